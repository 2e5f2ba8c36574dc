using Hush.Game.Shell;

namespace Hush.Game.Tests.Chapters;

/// <summary>
/// From the load of chapter 9 to the main menu and into a new game, headless, with nothing but the player's
/// inputs: Space through chapter 9's dialogues, nothing through the epilogue, Play on the menu.
/// </summary>
public sealed class EndingPlaythroughTests : IDisposable
{
    private readonly StoryRun _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void From_chapter_9_through_the_epilogue_to_the_menu_and_a_new_game_with_one_fresh_overlay()
    {
        _run.G.Headless.Start("Scene9");
        _run.G.Headless.Step();
        var first = ControlManager.instance;
        Assert.True(first);

        var steps = new EndingChaptersSteps(_run);
        steps.PlayChapter9();
        Assert.Same(first, ControlManager.instance);
        steps.PlayChapter10();
        Assert.False(first);

        _run.PlayFromMenu(before: first);
        _run.G.Headless.Frames(3);
        Assert.Equal(0, Hush.Game.Chapters.Manager1.instance!.eventIndex);
        _run.AssertNoErrors();
    }
}
