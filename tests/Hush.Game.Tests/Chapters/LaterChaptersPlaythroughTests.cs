namespace Hush.Game.Tests.Chapters;

/// <summary>
/// From the load of chapter 3 to chapter 5's request for chapter 6, headless, with nothing but the
/// player's inputs: the look and move axes, the action key and the advance input. The chapter code is
/// only watched (its event counter, the player's locks and place, the look), never called.
/// </summary>
public sealed class LaterChaptersPlaythroughTests : IDisposable
{
    private readonly StoryRun _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void From_the_load_of_chapter_3_to_chapter_6_by_the_players_inputs_alone()
    {
        _run.G.World.Preferences.SetInt("filter", Chapters3To5Steps.PlayerFilter);
        _run.G.Headless.Start("Scene3");
        _run.G.Headless.Step();

        var steps = new Chapters3To5Steps(_run);
        steps.PlayChapter3();
        _run.G.Headless.RunUntil(() => _run.G.World.Scenes.ActiveName == "Scene4", 2, "Scene4 loaded");
        _run.G.Headless.Step();
        steps.PlayChapter4();
        _run.G.Headless.RunUntil(() => _run.G.World.Scenes.ActiveName == "Scene5", 2, "Scene5 loaded");
        _run.G.Headless.Step();
        steps.PlayChapter5();

        Assert.Equal(["Scene 3", "Scene 4", "Scene 5"], _run.Services.Screens);
        _run.AssertNoErrors();
    }
}
