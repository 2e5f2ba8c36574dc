/*
 * Starts whole scenes without a display, with a language number stored in the preferences, and
 * reads the labels back by their path in the scene. Open stores the number, starts the scene and
 * steps one frame, and the assertions then compare text, font and direction with literals or with
 * InterfaceTable. Two tests go on to change the language while the scene is live, one through the
 * options dropdown and one through the preference itself, and look again after one more frame. The
 * host and its gateways belong to one test instance, and the gateways are disposed before the host
 * they were built on.
 */
using Hush.Engine.UI;
using Hush.Game.Narrative;
using Hush.Game.Shell;
using Hush.Game.Tests.Shell;
using Hush.Game.Tests.Support;

namespace Hush.Game.Tests.Narrative;

/// <summary>The menus, the pause menu and the splash speak the stored language and follow a change of it.</summary>
public sealed class InterfaceTextTests : IDisposable
{
    private readonly GameHost _g = new(strict: false);
    private readonly Gateways _services;

    public InterfaceTextTests() => _services = new Gateways(_g.World);

    public void Dispose()
    {
        _services.Dispose();
        _g.Dispose();
    }

    /// <summary>
    /// The preference must be stored before the scene starts, so that the first frame already finds
    /// it. Without the step after the start, the labels would be read before any frame had run.
    /// </summary>
    private void Open(string scene, int language)
    {
        _g.World.Preferences.SetInt("language", language);
        _g.Headless.Start(scene);
        _g.Headless.Step();
    }

    private Text Label(string path) => _g.Get<Text>(path);

    [Theory]
    [InlineData(0, "PLAY", "latin", false)]
    [InlineData(16, "ИГРАТЬ", "russian", false)]
    [InlineData(12, "プレイ", "japanese", false)]
    [InlineData(5, "العب", "arabic", true)]
    [InlineData(28, "खेलें", "hindi", false)]
    public void The_main_menu_shows_its_buttons_in_the_stored_language(int language, string play, string family, bool rightToLeft)
    {
        Open("Main", language);
        var label = Label("Canvas/MainMenu/Buttons/Play/Label");
        Assert.Equal((play, family, rightToLeft), (label.text, label.font, label.isRightToLeft));
        // Only the play button's words are pinned as literals. These two labels are compared with
        // the table's own cells, so rewording a translation does not break them.
        var table = InterfaceTable.Of(_g.World);
        Assert.Equal(table.Get(language, "Menu.Advice"), Label("Canvas/MainMenu/Hint").text);
        Assert.Equal(table.Get(language, "Menu.Exit"), Label("Canvas/MainMenu/Buttons/Exit/Label").text);
    }

    [Fact]
    public void A_language_chosen_in_the_options_shows_at_the_next_frame_and_the_filter_keeps_its_choice()
    {
        Open("Main", 0);
        _g.Get<Main>("Menu").Options();
        _g.Headless.Step();
        var filter = _g.Get<Dropdown>("Canvas/Options/Settings/Filter/FilterDrop");
        // Index 2 is the third option, "Night" in English and "Nacht" in German. The index has to
        // survive the change of language while the words under it are replaced.
        filter.SetValueWithoutNotify(2);
        filter.RefreshShownValue();
        Assert.Equal("Night", filter.captionText!.text);

        // Assigning value, unlike SetValueWithoutNotify above, raises the change event, as a
        // player's choice would. 15 is German.
        _g.Get<Dropdown>("Canvas/Options/Settings/Language/LangDrop").value = 15;
        _g.Headless.Step();

        Assert.Equal("Helligkeit", Label("Canvas/Options/Settings/Brightness/Caption").text);
        Assert.Equal("ZURÜCK", Label("Canvas/Options/Back/Label").text);
        Assert.Equal(["Filmkorn", "Klar", "Nacht"], filter.options);
        Assert.Equal((2, "Nacht"), (filter.value, filter.captionText.text));

        // A second change, from German to Persian (21), shows that font and direction follow as
        // well as the words, also in the caption of a dropdown whose own value nobody touched.
        _g.Get<Dropdown>("Canvas/Options/Settings/Language/LangDrop").value = 21;
        _g.Headless.Step();
        var caption = Label("Canvas/Options/Settings/Language/Caption");
        Assert.Equal(("زبان", "persian", true), (caption.text, caption.font, caption.isRightToLeft));
        Assert.Equal(("شب", "persian"), (filter.captionText.text, filter.captionText.font));
    }

    [Fact]
    public void A_long_string_wraps_and_shrinks_to_its_box_instead_of_running_out()
    {
        Open("Main", 16);
        // The Russian word has 18 letters on one button, which makes it a good case for a label
        // that must fit its box.
        var label = Label("Canvas/MainMenu/Buttons/Privacy/Label");
        Assert.Equal("КОНФИДЕНЦИАЛЬНОСТЬ", label.text);
        Assert.True(label.wrapping && label.autoSize);
        Assert.Equal(44f, label.fontSizeMax);
        // The last argument is the number of decimal places compared, not a tolerance.
        Assert.Equal(44f * InterfaceText.SmallestFit, label.fontSizeMin, 3);
    }

    [Fact]
    public void The_splash_names_the_maker_in_the_stored_language()
    {
        Open("Splash", 11);
        var maker = Label("Canvas/Maker");
        Assert.Equal("<color=#B04040>Quiet Hours</color>의 게임", maker.text);
        Assert.Equal("korean", maker.font);
    }

    [Fact]
    public void The_pause_menu_opens_in_the_stored_language_and_follows_a_change_while_paused()
    {
        // The callback stores Greek (23) before Back opens the menu, so the first assertions are
        // about opening and the later ones about a change.
        using var f = new PauseMenuFixture(g => g.World.Preferences.SetInt("language", 23));
        f.Back();
        var resume = f.G.Get<Text>("PauseMenu/Panel/Window/Resume/Label");
        Assert.Equal("ΣΥΝΕΧΕΙΑ", resume.text);
        Assert.Equal("ΣΕ ΠΑΥΣΗ", f.G.Get<Text>("PauseMenu/Panel/Window/Heading").text);
        f.G.World.Preferences.SetInt("language", 31);
        f.G.Headless.Step();
        // The time scale is still 0 after the step, so the label below was refreshed while game
        // time stood still.
        Assert.Equal(0f, f.G.World.Time.Scale);
        Assert.Equal(("ПРОДЪЛЖИ", "bulgarian"), (resume.text, resume.font));
    }

    [Fact]
    public void A_prefab_label_without_a_key_keeps_what_the_scene_wrote()
    {
        Open("Main", 16);
        // The button is made straight from its prefab, so nothing has given its label a key.
        // Russian is stored and a frame has run, yet the prefab's own word must remain.
        var button = _g.World.Instantiate(_g.World.Resources.Load<Hush.Engine.Content.Prefab>("Prefabs/UI/MenuButton")!);
        _g.Headless.Step();
        Assert.Equal("BUTTON", button.Transform.Find("Label")!.Object.GetComponent<Text>()!.text);
    }
}
