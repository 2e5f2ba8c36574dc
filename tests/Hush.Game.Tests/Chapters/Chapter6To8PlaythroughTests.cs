using Hush.Engine.Platform;
using Hush.Game.Player;

namespace Hush.Game.Tests.Chapters;

/// <summary>
/// From the load of chapter 6 through chapters 7 and 8 to the request of chapter 9, headless, with nothing
/// but the player's inputs: the look and move axes, the action key and Space. The chapter code is only
/// watched (its event counter, the item in hand, its cutscene player), never called.
/// </summary>
public sealed class Chapter6To8PlaythroughTests : IDisposable
{
    private readonly StoryRun _run = new();

    public Chapter6To8PlaythroughTests() => PlayerInteract.actionTapCount = 0;

    public void Dispose() => _run.Dispose();

    [Fact]
    public void From_chapter_6_through_chapters_7_and_8_to_chapter_9_by_the_players_inputs_alone()
    {
        _run.G.Headless.Start("Scene6");
        _run.G.Headless.Step();
        var steps = new Chapters6To8Steps(_run);
        steps.PlayChapter6();
        _run.G.Headless.RunUntil(() => _run.G.World.Scenes.ActiveName == "Scene7", 2, "Scene7");
        _run.G.Headless.Step();
        steps.PlayChapter7();
        _run.G.Headless.RunUntil(() => _run.G.World.Scenes.ActiveName == "Scene8", 2, "Scene8");
        _run.G.Headless.Step();
        steps.PlayChapter8();


        // Chapter 9 takes over, at its first event.
        _run.Reach("Scene9", 2);
        Assert.Equal(0, Hush.Game.Chapters.Manager9.instance!.eventIndex);
        Assert.Equal(["Scene 6", "Scene 7", "Scene 8", "Scene 9"], _run.Services.Screens);
        var noisy = _run.G.Log.Lines.Where(l => l.Level >= LogLevel.Warning).Select(l => l.Message).ToList();
        Assert.True(noisy.Count == 0, string.Join("\n", noisy));
    }
}
