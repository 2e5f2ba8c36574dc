/*
 * Starts the local development server, loads the ads prefab against it in a headless world, and
 * prints the promotion's memory and disk use at four moments: loaded, showing, hidden and stopped.
 * Run drives those stages in order and calls Report after each, while ContentRoot finds the game's
 * content folder from the program's own location. Loading is awaited in real time, since the
 * downloads do not follow the world's manual clock. The world must outlive the last report, which
 * still reads the pictures through the registry.
 */
using System.Diagnostics;
using Hush.DevServices;
using Hush.Engine.Content;
using Hush.Engine.Hosting;
using Hush.Engine.Platform;
using Hush.Engine.Rendering;
using Hush.Engine.Timing;
using Hush.Engine.UI;
using Hush.Game.Platform;
using Hush.Game.Promo;

namespace Hush.Bench;

/// <summary>
/// The memory the in-house promotion holds, headless, with the local services' four apps: the pictures
/// the windows hold (their encoded bytes) and the managed heap, before any window shows, while all six
/// show and rotate for a minute of real time, after they are hidden, and the files on disk before and
/// after quit. Headless worlds decode no video, so the videos count here as files only.
/// </summary>
public static class PromoBench
{
    public static void Run()
    {
        // Waits for at most a minute and ignores the outcome, so the run goes on either way.
        VideoMaker.Mp4.Wait(TimeSpan.FromSeconds(60));
        var server = DevServer.StartAsync().GetAwaiter().GetResult();
        var root = Path.Combine(Path.GetTempPath(), "hush-promo-bench-" + Environment.ProcessId);
        try
        {
            var host = new HeadlessHost(new WorldOptions
            {
                ContentRoot = ContentRoot(),
                Paths = XdgPaths.Under(root),
                Clock = new ManualClock(),
                LogSinks = [],
                ComponentAssemblies = [typeof(Hush.Game.Shell.Splash).Assembly],
            });
            var world = host.World;
            // Set before the prefab is instantiated, so the managers find the local addresses when
            // they begin to fetch. The braces in {kind} are plain text here, not interpolation.
            SettingOverrides.Of(world).SetAll(new Dictionary<string, string>
            {
                ["Promo.descriptorUrl"] = server.BaseUrl + "/promo/descriptor/{kind}.json",
                ["Promo.videoDescriptorUrl"] = server.BaseUrl + "/promo/videos.json",
            });
            world.Instantiate(world.Resources.Load<Prefab>("Prefabs/AdsManager")!);
            var registry = IH_AdsManager.Instance!;
            var clock = Stopwatch.StartNew();
            // Ready means that no controller is fetching, each lists 4 apps, and the video manager
            // holds 4 files. Each pass steps the world so finished downloads can be taken up.
            while (!(registry.promoControllers.All(c => !c.IsFetching && c.Apps.Count == 4) && IH_VideoAdsManager.Instance is { IsFetching: false, downloadedFiles.Count: 4 }))
            {
                if (clock.Elapsed.TotalSeconds > 60) throw new TimeoutException("the promotion did not load within 60 s");
                Thread.Sleep(2);
                host.Step();
            }
            string data = world.Application.PersistentDataPath;
            Report("before showing", registry, data);
            foreach (var c in registry.promoControllers) c.ShowAd();
            host.RunFor(60);
            Report("while showing (after 60 s of rotation)", registry, data);
            foreach (var c in registry.promoControllers) c.HideInhouseAd();
            host.Frames(2);
            Report("after hiding", registry, data);
            host.Host.Stop();
            // Reads the data path saved earlier, so it still works once the host has stopped.
            Report("after quit", registry, data);
            world.Dispose();
        }
        finally
        {
            server.DisposeAsync().AsTask().GetAwaiter().GetResult();
            // A folder that was never created also ends here quietly, since
            // DirectoryNotFoundException is an IOException.
            try { Directory.Delete(root, recursive: true); } catch (IOException) { }
        }
    }

    private static void Report(string when, IH_AdsManager registry, string data)
    {
        long held = 0, decoded = 0;
        int pictures = 0;
        foreach (var c in registry.promoControllers)
        {
            foreach (var image in new[] { c.PromoImage, c.AppOpenAppIcon })
            {
                if (image?.sprite?.Texture is not Texture2D t) continue;
                // Adds what the texture really holds, whereas the decoded figure is width × height
                // × 4 bytes: a 512 × 512 picture counts as 1,024 KiB. The cast to long comes first
                // so the product cannot overflow an int.
                held += t.EncodedData.Length + t.Pixels.Length;
                decoded += (long)t.Width * t.Height * 4;
                pictures++;
            }
            if (c.renderTarget is { } rt) decoded += (long)rt.Width * rt.Height * 4;
        }
        var files = Directory.Exists(data) ? Directory.GetFiles(data) : [];
        long disk = files.Sum(f => new FileInfo(f).Length);
        // Forces a full collection first, so the figure is close to what is still reachable.
        long heap = GC.GetTotalMemory(forceFullCollection: true);
        Console.WriteLine($"  {when,-40} pictures held {pictures,2} ({held / 1024.0,6:0.0} KiB, {decoded / 1024.0,6:0.0} KiB decoded)   files {files.Length,2} ({disk / 1024.0,8:0.0} KiB)   managed heap {heap / 1048576.0,7:0.0} MiB");
    }

    private static string ContentRoot()
    {
        // Climbs from the binary's folder to the first ancestor with content/Settings/Fonts.json.
        // Testing for that file, not just the folder, passes over an unrelated folder called
        // content.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "content", "Settings", "Fonts.json"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("content/ not found above " + AppContext.BaseDirectory);
    }
}
