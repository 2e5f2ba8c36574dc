using Hush.Engine.Platform;

namespace Hush.Game.Tests.Chapters;

/// <summary>
/// From the main menu through chapters 1 and 2 to the load of chapter 3, headless, with nothing but the
/// player's inputs: the Play button, the look and move axes, the action key and Space. The chapter code is
/// only watched (its event counter, the item in hand, the player's place), never called.
/// </summary>
public sealed class PlaythroughTests : IDisposable
{
    // Chapter 3's scene belongs to a later chapter; the load is only asked for here, so the world is not strict
    // and the test looks at the log for errors itself.
    private readonly StoryRun _run = new(strict: false);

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

        _run.AssertNoErrors(allowed: m => m.Contains("Scenes/Scene3.json"));
    }
}
