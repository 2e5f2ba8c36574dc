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
        g.Headless.RunFor(9.9);
        Assert.Equal(first, g.World.Scenes.ActiveName);
        g.Headless.RunFor(0.2);
        Assert.Equal("Main", g.World.Scenes.ActiveName);
        Assert.Equal(2, g.World.Scenes.LoadCount);
    }

    [Fact]
    public void The_splash_waits_in_game_time()
    {
        using var g = new GameHost();
        g.Headless.Start(g.World.Scenes.BuildOrder[0]);
        g.Headless.Step();
        g.World.Time.Scale = 0;
        g.Headless.RunFor(15);
        Assert.NotEqual("Main", g.World.Scenes.ActiveName);
    }
}
