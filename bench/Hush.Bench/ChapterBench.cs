using System.Diagnostics;
using Hush.Desktop;
using Hush.Engine.Hosting;
using Hush.Engine.Platform;
using Hush.Engine.Timing;

namespace Hush.Bench;

/// <summary>
/// Chapter 2's scene, the biggest of the house chapters: how long its load takes (headless: reading and
/// building the scene file, the house and the props, tearing down the previous copy), what one frame of
/// it costs headless, and what it costs in the real window at 1280 × 720, drawing included (bench/run
/// opens a virtual display when there is none).
/// </summary>
public static class ChapterBench
{
    public const string Scene = "Scene2";

    public static void Run()
    {
        Load();
        if (Environment.GetEnvironmentVariable("DISPLAY") is null)
        {
            Console.WriteLine("No display: the frame half needs one (xvfb-run -a -s \"-screen 0 1280x720x24\" bench/run chapter).");
            return;
        }
        Frames();
    }

    private static WorldOptions Options(string home, IClock clock) => new()
    {
        ContentRoot = ContentRoot(),
        Paths = XdgPaths.Under(home),
        Clock = clock,
        LogSinks = [],
        ComponentAssemblies = [typeof(Hush.Game.Shell.Splash).Assembly],
    };

    private static void Load()
    {
        var host = new HeadlessHost(Options(Home("load"), new ManualClock()));
        // The overlay comes from chapter 1 in play; the first load brings it, the timed ones find it there.
        Measure.Run($"load of \"{Scene}\" (the scene before it torn down)", 3, 30, () =>
        {
            host.World.Scenes.LoadNow(Scene);
            host.Step();
        });
        // The chapter's own cost, without drawing: the same frames as below, headless.
        host.World.Scenes.LoadNow(Scene);
        for (int i = 0; i < 240; i++) host.Step();
        Measure.Run($"frame of \"{Scene}\" headless (engine and game, no drawing)", 0, 1200, host.Step);
        host.World.Dispose();
    }

    private static void Frames()
    {
        var world = new World(Options(Home("frames"), new SystemClock()));
        using var backend = new DesktopBackend(world, fullScreen: false);
        var host = new Host(world, backend);
        Raylib_cs.Raylib.SetTargetFPS(0);
        world.Scenes.LoadNow(Scene);
        const float dt = 1f / 60f;
        // Past the first three seconds, when the player is freed and looks about.
        for (int i = 0; i < 240; i++) host.RunFrame(dt);
        var samples = new double[1200];
        for (int i = 0; i < samples.Length; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.RunFrame(dt);
            samples[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        Measure.Print($"frame of \"{Scene}\" at {world.Screen.Width} x {world.Screen.Height}, drawn", samples, "ms");
        world.Dispose();
    }

    /// <summary>Throw-away preference and data folders, so the bench never touches the player's own.</summary>
    private static string Home(string part) => Path.Combine(Path.GetTempPath(), $"hush-chapter-bench-{Environment.ProcessId}-{part}");

    private static string ContentRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "content", "Scenes", "BuildOrder.json"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("content/ not found above " + AppContext.BaseDirectory);
    }
}
