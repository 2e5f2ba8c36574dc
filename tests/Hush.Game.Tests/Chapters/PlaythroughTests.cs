using Hush.Game.Chapters;

namespace Hush.Game.Tests.Chapters;

/// <summary>
/// From the main menu through chapters 1 and 2 into chapter 3, headless, with nothing but the
/// player's inputs: the Play button, the look and move axes, the action key and Space. The chapter code is
/// only watched (its event counter, the item in hand, the player's place), never called.
/// </summary>
public sealed class PlaythroughTests : IDisposable
{
    private readonly StoryRun _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void From_the_menu_through_chapters_1_and_2_to_chapter_3_by_the_players_inputs_alone()
    {
        _run.G.Headless.Start("Main");
        _run.G.Headless.Frames(2);
        _run.PlayFromMenu();

        var steps = new OpeningChaptersSteps(_run);
        steps.PlayChapter1();
        steps.PlayChapter2();

        // Chapter 3 takes over, at its first event, free in the frozen garden.
        _run.Reach("Scene3", 2);
        Assert.Equal(0, Manager3.instance!.eventIndex);
        Assert.False(_run.W.Movement.lockMovement || _run.W.Movement.lockCam);
        Assert.Equal(["Scene 1", "Scene 2", "Scene 3"], _run.Services.Screens.Where(s => s.StartsWith("Scene")));
        _run.AssertNoErrors();
    }
}
