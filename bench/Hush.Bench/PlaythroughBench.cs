using System.Diagnostics;
using Hush.Game.Tests.Chapters;

namespace Hush.Bench;

/// <summary>
/// How fast the headless playthrough plays the story: game seconds per wall second, with the playthrough
/// tests' own bot and steps. Where every chapter scene is there, the whole game from the splash to the
/// menu and into a new game; otherwise the stretches that are: the menu through chapters 1 and 2, and
/// chapter 9 through the epilogue to the menu and a new game.
/// </summary>
public static class PlaythroughBench
{
    public static void Run()
    {
        var chapters = StoryChapter.All;
        if (chapters.All(c => c.Play is not null))
        {
            Stretch("the whole game, splash to a new game", strict: true, run =>
            {
                run.G.World.Preferences.SetInt("filter", Chapters3To5Steps.PlayerFilter);
                run.StartAtSplash();
                run.PlayFromMenu();
                foreach (var c in chapters)
                {
                    c.Play!(run);
                    run.Reach(c.Next, 10);
                }
                run.PlayFromMenu();
            });
            return;
        }
        Console.WriteLine($"Chapters {string.Join(", ", chapters.Where(c => c.Play is null).Select(c => c.Number))} have no playthrough steps here; timing the stretches that have.");
        Stretch("menu, chapters 1 and 2, to the request of Scene3", strict: false, run =>
        {
            run.G.Headless.Start("Main");
            run.G.Headless.Frames(2);
            run.PlayFromMenu();
            var steps = new OpeningChaptersSteps(run);
            steps.PlayChapter1();
            steps.PlayChapter2();
        });
        Stretch("chapters 9 and 10, to the menu and a new game", strict: true, run =>
        {
            run.G.Headless.Start("Scene9");
            run.G.Headless.Step();
            var steps = new EndingChaptersSteps(run);
            steps.PlayChapter9();
            steps.PlayChapter10();
            run.PlayFromMenu();
        });
    }

    /// <summary>Plays a stretch three times (the first warms up) and prints game seconds per wall second.</summary>
    private static void Stretch(string name, bool strict, Action<StoryRun> play)
    {
        var rates = new List<double>();
        double game = 0;
        for (int i = 0; i < 3; i++)
        {
            using var run = new StoryRun(strict);
            long t0 = Stopwatch.GetTimestamp();
            play(run);
            double wall = Stopwatch.GetElapsedTime(t0).TotalSeconds;
            game = run.G.Headless.Clock.Now;
            if (i > 0) rates.Add(game / wall);
        }
        Console.WriteLine($"{name,-52} {game,7:0.0} game s   {rates.Min(),6:0}× to {rates.Max(),6:0}× real time");
    }
}
