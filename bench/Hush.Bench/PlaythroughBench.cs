using System.Diagnostics;
using Hush.Game.Tests.Chapters;

namespace Hush.Bench;

/// <summary>
/// How fast the headless playthrough plays the story: game seconds per wall second, with the playthrough
/// tests' own bot and steps, the whole game from the splash to the menu and into a new game.
/// </summary>
public static class PlaythroughBench
{
    public static void Run() =>
        Stretch("the whole game, splash to a new game", strict: true, run =>
        {
            run.G.World.Preferences.SetInt("filter", Chapters3To5Steps.PlayerFilter);
            run.StartAtSplash();
            run.PlayFromMenu();
            foreach (var c in StoryChapter.All)
            {
                c.Play(run);
                run.Reach(c.Next, 10);
            }
            run.PlayFromMenu();
        });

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
