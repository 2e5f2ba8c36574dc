using Hush.Desktop.Tests.Rendering;
using Hush.Game.Shell;
using Hush.Game.Tests.Chapters;

namespace Hush.Desktop.Tests.Playthrough;

/// <summary>The playthrough bot in the window at 1280 × 720: one picture per chapter, none of them blank, no error in the log.</summary>
[Collection(WindowCollection.Name)]
public sealed class DrawnPlaythroughTests
{
    [Fact]
    public void Chapters_9_and_10_drawn_from_the_closet_to_the_menu_and_a_new_game()
    {
        using var run = new DrawnPlaythrough("ending");
        run.Run.G.Headless.Start("Scene9");
        run.Run.G.Headless.Step();
        var first = ControlManager.instance;

        run.Play(StoryChapter.All.Where(c => c.Number >= 9));
        run.Run.PlayFromMenu(before: first);
        // The new game's opening, once it has faded in and Mom speaks.
        run.Run.G.Headless.RunUntil(() => run.Run.Box.isDialoging, 10, "Chapter 1's first dialogue");
        run.Picture("Scene1");

        Assert.Equal(3, run.Pictures.Count);
        run.Run.AssertNoErrors();
    }

    [Fact]
    public void The_whole_game_drawn_from_the_splash_to_the_menu_and_a_new_game()
    {
        using var run = new DrawnPlaythrough("whole-game");
        run.Run.G.World.Preferences.SetInt("filter", Chapters3To5Steps.PlayerFilter);
        run.Run.StartAtSplash();
        run.Picture("Main");
        var first = run.Run.PlayFromMenu();

        run.Play(StoryChapter.All);
        run.Run.AssertAtMenu();
        run.Run.PlayFromMenu(before: first);

        Assert.Equal(StoryChapter.All.Select(c => c.Scene).Prepend("Main"), run.Pictures.Select(p => Path.GetFileNameWithoutExtension(p)[3..]));
        run.Run.AssertNoErrors();
    }
}
