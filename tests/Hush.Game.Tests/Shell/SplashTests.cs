/*
 * Checks when the splash, entry 0 of the build order, gives way to Main: after ten seconds of game
 * time or on a fresh press. Each test starts that scene in its own GameHost, feeds time or input
 * through the headless driver and then reads the active scene's name.
 */
using System.Numerics;
using Hush.Engine.Input;
using Hush.Game.Tests.Support;

namespace Hush.Game.Tests.Shell;

public class SplashTests
{
    [Fact]
    public void The_game_starts_at_the_splash_and_shows_the_main_menu_ten_seconds_later()
    {
        using var g = new GameHost();
        var first = g.World.Scenes.BuildOrder[0];
        g.Headless.Start(first);
        // 9.9 seconds and then 0.2 more put the change between 9.9 and 10.1 seconds, so a splash
        // that is too short fails as well as one that is too long.
        g.Headless.RunFor(9.9);
        Assert.Equal(first, g.World.Scenes.ActiveName);
        g.Headless.RunFor(0.2);
        Assert.Equal("Main", g.World.Scenes.ActiveName);
        // The two loads are the splash and Main; a third would mean that the menu was loaded
        // twice.
        Assert.Equal(2, g.World.Scenes.LoadCount);
    }

    [Fact]
    public void The_splash_waits_in_game_time()
    {
        using var g = new GameHost();
        g.Headless.Start(g.World.Scenes.BuildOrder[0]);
        // One step at normal speed comes before the clock stops. The 15 seconds that follow exceed
        // the splash's ten, so only a wait in scaled time stays put.
        g.Headless.Step();
        g.World.Time.Scale = 0;
        g.Headless.RunFor(15);
        Assert.NotEqual("Main", g.World.Scenes.ActiveName);
    }

    public enum Press { Space, Escape, QuickClick, RightClick, GamepadSouth, GamepadStart, QuickKey }

    [Theory]
    [InlineData(Press.Space)]
    [InlineData(Press.Escape)]
    [InlineData(Press.QuickClick)]
    [InlineData(Press.RightClick)]
    [InlineData(Press.GamepadSouth)]
    [InlineData(Press.GamepadStart)]
    [InlineData(Press.QuickKey)]
    public void Any_key_click_or_button_skips_the_splash(Press press)
    {
        using var g = new GameHost();
        var first = g.World.Scenes.BuildOrder[0];
        g.Headless.Start(first);
        // One second is far from the ten-second end, so reaching Main two frames after the press
        // can only be the skip.
        g.Headless.RunFor(1);
        var input = g.Headless.Input;
        switch (press)
        {
            case Press.Space: input.Tap(KeyCode.Space); break;
            case Press.Escape: input.Tap(KeyCode.Escape); break;
            case Press.QuickClick: input.QuickClick(new Vector2(300, 300)); break;
            case Press.RightClick: input.Click(new Vector2(300, 300), button: 1); break;
            case Press.GamepadSouth: input.Tap(KeyCode.GamepadSouth); break;
            case Press.GamepadStart: input.Tap(KeyCode.GamepadStart); break;
            case Press.QuickKey: input.QuickTap(KeyCode.A); break;
        }
        g.Headless.Frames(2);
        Assert.Equal("Main", g.World.Scenes.ActiveName);
        Assert.Equal(2, g.World.Scenes.LoadCount);
    }

    [Fact]
    public void A_key_held_from_before_the_splash_does_not_skip_it()
    {
        using var g = new GameHost();
        // The hold begins before the scene does, so the splash sees a key that is down but no new
        // press.
        g.Headless.Input.Hold(KeyCode.Return);
        g.Headless.Start(g.World.Scenes.BuildOrder[0]);
        g.Headless.RunFor(2);
        Assert.NotEqual("Main", g.World.Scenes.ActiveName);
    }
}
