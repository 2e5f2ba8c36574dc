/*
 * Runs whole games through a headless host to check which scene is active after the splash, after
 * a failed load and after a plain start of the menu. A test builds a GameHost first and, where it
 * uses them, a Gateways on that host's world; the using declarations dispose them in reverse
 * order. Start opens a scene by name, RunFor, Frames and Step move it on, and the assertions then
 * read scene names, object states and the log.
 */
using Hush.Engine.Audio;
using Hush.Game.Tests.Support;

namespace Hush.Game.Tests.Shell;

public sealed class SceneFlowTests
{
    [Fact]
    public void The_splash_leads_to_the_main_menu_with_its_buttons_up_and_its_music_playing()
    {
        using var g = new GameHost();
        using var services = new Gateways(g.World);
        g.Headless.Start(g.World.Scenes.BuildOrder[0]);
        // The splash lasts ten seconds, so 10.1 is just past its end. The Step below gives the
        // menu one more step before its objects are read.
        g.Headless.RunFor(10.1);
        Assert.Equal("Main", g.World.Scenes.ActiveName);
        g.Headless.Step();

        Assert.True(g.Object("Canvas/MainMenu").ActiveInHierarchy);
        Assert.False(g.Object("Canvas/Options").ActiveSelf);
        Assert.False(g.Object("Canvas/Black").ActiveSelf);
        Assert.Equal(["MainMenu"], services.Screens);
        Assert.True(g.Get<AudioSource>("Music").isPlaying);
        Assert.Equal(1f, g.World.Time.Scale);
    }

    [Fact]
    public void The_credits_are_no_scene_of_the_build_order()
    {
        using var g = new GameHost();
        Assert.DoesNotContain("Credit", g.World.Scenes.BuildOrder);
        // The game's scenes come first, in play order; scenes for looking at content may follow them.
        Assert.Equal(["Main", "Scene1", "Scene2", "Scene3", "Scene4", "Scene5", "Scene6", "Scene7", "Scene8", "Scene9", "Scene10"], g.World.Scenes.BuildOrder.Skip(1).Take(11));
    }

    /// <summary>
    /// "scene2" differs from a real scene name only in case, so this row also fixes that scene
    /// names are case-sensitive.
    /// </summary>
    [Theory]
    [InlineData("Scene99")]
    [InlineData("scene2")]
    public void A_chapter_that_cannot_load_brings_the_player_back_to_the_menu_with_a_notice(string missing)
    {
        // Not strict: the failing load is what is tried here, and it is logged as an error.
        using var g = new GameHost(strict: false);
        using var services = new Gateways(g.World);
        g.Headless.Start("Scene1");
        g.World.CreateObject("Flow").AddComponent<Hush.Game.Shell.SceneFlow>();
        g.Headless.Frames(3);
        // Proves that the chapter had a ControlManager, so that its absence after the fallback
        // means it went away with the chapter.
        Assert.True(Hush.Game.Shell.ControlManager.instance);

        g.World.Scenes.Load(missing);
        g.Headless.Frames(3);

        Assert.Equal("Main", g.World.Scenes.ActiveName);
        var notice = g.Get<Hush.Engine.UI.Text>("Canvas/MainMenu/Notice");
        Assert.True(notice.Object.ActiveInHierarchy);
        Assert.Equal(Hush.Game.Narrative.InterfaceTable.Of(g.World).Get(0, Hush.Game.Shell.Main.LoadFailedNotice), notice.text);
        Assert.StartsWith("That part of the story could not be opened", notice.text);
        Assert.False(Hush.Game.Shell.ControlManager.instance);
        Assert.Contains(g.Log.Lines, l => l.Level == Hush.Engine.Platform.LogLevel.Error && l.Message.Contains($"'{missing}'"));
    }

    [Fact]
    public void Coming_to_the_menu_normally_shows_no_notice()
    {
        using var g = new GameHost();
        using var services = new Gateways(g.World);
        g.Headless.Start("Main");
        g.Headless.Step();
        Assert.False(g.Object("Canvas/MainMenu/Notice").ActiveSelf);
    }
}
