using System.Diagnostics;
using System.Numerics;
using Hush.Engine.Input;
using Hush.Engine.Platform;
using Hush.Game.Chapters;
using Hush.Game.Narrative;
using Hush.Game.Tests.Chapters;
using Hush.Game.Tests.Support;

namespace Hush.Bench;

/// <summary>
/// The whole game headless for an hour of game time, by the player's inputs alone, in one world: the menu's
/// Play, chapter 1 through to the night, the start of chapter 2, then the pause menu's Home, and again.
/// After each loop, back on the menu, it samples resident memory, the managed heap, the live objects and
/// the cached resources; what grows after the first loop is what leaks.
/// </summary>
public static class SoakBench
{
    /// <summary>An hour of game time, or HUSH_SOAK_SECONDS.</summary>
    private static readonly double GameSeconds =
        double.TryParse(Environment.GetEnvironmentVariable("HUSH_SOAK_SECONDS"), System.Globalization.CultureInfo.InvariantCulture, out var s) && s > 0 ? s : 3600;

    public static void Run()
    {
        using var g = new GameHost(strict: false);
        using var services = new Gateways(g.World);
        var w = new Walker(g);
        var clock = Stopwatch.StartNew();
        var samples = new List<(int Loop, double GameTime, long Rss, long Heap, int Objects, int Cached)>();
        g.Headless.Start("Main");
        g.Headless.Frames(2);
        for (int loop = 1; g.World.Time.RealTimeSinceStartup < GameSeconds; loop++)
        {
            OneLoop(g, w);
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            using var self = Process.GetCurrentProcess();
            samples.Add((loop, g.World.Time.RealTimeSinceStartup, self.WorkingSet64, GC.GetTotalMemory(false),
                g.World.AllObjects().Count(), g.World.Resources.CachedCount));
            var s = samples[^1];
            Console.WriteLine($"loop {s.Loop,3}: game time {s.GameTime,6:0} s, resident {s.Rss / 1048576.0,6:0.0} MB, heap {s.Heap / 1048576.0,6:0.0} MB, objects {s.Objects,5}, cached {s.Cached,4}");
        }
        // The first loop warms the code up; growth is measured from the second on. Resident memory moves with
        // the collector's regions from loop to loop, so its halves are compared by their medians.
        var after = samples.Skip(1).ToList();
        var last = samples[^1];
        var early = Median(after.Take(after.Count / 2).Select(x => x.Rss));
        var late = Median(after.Skip(after.Count / 2).Select(x => x.Rss));
        Console.WriteLine($"{samples.Count} loops, {last.GameTime:0} s of game time in {clock.Elapsed.TotalSeconds:0} s");
        Console.WriteLine($"after the first loop: heap {after[0].Heap / 1048576.0:0.0} → {last.Heap / 1048576.0:0.0} MB ({Growth(after[0].Heap, last.Heap)}), "
            + $"resident median {early / 1048576.0:0.0} → {late / 1048576.0:0.0} MB ({Growth(early, late)}), "
            + $"objects {after[0].Objects} → {last.Objects}, cached {after[0].Cached} → {last.Cached}");
        var errors = g.Log.Lines.Count(l => l.Level == LogLevel.Error);
        Console.WriteLine($"errors logged: {errors}");
    }

    private static long Median(IEnumerable<long> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }

    private static string Growth(long from, long to) => $"{(to - from) * 100.0 / from:+0.0;-0.0} %";

    private static void OneLoop(GameHost g, Walker w)
    {
        g.Press("Canvas/MainMenu/Buttons/Play");
        g.Headless.RunUntil(() => g.World.Scenes.ActiveName == "Scene1", 10, "Scene1 after Play");
        g.Headless.Step();

        // Chapter 1: the opening's seven dialogues, then into bed.
        for (int e = 0; e < 7; e++) Hear(g, 15);
        g.Headless.RunUntil(() => Manager1.instance!.eventIndex == 8, 20, "The opening's end");
        g.Headless.Step();
        w.WalkTo(new Vector3(-54.4f, 0, 31.4f));
        w.LookAt(new Vector3(-55.3f, 0.6f, 31.9f));
        w.Press(KeyCode.E);
        g.Headless.RunUntil(() => g.World.Scenes.ActiveName == "Scene2", 30, "Scene2 after the night");
        g.Headless.Step();

        // Chapter 2: the box and Posy in it, then home through the pause menu.
        g.Headless.RunFor(3.1);
        w.LookAt(new Vector3(-55.4f, 0.25f, 30.55f));
        w.Press(KeyCode.E);
        Hear(g, 20);
        Hear(g, 4);
        w.Press(KeyCode.Escape);
        g.Press("PauseMenu/Panel/Window/Home");
        g.Headless.RunUntil(() => g.World.Scenes.ActiveName == "Main", 10, "Main after Home");
        g.Headless.Frames(2);
    }

    private static void Hear(GameHost g, double within)
    {
        var box = g.World.FindObjectOfType<Dialogue>() ?? throw new InvalidOperationException("No dialogue box in the scene.");
        g.Headless.RunUntil(() => box.isDialoging, within, "A dialogue");
        DialogueReader.Read(g, box);
    }
}
