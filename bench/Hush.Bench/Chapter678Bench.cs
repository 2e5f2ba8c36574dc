using Hush.Engine.Hosting;
using Hush.Engine.Platform;
using Hush.Engine.Timing;

namespace Hush.Bench;

/// <summary>
/// The loads of chapters 6, 7 and 8, headless: reading and building each scene file with its prefabs (the
/// attic, the corridor with what its mirror shows, the house with the parents and the Hush), tearing down
/// the copy before it. Each timed load replaces the same scene, as the next chapter replaces the last.
/// </summary>
public static class Chapter678Bench
{
    public static readonly string[] Scenes = ["Scene6", "Scene7", "Scene8"];

    public static void Run()
    {
        var home = Path.Combine(Path.GetTempPath(), $"hush-chapter678-bench-{Environment.ProcessId}");
        var host = new HeadlessHost(new WorldOptions
        {
            ContentRoot = ContentRoot(),
            Paths = XdgPaths.Under(home),
            Clock = new ManualClock(),
            LogSinks = [],
            ComponentAssemblies = [typeof(Hush.Game.Shell.Splash).Assembly],
        });
        foreach (var scene in Scenes)
            Measure.Run($"load of \"{scene}\" (the scene before it torn down)", 3, 30, () =>
            {
                host.World.Scenes.LoadNow(scene);
                host.Step();
            });
        host.World.Dispose();
    }

    private static string ContentRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "content", "Scenes", "BuildOrder.json"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("content/ not found above " + AppContext.BaseDirectory);
    }
}
