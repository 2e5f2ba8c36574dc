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
}
