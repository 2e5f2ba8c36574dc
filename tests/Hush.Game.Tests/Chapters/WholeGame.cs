using Hush.Game.Shell;

namespace Hush.Game.Tests.Chapters;

/// <summary>
/// The whole game from the main menu by the player's inputs alone: Play, chapters 1 to 10 with each chapter
/// range's own playthrough steps, and the return to "Main". After every chapter its manager's event counter is
/// checked, and the next chapter's manager is checked to start at event 0. The whole-game playthrough test and
/// the soak in bench/ both drive the game with this.
/// </summary>
public static class WholeGame
{
    /// <summary>
    /// Plays from the menu through chapter 10 back to the menu; returns chapter 1's overlay.
    /// <paramref name="before"/> is the previous game's overlay, which must not be the new one.
    /// </summary>
    public static ControlManager PlayOnce(StoryRun run, ControlManager? before = null)
    {
        run.AssertAtMenu();
        var overlay = run.PlayFromMenu(before);
        foreach (var chapter in StoryChapter.All)
        {
            Assert.Equal(chapter.Scene, run.Scene);
            chapter.Play(run);
            if (chapter.FinalEventIndex is { } last) Assert.Equal(last, EventIndexOf(chapter.Number));
            // A step may end on the next scene's load; its first frame runs before the next step starts.
            run.Reach(chapter.Next, 10);
            // Every chapter scene starts its manager at event 0 (the epilogue's has no events).
            if (StoryChapter.All.FirstOrDefault(c => c.Scene == chapter.Next) is { FinalEventIndex: not null } next)
                Assert.Equal(0, EventIndexOf(next.Number));
        }
        run.AssertAtMenu();
        return overlay;
    }

    /// <summary>The event counter of chapter <paramref name="n"/>'s manager, found by its name so that every chapter's class is looked up the same way.</summary>
    public static int EventIndexOf(int n)
    {
        var type = typeof(Hush.Game.Chapters.ChapterManager).Assembly.GetType($"Hush.Game.Chapters.Manager{n}")
            ?? throw new InvalidOperationException($"There is no class Manager{n} in the game.");
        var instance = type.GetProperty("instance")?.GetValue(null) as Hush.Game.Chapters.ChapterManager
            ?? throw new InvalidOperationException($"Manager{n}.instance is not set: chapter {n}'s manager never registered itself.");
        return instance.eventIndex;
    }
}
