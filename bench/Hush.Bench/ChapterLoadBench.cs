using Hush.Engine.Hosting;
using Hush.Engine.Platform;
using Hush.Engine.Timing;

namespace Hush.Bench;

/// <summary>
/// Chapter loads, headless: reading and building each scene file with its prefabs (the garden, the attic,
/// the corridor, the house with the chapter's figures and props), tearing down the copy before it, as the
/// next chapter replaces the last. Aim: under 300 ms each.
/// </summary>
public static class ChapterLoadBench
{
    public static void Run(params string[] scenes)
    {
        string home = Path.Combine(Path.GetTempPath(), $"hush-chapter-load-bench-{Environment.ProcessId}");
        var host = new HeadlessHost(new WorldOptions
        {
            ContentRoot = ContentRoot(),
            Paths = XdgPaths.Under(home),
            Clock = new ManualClock(),
            LogSinks = [],
            ComponentAssemblies = [typeof(Hush.Game.Shell.Splash).Assembly],
        });
        // The overlay comes from an earlier chapter in play; the first load brings it, the timed ones find it.
        foreach (var scene in scenes)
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
