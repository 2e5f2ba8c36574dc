using System.Diagnostics;
using Hush.Desktop;
using Hush.DevServices;
using Hush.Engine.Hosting;
using Hush.Engine.Platform;
using Hush.Engine.Timing;
using Hush.Game.Ads;
using Hush.Game.Platform;
using Hush.Game.Platform.Vast;

namespace Hush.Bench;

/// <summary>
/// The VAST client against the local services: how long an interstitial takes from the request to
/// ready (two documents through one Wrapper, then the video), and what a frame costs while a video ad
/// plays full screen at 1280 × 720 in the game's window (under Xvfb here), beside a frame without it.
/// </summary>
public static class AdsBench
{
    public static void Run()
    {
        VideoMaker.Mp4.Wait(TimeSpan.FromSeconds(60));
        var server = DevServer.StartAsync().GetAwaiter().GetResult();
        var root = Path.Combine(Path.GetTempPath(), "hush-ads-bench-" + Environment.ProcessId);
        try
        {
            Latency(server, root);
            FrameCost(server, root);
        }
        finally
        {
            server.DisposeAsync().AsTask().GetAwaiter().GetResult();
            try { Directory.Delete(root, recursive: true); } catch (IOException) { }
        }
    }

    private static WorldOptions Options(string root) => new()
    {
        ContentRoot = ContentRoot(),
        Paths = XdgPaths.Under(Path.Combine(root, Guid.NewGuid().ToString("N"))),
        Clock = new ManualClock(),
        LogSinks = [],
        ComponentAssemblies = [typeof(Hush.Game.Shell.Splash).Assembly],
    };

    private static void Point(World world, DevServer server) => SettingOverrides.Of(world).SetAll(new Dictionary<string, string>
    {
        ["Ads.adTag"] = server.BaseUrl + "/ads/vast/wrapper/1/{unit}.xml",
        // The frames here are stepped without waiting, so the game's clock runs far ahead of the network's.
        ["Ads.vastTimeoutSeconds"] = "1000000",
    });

    private static void Latency(DevServer server, string root)
    {
        var host = new HeadlessHost(Options(root));
        Point(host.World, server);
        var sdk = new VastMediationSdk(host.World, AdSettings.Read(host.World));
        sdk.InitializeSdk();
        host.Frames(2);
        int n = 0;
        Measure.Run("interstitial request to ready (wrapper + inline + 1.2 MB video)", 5, 60, () =>
        {
            var unit = "bench-" + n++;
            sdk.LoadInterstitial(unit);
            var limit = Stopwatch.StartNew();
            while (!sdk.IsInterstitialReady(unit))
            {
                if (limit.Elapsed.TotalSeconds > 30) throw new TimeoutException($"{unit} did not load");
                host.Step();
            }
        });
        host.World.Dispose();
    }

    private static void FrameCost(DevServer server, string root)
    {
        var world = new World(Options(root));
        Point(world, server);
        world.Screen.Set(1280, 720);
        using var backend = new DesktopBackend(world, fullScreen: false);
        var host = new Host(world, backend);
        world.Scenes.LoadNow("TestRoom");
        var sdk = new VastMediationSdk(world, AdSettings.Read(world));
        sdk.InitializeSdk();
        for (int i = 0; i < 30; i++) host.RunFrame(1f / 60f);
        Measure.Run("frame of the test room, no ad", 30, 300, () => host.RunFrame(1f / 60f));
        sdk.LoadInterstitial("bench");
        var limit = Stopwatch.StartNew();
        while (!sdk.IsInterstitialReady("bench"))
        {
            if (limit.Elapsed.TotalSeconds > 30) throw new TimeoutException("the bench ad did not load");
            host.RunFrame(1f / 60f);
        }
        sdk.ShowInterstitial("bench");
        // The ad lasts 6 s of its video: 300 frames at 60 a second stay within it.
        Measure.Run("frame with a 1280 × 720 video ad playing", 30, 300, () => host.RunFrame(1f / 60f));
        if (sdk.Showing is null) Console.WriteLine("  (the ad ended before the measurement did)");
        world.Dispose();
    }

    private static string ContentRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "content", "Settings", "Fonts.json"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("content/ not found above " + AppContext.BaseDirectory);
    }
}
