/*
 * Checks that the options screen loads stored preferences, writes new ones and applies them to the
 * dialogue text, the post-processing volume, the renderer and the listeners. Most tests build a
 * PauseMenuFixture, whose optional callback stores preferences before the menu exists, and then
 * set a control's value and read both the preference and its effect. Two tests go through the
 * pointer instead, which needs the pause panel open first. The last test uses the main menu scene,
 * where the same component has no dialogue box to restyle and no volume.
 */
using Hush.Engine.Rendering;
using Hush.Engine.UI;
using Hush.Game.Narrative;
using Hush.Game.Shell;
using Hush.Game.Tests.Support;

namespace Hush.Game.Tests.Shell;

public sealed class OptionsSettingsTests
{
    /// <summary>The dialogue box's font and size for each language index.</summary>
    public static TheoryData<int, string, float> DialogueFonts()
    {
        // Only the exceptions are listed; the other indexes fall back to latin at 38. Index 23
        // keeps that size and differs in the font alone.
        var special = new Dictionary<int, (string, float)>
        {
            [2] = ("chinese", 50), [5] = ("arabic", 40), [11] = ("korean", 45), [12] = ("japanese", 45),
            [16] = ("russian", 40), [17] = ("russian", 40), [19] = ("thai", 45), [21] = ("persian", 45),
            [23] = ("greek", 38), [28] = ("hindi", 45), [30] = ("mongol", 42), [31] = ("bulgarian", 40),
        };
        var data = new TheoryData<int, string, float>();
        // Must match the number of languages in the list, which another test here holds at 33; a
        // new language needs a row here as well.
        for (int i = 0; i < 33; i++)
        {
            var (font, size) = special.GetValueOrDefault(i, ("latin", 38));
            data.Add(i, font, size);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(DialogueFonts))]
    public void A_language_change_gives_the_dialogue_box_its_font_and_size(int language, string font, float size)
    {
        using var f = new PauseMenuFixture();
        int callbacks = 0;
        f.Options.langChangedCallback.AddListener(() => callbacks++);
        // Start from a language whose font differs from the one asked for.
        f.Options.langDrop!.value = font == "chinese" ? 0 : 2;
        // The starting choice may have raised the callback itself, so the count begins again here.
        // For language 0 the list goes to 2 and then back to 0, and only the second change may
        // count.
        callbacks = 0;
        f.Options.langDrop.value = language;
        Assert.Equal(language, f.G.World.Preferences.GetInt("language"));
        Assert.Equal((font, size), (f.DialogueText.font, f.DialogueText.fontSize));
        Assert.Equal(1, callbacks);
    }

    [Fact]
    public void The_font_fields_name_what_the_text_gets()
    {
        using var f = new PauseMenuFixture();
        // Changed after the menu has started, so the test passes only if the field is read when
        // the language changes. Index 17 is one of the two that use it.
        f.Options.russian = "russian-display";
        f.Options.langDrop!.value = 17;
        Assert.Equal("russian-display", f.DialogueText.font);
    }

    [Fact]
    public void The_stored_language_sets_the_list_and_the_font_when_the_chapter_starts()
    {
        // The preference is written before the menu is created, so it is the menu's own start that
        // must read it.
        using var f = new PauseMenuFixture(g => g.World.Preferences.SetInt("language", 12));
        Assert.Equal(12, f.Options.langDrop!.value);
        Assert.Equal("日本語", f.Options.langDrop.captionText!.text);
        Assert.Equal(("japanese", 45f), (f.DialogueText.font, f.DialogueText.fontSize));
    }

    [Fact]
    public void The_language_list_names_every_language_in_its_own_script_in_index_order()
    {
        using var f = new PauseMenuFixture();
        // The position is what gets stored as the language, so the order matters as much as the
        // names: moving an entry would change the meaning of saved preferences.
        Assert.Equal(Languages.All.Select(l => l.NativeName), f.Options.langDrop!.options);
        Assert.Equal(33, f.Options.langDrop.options.Distinct().Count());
        Assert.Equal("العربية", f.Options.langDrop.options[5]);
        Assert.Equal("Русский", f.Options.langDrop.options[16]);
    }

    [Fact]
    public void Choosing_a_language_in_the_open_list_stores_it()
    {
        using var f = new PauseMenuFixture();
        // Opens the pause panel, without which the list is not on screen to be clicked.
        f.Back();
        f.G.Press("PauseMenu/Panel/Window/Settings/Language/LangDrop");
        Assert.True(f.Options.langDrop!.IsExpanded);
        // The item's object name is built from its index and its text, so this lookup also ties
        // index 3 to Português.
        var item = f.Options.langDrop.ListObject!.Transform.Find("Content/Item 3: Português")!.Object;
        f.G.Headless.Input.Click(f.G.CentreOf(item.Transform.Path));
        f.G.Headless.Frames(2);
        Assert.Equal(3, f.G.World.Preferences.GetInt("language"));
        Assert.False(f.Options.langDrop.IsExpanded);
    }

    [Fact]
    public void Without_a_stored_filter_the_first_profile_is_used_and_a_choice_changes_it_at_once()
    {
        using var f = new PauseMenuFixture();
        // Compares instances, so an equal copy of the profile would fail.
        Assert.Same(f.Options.filters[0], f.Volume.profile);
        f.Options.filterDrop!.value = 2;
        Assert.Equal(2, f.G.World.Preferences.GetInt("filter"));
        Assert.Same(f.Options.filters[2], f.Volume.profile);
        Assert.Equal("Profiles/Night", f.Volume.profile!.AssetPath);
    }

    [Fact]
    public void A_stored_filter_is_restored_after_a_chapter_swapped_the_profile()
    {
        using var f = new PauseMenuFixture(g => g.World.Preferences.SetInt("filter", 1));
        Assert.Same(f.Options.filters[1], f.Volume.profile);
        // Stands for a chapter that puts its own profile on the volume; UpdateFilter must then go
        // back to the stored choice instead of keeping what it finds.
        f.Volume.profile = f.G.World.Resources.Load<PostProcessProfile>("Profiles/Horror");
        f.Options.UpdateFilter();
        Assert.Same(f.Options.filters[1], f.Volume.profile);
    }

    [Fact]
    public void A_stored_filter_outside_the_list_falls_back_to_the_first_with_a_warning()
    {
        // Index 9 lies past the end of the profile list. The menu must still start, and the
        // warning must name the rejected number.
        using var f = new PauseMenuFixture(g => g.World.Preferences.SetInt("filter", 9));
        Assert.Same(f.Options.filters[0], f.Volume.profile);
        Assert.True(f.G.Log.Contains("stored filter 9"));
    }

    [Fact]
    public void The_brightness_is_read_at_start_and_the_slider_writes_and_shows_it()
    {
        // One stored number has to reach three places at start: the renderer's quality settings,
        // the shader property and the slider.
        using var f = new PauseMenuFixture(g => g.World.Preferences.SetFloat("brightness", 0.1f));
        var filter = f.Options.filter!;
        var quality = RenderSystem.Of(f.G.World).Quality;
        Assert.Equal(0.1f, quality.Brightness);
        Assert.Equal(0.1f, filter.GetFloat(ShaderNames.BrightnessProperty));
        Assert.Equal(0.1f, f.Options.brightnessSlider!.value);
        // A negative value is used because the range extends below zero; a clamp at 0 would fail
        // here.
        f.Options.brightnessSlider.value = -0.05f;
        Assert.Equal(-0.05f, f.G.World.Preferences.GetFloat("brightness"));
        Assert.Equal(-0.05f, quality.Brightness);
        Assert.Equal(-0.05f, filter.GetFloat(ShaderNames.BrightnessProperty));
    }

    [Fact]
    public void Dragging_the_brightness_slider_to_its_right_end_stores_the_highest_value()
    {
        using var f = new PauseMenuFixture();
        f.Back();
        var slider = f.Options.brightnessSlider!;
        var r = slider.RectTransform.ScreenRect;
        // One pixel inside the right edge keeps the pointer on the slider. That is slightly short
        // of the full width, hence the 0.01 of slack below the maximum.
        f.G.Headless.Input.Click(new System.Numerics.Vector2(r.XMax - 1, r.Y + r.Height / 2));
        f.G.Headless.Frames(2);
        Assert.InRange(f.G.World.Preferences.GetFloat("brightness"), slider.maxValue - 0.01f, slider.maxValue);
    }

    [Fact]
    public void The_look_sensitivity_defaults_to_three_and_the_slider_writes_it_and_tells_the_player()
    {
        using var f = new PauseMenuFixture();
        Assert.Equal(3f, f.Options.mouseSlider!.value);
        var told = new List<float>();
        // The listener is added after the start, so the list holds only what the slider change
        // sends: one call with 5.5.
        f.Options.mouseChangedCallback.AddListener(told.Add);
        f.Options.mouseSlider.value = 5.5f;
        Assert.Equal(5.5f, f.G.World.Preferences.GetFloat("mouse"));
        Assert.Equal([5.5f], told);
    }

    [Fact]
    public void In_the_main_menu_the_back_key_does_nothing_and_a_language_is_only_stored()
    {
        // Uses a plain host because the fixture would add the chapter objects that must be absent
        // here.
        using var g = new GameHost();
        using var services = new Gateways(g.World);
        g.Headless.Start("Main");
        // Carries the name of the chapter's dialogue box, with a size of 12 that no language uses,
        // so any restyling would be visible.
        var box = g.World.CreateObject("Dialogue");
        var text = box.AddComponent<Text>();
        text.font = "latin";
        text.fontSize = 12;
        g.Headless.Step();
        g.Press("Canvas/MainMenu/Buttons/Options");
        var options = g.Get<Options>("Canvas/Options");
        int callbacks = 0;
        options.langChangedCallback.AddListener(() => callbacks++);

        g.Headless.Input.Tap(Hush.Engine.Input.KeyCode.Escape);
        g.Headless.Frames(2);
        Assert.True(g.Object("Canvas/Options").ActiveSelf);
        // Had the key been taken as a pause toggle, the scale would have changed to 0.
        Assert.Equal(1f, g.World.Time.Scale);

        options.langDrop!.value = 16;
        Assert.Equal(16, g.World.Preferences.GetInt("language"));
        Assert.Equal(("latin", 12f), (text.font, text.fontSize));
        Assert.Equal(0, callbacks);
        Assert.Null(options.vol);
        // The one ad comes from opening the options; neither the key nor the language change may
        // add another.
        Assert.Equal(1, services.Interstitials);
    }
}
