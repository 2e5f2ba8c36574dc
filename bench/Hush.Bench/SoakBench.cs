using System.Diagnostics;
using Hush.Engine.Platform;
using Hush.Game.Shell;
using Hush.Game.Tests.Chapters;

namespace Hush.Bench;

/// <summary>
/// The whole game headless for an hour of game time, by the player's inputs alone, in one world: the splash,
/// then the menu's Play, chapters 1 to 10 and the return to "Main" with the whole-game playthrough's bot, and
/// again. At each return to the menu it samples resident memory, the managed heap after a full collection,
/// the live objects and the cached resources; what grows after the first loop is what leaks.
/// </summary>
public static class SoakBench
{
    /// <summary>An hour of game time, or HUSH_SOAK_SECONDS.</summary>
    private static readonly double GameSeconds =
        double.TryParse(Environment.GetEnvironmentVariable("HUSH_SOAK_SECONDS"), System.Globalization.CultureInfo.InvariantCulture, out var s) && s > 0 ? s : 3600;

    private sealed record Sample(int Loop, double GameTime, double Wall, long Rss, long Heap, int Objects, int Cached, int Errors);

    public static void Run()
    {
        // Not strict: a failing script is logged and counted rather than ending the soak.
        using var run = new StoryRun(strict: false);
        var g = run.G;
        var clock = Stopwatch.StartNew();
        var samples = new List<Sample>();
        g.World.Preferences.SetInt("filter", Chapters3To5Steps.PlayerFilter);
        run.StartAtSplash();
        g.Headless.Frames(2);
        ControlManager? before = null;
        for (int loop = 1; loop == 1 || g.World.Time.RealTimeSinceStartup < GameSeconds; loop++)
        {
            before = WholeGame.PlayOnce(run, before);
            g.Headless.Frames(2);
            int errors = g.Log.Lines.Count(l => l.Level == LogLevel.Error);
            foreach (var e in g.Log.Lines.Where(l => l.Level == LogLevel.Error).Take(3)) Console.WriteLine($"  error: {e.Message}");
            // The bot's own records would grow with every loop; they are not the game's.
            g.Log.Clear();
            run.Heard.Clear();
            run.Services.Screens.Clear();
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            var x = new Sample(loop, g.World.Time.RealTimeSinceStartup, clock.Elapsed.TotalSeconds, Resident(), GC.GetTotalMemory(false),
                g.World.AllObjects().Count(), g.World.Resources.CachedCount, errors);
            samples.Add(x);
            Console.WriteLine($"loop {x.Loop,3}: game time {x.GameTime,6:0} s, wall {x.Wall,5:0} s, resident {Mb(x.Rss),6:0.0} MB, heap {Mb(x.Heap),6:0.0} MB, "
                + $"objects {x.Objects,5}, cached {x.Cached,4}, errors {x.Errors}");
        }
        var first = samples[0];
        var last = samples[^1];
        Console.WriteLine($"{samples.Count} loops, {last.GameTime:0} s of game time in {clock.Elapsed.TotalSeconds:0} s");
        if (samples.Count < 3)
        {
            Console.WriteLine("too few loops to say how memory grows; give HUSH_SOAK_SECONDS more time");
            return;
        }
        // Growth after the first loop (which compiles the code and fills the caches). Resident memory moves
        // with the collector's regions from loop to loop, so the halves after it are also compared by medians.
        var after = samples.Skip(1).ToList();
        var early = Median(after.Take(after.Count / 2).Select(x => x.Rss));
        var late = Median(after.Skip(after.Count / 2).Select(x => x.Rss));
        Console.WriteLine($"after the first loop: resident {Mb(first.Rss):0.0} → {Mb(last.Rss):0.0} MB ({Growth(first.Rss, last.Rss)}), "
            + $"resident median of the halves {Mb(early):0.0} → {Mb(late):0.0} MB ({Growth(early, late)}), "
            + $"heap {Mb(first.Heap):0.0} → {Mb(last.Heap):0.0} MB ({Growth(first.Heap, last.Heap)}), "
            + $"objects {first.Objects} → {last.Objects}, cached {first.Cached} → {last.Cached}");
        Console.WriteLine($"errors logged: {samples.Sum(x => x.Errors)}");
    }

    /// <summary>Resident memory, VmRSS of /proc/self/status (the process's working set elsewhere).</summary>
    private static long Resident()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                    return long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), System.Globalization.CultureInfo.InvariantCulture) * 1024;
        }
        catch (IOException) { }
        using var self = Process.GetCurrentProcess();
        return self.WorkingSet64;
    }

    private static double Mb(long bytes) => bytes / 1048576.0;

    private static long Median(IEnumerable<long> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }

    private static string Growth(long from, long to) => $"{(to - from) * 100.0 / from:+0.0;-0.0} %";
}
