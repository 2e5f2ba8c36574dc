using System.Diagnostics;
using System.Numerics;
using Hush.Desktop;
using Hush.Engine.Hosting;
using Hush.Engine.Platform;
using Hush.Engine.Rendering;

namespace Hush.Bench;

/// <summary>
/// The desktop renderer against two naive raylib programs, in one 1280 × 720 window (bench/run starts a
/// virtual display when there is none): the reference room drawn by our renderer (a whole engine frame:
/// merged statics, culling, off-screen picture, post-processing) and by <see cref="BareRaylibRoom"/>
/// unlit (raylib's default shader) and lit (a lighting-example shader with the room's lights), one
/// DrawMesh per mesh straight to the window. The three draw frame about frame along the same camera path,
/// so the machine's load falls on all alike; the ratios are per frame, their medians taken per run, and
/// the runs' medians reported with their spread.
/// </summary>
public static class RenderBench
{
    private const int Warmup = 60;
    private static readonly int Runs = int.TryParse(Environment.GetEnvironmentVariable("HUSH_BENCH_RUNS"), out int r) ? r : 7;
    private const int FramesPerRun = 100;

    public static void Run()
    {
        var home = Path.Combine(Path.GetTempPath(), "hush-bench-render-" + Guid.NewGuid().ToString("N"));
        try
        {
            Measure(home);
        }
        finally
        {
            try { Directory.Delete(home, recursive: true); } catch (IOException) { }
        }
    }

    private static void Measure(string home)
    {
        var repo = RepositoryRoot();
        using var world = new World(new WorldOptions
        {
            ContentRoot = Path.Combine(repo, "content"),
            Paths = XdgPaths.Under(home),
            LogSinks = [],
        });
        using var backend = new DesktopBackend(world, fullScreen: false);
        var host = new Host(world, backend);
        var room = ReferenceRoom.Build(world);
        var system = RenderSystem.Of(world);
        system.Quality.RenderScale = 1f;
        Raylib_cs.Raylib.SetTargetFPS(0);
        var camera = system.MainCamera!;
        using var unlit = new BareRaylibRoom(lit: false);
        using var lit = new BareRaylibRoom(lit: true);
        // For a look at what parts cost: HUSH_BENCH_SCALE=0.5 draws at half scale, HUSH_BENCH_NOPOST=1 without post-processing.
        if (Environment.GetEnvironmentVariable("HUSH_BENCH_SCALE") is { } scale) system.Quality.RenderScale = float.Parse(scale, System.Globalization.CultureInfo.InvariantCulture);
        if (Environment.GetEnvironmentVariable("HUSH_BENCH_NOPOST") == "1") camera.postProcessing = false;
        // HUSH_BENCH_CLUSTER=m: static batches spread at most m metres (the renderer's default otherwise).
        if (Environment.GetEnvironmentVariable("HUSH_BENCH_CLUSTER") is { } cluster) backend.Renderer.StaticClusterSize = float.Parse(cluster, System.Globalization.CultureInfo.InvariantCulture);
        // HUSH_BENCH_NOBAKE=1: every light per pixel, as before static light was baked.
        if (Environment.GetEnvironmentVariable("HUSH_BENCH_NOBAKE") == "1") backend.Renderer.BakeStaticLight = false;

        // HUSH_BENCH_SHOT_ONLY=1 only saves the screenshot (for docs/reference-room.png).
        bool shotOnly = Environment.GetEnvironmentVariable("HUSH_BENCH_SHOT_ONLY") == "1";
        int runs = shotOnly ? 0 : Runs;
        var ours = new double[runs * FramesPerRun];
        var plain = new double[ours.Length];
        var naive = new double[ours.Length];
        var vsPlain = new double[runs];
        var vsNaive = new double[runs];
        var process = Process.GetCurrentProcess();
        double ourCpu = 0, plainCpu = 0, naiveCpu = 0;
        int ourCalls = 0, ourMeshDraws = 0, rebakes = 0;
        long triangles = 0;
        for (int i = -Warmup; i < ours.Length; i++)
        {
            Pose(room, camera, i);
            var c0 = Cpu(process);
            long t0 = Stopwatch.GetTimestamp();
            host.RunFrame(1f / 60f);
            double a = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            var c1 = Cpu(process);
            t0 = Stopwatch.GetTimestamp();
            unlit.Draw(world);
            double b = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            var c2 = Cpu(process);
            t0 = Stopwatch.GetTimestamp();
            lit.Draw(world);
            double c = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            var c3 = Cpu(process);
            if (i < 0) continue;
            ours[i] = a;
            plain[i] = b;
            naive[i] = c;
            ourCpu += c1 - c0;
            plainCpu += c2 - c1;
            naiveCpu += c3 - c2;
            ourCalls += backend.Renderer.LastFrame.DrawCalls;
            ourMeshDraws += backend.Renderer.LastFrame.MeshDraws;
            triangles += backend.Renderer.LastFrame.Triangles;
            if (backend.Renderer.LastFrame.BatchesBaked > 0) rebakes++;
            if ((i + 1) % FramesPerRun == 0)
            {
                int run = i / FramesPerRun, from = run * FramesPerRun;
                vsPlain[run] = Median(Enumerable.Range(from, FramesPerRun).Select(k => ours[k] / plain[k]));
                vsNaive[run] = Median(Enumerable.Range(from, FramesPerRun).Select(k => ours[k] / naive[k]));
            }
        }

        var shots = Path.Combine(repo, ".artifacts", "bench");
        Directory.CreateDirectory(shots);
        room.Pose(0);
        camera.Transform.Position = ScreenshotEye;
        camera.Transform.LocalEulerAngles = ScreenshotAngles;
        backend.PendingScreenshot = Path.Combine(shots, "reference-room.png");
        host.RunFrame(1f / 60f);
        Console.WriteLine($"screenshot: {Path.Combine(shots, "reference-room.png")}");
        if (shotOnly) return;

        var stats = backend.Renderer.LastFrame;
        int frames = ours.Length;
        Console.WriteLine($"reference room: {unlit.DrawCalls} meshes ({stats.StaticRenderers} static in {stats.StaticBatches} batches), " +
            $"{system.Lights.Count} lights, fog, post-processing, {world.Screen.Width}×{world.Screen.Height} at render scale {system.Quality.RenderScale:0.##}; " +
            $"{Runs} runs of {FramesPerRun} frames each");
        Hush.Bench.Measure.Print("render: ours (whole frame, engine included)", ours, "ms");
        Hush.Bench.Measure.Print("render: naive unlit (raylib default shader)", plain, "ms");
        Hush.Bench.Measure.Print("render: naive lit (lighting-example shader)", naive, "ms");
        Console.WriteLine($"{"render: ratio ours / naive unlit",-48} median of runs {Median(vsPlain):0.000}  runs {string.Join(" ", vsPlain.Order().Select(r => r.ToString("0.00")))}");
        Console.WriteLine($"{"render: ratio ours / naive lit",-48} median of runs {Median(vsNaive):0.000}  runs {string.Join(" ", vsNaive.Order().Select(r => r.ToString("0.00")))}");
        Console.WriteLine($"{"render: processor ms / frame (all threads)",-48} ours {ourCpu / frames:0.0}, naive unlit {plainCpu / frames:0.0}, naive lit {naiveCpu / frames:0.0}");
        Console.WriteLine($"{"render: light",-48} {stats.BakedLights} of {system.Lights.Count} lights baked into the static vertices, {rebakes} frames lit batches again, {triangles / frames} triangles a frame");
        Console.WriteLine($"{"render: draw calls per frame",-48} ours {ourCalls / (double)frames:0.0} (meshes {ourMeshDraws / (double)frames:0.0}, the rest post-processing and bloom), naive {unlit.DrawCalls}");
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }

    /// <summary>Where the screenshot for the documentation is taken: by the window, looking at the bed and the television.</summary>
    private static readonly Vector3 ScreenshotEye = new(1.9f, 1.45f, 2.3f);
    private static readonly Vector3 ScreenshotAngles = new(14, 236, 0);

    private static double Cpu(Process p)
    {
        p.Refresh();
        return p.TotalProcessorTime.TotalMilliseconds;
    }

    /// <summary>The camera turns once round the room over the run; the train and the clock move.</summary>
    private static void Pose(ReferenceRoom.Animated room, Camera camera, int frame)
    {
        room.Pose(frame);
        float yaw = 200f + frame * 0.9f;
        camera.Transform.LocalEulerAngles = new Vector3(8f + 4f * MathF.Sin(frame * 0.02f), yaw, 0);
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Hush.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("No Hush.sln above " + AppContext.BaseDirectory);
    }
}
