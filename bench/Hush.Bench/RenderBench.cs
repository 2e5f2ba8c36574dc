using System.Diagnostics;
using System.Numerics;
using Hush.Desktop;
using Hush.Engine.Hosting;
using Hush.Engine.Platform;
using Hush.Engine.Rendering;

namespace Hush.Bench;

/// <summary>
/// The desktop renderer against a bare raylib program, in one 1280 × 720 window (bench/run starts a
/// virtual display when there is none): the reference room drawn by our renderer (merged statics,
/// culling, off-screen picture, post-processing) and by <see cref="BareRaylibRoom"/> (one DrawMesh per
/// mesh, straight to the window), frame about frame along the same camera path, so the machine's
/// load falls on both alike. Prints frame times, the ratio ours ÷ bare, and the draw calls of each.
/// </summary>
public static class RenderBench
{
    private const int Warmup = 60;
    private const int Pairs = 400;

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
        var camera = system.MainCamera!;
        using var bare = new BareRaylibRoom(world, ShaderFile(repo, "lit.vs"), ShaderFile(repo, "lit.fs"));

        var ours = new double[Pairs];
        var theirs = new double[Pairs];
        var ourCpu = new double[Pairs];
        var theirCpu = new double[Pairs];
        var process = Process.GetCurrentProcess();
        int ourCalls = 0, ourMeshDraws = 0, bareCalls = 0, meshes = 0;
        // For a look at what parts cost: HUSH_BENCH_SCALE=0.5 draws at half scale, HUSH_BENCH_NOPOST=1 without post-processing.
        if (Environment.GetEnvironmentVariable("HUSH_BENCH_SCALE") is { } scale) system.Quality.RenderScale = float.Parse(scale, System.Globalization.CultureInfo.InvariantCulture);
        if (Environment.GetEnvironmentVariable("HUSH_BENCH_NOPOST") == "1") camera.postProcessing = false;

        // HUSH_BENCH_SHOT_ONLY=1 only saves the screenshot (for docs/reference-room.png).
        bool shotOnly = Environment.GetEnvironmentVariable("HUSH_BENCH_SHOT_ONLY") == "1";
        for (int i = -Warmup; i < (shotOnly ? -Warmup + 1 : Pairs); i++)
        {
            Pose(room, camera, i);
            var c0 = Cpu(process);
            long t0 = Stopwatch.GetTimestamp();
            host.RunFrame(1f / 60f);
            double a = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            var c1 = Cpu(process);

            Pose(room, camera, i);
            t0 = Stopwatch.GetTimestamp();
            bare.Draw(world);
            double b = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            var c2 = Cpu(process);
            if (i < 0) continue;
            ours[i] = a;
            theirs[i] = b;
            ourCpu[i] = c1 - c0;
            theirCpu[i] = c2 - c1;
            ourCalls += backend.Renderer.LastFrame.DrawCalls;
            ourMeshDraws += backend.Renderer.LastFrame.MeshDraws;
            bareCalls += bare.DrawCalls;
            meshes = bare.DrawCalls;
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
        Console.WriteLine($"reference room: {meshes} meshes ({stats.StaticRenderers} static in {stats.StaticBatches} batches), " +
            $"{system.Lights.Count} lights, fog, post-processing, {world.Screen.Width}×{world.Screen.Height} at render scale {system.Quality.RenderScale:0.##}");
        Hush.Bench.Measure.Print("render: ours (frame, engine included)", ours, "ms");
        Hush.Bench.Measure.Print("render: bare raylib, one DrawMesh per mesh", theirs, "ms");
        Hush.Bench.Measure.Print("render: ours, processor time (all threads)", ourCpu, "ms");
        Hush.Bench.Measure.Print("render: bare, processor time (all threads)", theirCpu, "ms");
        var ratios = ours.Zip(theirs, (a, b) => a / b).Order().ToArray();
        Console.WriteLine($"{"render: ratio ours / bare",-48} median {ratios[ratios.Length / 2]:0.000}        p10 {ratios[ratios.Length / 10]:0.000}  p90 {ratios[ratios.Length * 9 / 10]:0.000}");
        Console.WriteLine($"{"render: draw calls per frame",-48} ours {ourCalls / (double)Pairs:0.0} (meshes {ourMeshDraws / (double)Pairs:0.0}, the rest post-processing and bloom), bare {bareCalls / (double)Pairs:0.0}");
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

    private static string ShaderFile(string repo, string name) => File.ReadAllText(Path.Combine(repo, "src", "Hush.Desktop", "Shaders", name));

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Hush.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("No Hush.sln above " + AppContext.BaseDirectory);
    }
}
