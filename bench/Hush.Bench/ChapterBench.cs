using System.Diagnostics;
using System.Numerics;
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

    /// <summary>The furnished rooms of the house, as (name, body position, yaw, pitch): where the docs' pictures look from.</summary>
    private static readonly (string Name, Vector3 Body, float Yaw, float Pitch)[] Rooms =
    [
        ("kitchen", new(-50.5f, 0.71f, 19.8f), -28f, 12f),
        ("bedroom", new(-53.2f, 0.71f, 31.9f), 140f, 4f),
        ("living room", new(-37.6f, 0.71f, 23.4f), -125f, 8f),
    ];

    private static readonly int FrameRuns = int.TryParse(Environment.GetEnvironmentVariable("HUSH_BENCH_RUNS"), out int r) ? r : 3;
    private const int FramesPerRun = 150;

    /// <summary>
    /// Each chapter scene in the real window at 1280 × 720, uncapped, looking into each furnished room in
    /// turn (runs alternate between the rooms, so the machine's load falls on all alike): whole frames,
    /// engine, game, drawing and the present. Then the load of the scene with its uploads and first drawn frame.
    /// </summary>
    private static void Frames()
    {
        var world = new World(Options(Home("frames"), new SystemClock()));
        // HUSH_BENCH_FULLSCREEN=1: the window full screen (on a 1920 × 1080 display: bench/run --screen 1920x1080 chapter).
        using var backend = new DesktopBackend(world, fullScreen: Environment.GetEnvironmentVariable("HUSH_BENCH_FULLSCREEN") == "1");
        var host = new Host(world, backend);
        const float dt = 1f / 60f;
        foreach (var scene in new[] { "Scene1", "Scene2" })
        {
            world.Scenes.LoadNow(scene);
            var settings = world.CreateObject("AppSettings");
            settings.AddComponent<Hush.Game.Shell.AppSettings>();
            var pin = world.CreateObject("RoomViewPin").AddComponent<RoomViewPin>();
            // 15 s of play first: chapter 1 opens with a cutscene whose shots, not the pinned view, fill the window.
            for (int i = 0; i < 900; i++) host.RunFrame(dt);
            var quality = Hush.Engine.Rendering.RenderSystem.Of(world).Quality;
            quality.TargetFrameRate = Hush.Engine.Rendering.QualitySettings.Uncapped;
            // HUSH_BENCH_SCALE=s: a fixed render scale, to see how much of a frame is the pixels'.
            if (Environment.GetEnvironmentVariable("HUSH_BENCH_SCALE") is { } scale) quality.RenderScale = float.Parse(scale, System.Globalization.CultureInfo.InvariantCulture);
            // Each room is measured with the static light baked (as the game draws) and, beside it in the
            // same run, with every light per pixel (as before the bake), so the machine's load falls on both.
            var samples = new List<double>[Rooms.Length, 2];
            var p99s = new List<double>[Rooms.Length, 2];
            for (int r = 0; r < Rooms.Length; r++)
                for (int m = 0; m < 2; m++) (samples[r, m], p99s[r, m]) = (new(), new());
            var draws = new int[Rooms.Length, 2];
            var triangles = new long[Rooms.Length, 2];
            var pieces = new (int, int)[Rooms.Length, 2];
            var rebakes = new int[Rooms.Length];
            int baked = 0;
            for (int run = 0; run < FrameRuns; run++)
            {
                for (int r = 0; r < Rooms.Length; r++)
                {
                    (pin.body, pin.yaw, pin.pitch) = (Rooms[r].Body, Rooms[r].Yaw, Rooms[r].Pitch);
                    for (int m = 0; m < 2; m++)
                    {
                        backend.Renderer.BakeStaticLight = m == 0;
                        if (Environment.GetEnvironmentVariable("HUSH_BENCH_CLUSTER") is { } cl) backend.Renderer.StaticClusterSize = float.Parse(cl, System.Globalization.CultureInfo.InvariantCulture);
                        for (int i = 0; i < 20; i++) host.RunFrame(dt);
                        var one = new double[FramesPerRun];
                        for (int i = 0; i < one.Length; i++)
                        {
                            long t0 = Stopwatch.GetTimestamp();
                            host.RunFrame(dt);
                            one[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                            var stats = backend.Renderer.LastFrame;
                            if (m == 0 && stats.BatchesBaked > 0) rebakes[r]++;
                            if (m == 0) baked = stats.BakedLights;
                            triangles[r, m] = stats.Triangles;
                            draws[r, m] = stats.DrawCalls;
                            pieces[r, m] = (stats.StaticPartsDrawn, stats.RenderersDrawn);
                        }
                        samples[r, m].AddRange(one);
                        p99s[r, m].Add(Percentile(one, 0.99));
                    }
                }
            }
            backend.Renderer.BakeStaticLight = true;
            for (int r = 0; r < Rooms.Length; r++)
            {
                for (int m = 0; m < 2; m++)
                {
                    var all = samples[r, m].ToArray();
                    var p99 = p99s[r, m].Order().ToArray();
                    Console.WriteLine($"frame of \"{scene}\", {Rooms[r].Name,-12} {(m == 0 ? "baked    " : "per pixel")} at {world.Screen.Width} x {world.Screen.Height} scale {quality.RenderScale:0.###}: " +
                        $"p50 {Percentile(all, 0.5):0.00} ms, p99 {Percentile(all, 0.99):0.00} ms " +
                        $"(p99 of the {FrameRuns} runs: {string.Join(" / ", p99.Select(x => x.ToString("0.0")))}), {draws[r, m]} draws ({pieces[r, m].Item1} static pieces, {pieces[r, m].Item2} other renderers), {triangles[r, m]} triangles");
                }
                Console.WriteLine($"  baked / per pixel, p50: {Percentile(samples[r, 0].ToArray(), 0.5) / Percentile(samples[r, 1].ToArray(), 0.5):0.00}; " +
                    $"{baked} of {Hush.Engine.Rendering.RenderSystem.Of(world).Lights.Count} lights baked, {rebakes[r]} frames lit batches again");
            }
        }

        // From a running game: the scene loaded over the last one, its meshes and textures uploaded and its first frame drawn.
        foreach (var scene in new[] { "Scene1", "Scene2" })
        {
            world.Scenes.LoadNow("Main");
            host.RunFrame(dt);
            Measure.Run($"load of \"{scene}\" with uploads and first drawn frame", 1, 8, () =>
            {
                world.Scenes.LoadNow(scene);
                host.RunFrame(dt);
                Gl.Finish();
            });
        }
        world.Dispose();
    }

    private static double Percentile(double[] values, double p)
    {
        var sorted = values.Order().ToArray();
        return sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];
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
