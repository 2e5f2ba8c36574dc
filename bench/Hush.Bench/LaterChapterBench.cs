using Hush.Engine.Hosting;
using Hush.Engine.Platform;
using Hush.Engine.Timing;

namespace Hush.Bench;

/// <summary>
/// The loads of chapters 3, 4 and 5, headless: reading and building each scene file (the garden, or the
/// house with the chapter's figures and props), tearing down the previous copy. Aim: under 300 ms each.
/// </summary>
public static class LaterChapterBench
{
    public static readonly string[] Scenes = ["Scene3", "Scene4", "Scene5"];

    public static void Run()
    {
        string home = Path.Combine(Path.GetTempPath(), $"hush-later-bench-{Environment.ProcessId}");
        var host = new HeadlessHost(new WorldOptions
        {
            ContentRoot = ContentRoot(),
            Paths = XdgPaths.Under(home),
            Clock = new ManualClock(),
            LogSinks = [],
            ComponentAssemblies = [typeof(Hush.Game.Shell.Splash).Assembly],
        });
        // The overlay comes from an earlier chapter in play; the first load brings it, the timed ones find it.
        foreach (var scene in Scenes)
            Measure.Run($"load of \"{scene}\" (the scene before it torn down)", 3, 30, () =>
            {
                host.World.Scenes.LoadNow(scene);
                host.Step();
            });
        host.World.Dispose();
        try { Directory.Delete(home, recursive: true); } catch (IOException) { }
    }

    private static string ContentRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "content", "Scenes", "BuildOrder.json"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("content/ not found above " + AppContext.BaseDirectory);
    }
}
