/*
 * Builds its own content folder in the temp directory, then times two things on headless hosts:
 * stepping a world filled from code, and loading a generated scene file. Run writes the files
 * first, since both hosts take that folder as their content root, and deletes it when both are
 * done. Spinner and Waiter are the load: the first works every frame, the second only waits.
 */
using System.Collections;
using System.Text;
using Hush.Engine.Hosting;
using Hush.Engine.Objects;
using Hush.Engine.Platform;
using Hush.Engine.Routines;
using Hush.Engine.Timing;

namespace Hush.Bench;

/// <summary>The engine core: one frame of a busy world, and loading a large scene file.</summary>
public static class CoreBench
{
    /// <summary>A component with an every-frame hook that does a little work, as game scripts do.</summary>
    public sealed class Spinner : Component
    {
        /// <summary>
        /// The generated scene file sets this by name, so renaming it means changing WriteContent
        /// too.
        /// </summary>
        public float speed = 1;
        private float _angle;

        protected override void OnFrame() => _angle += speed * World.Time.DeltaTime;
    }

    /// <summary>Holds a routine that waits on game time, as chapter and ad routines do.</summary>
    public sealed class Waiter : Component
    {
        protected override void OnFirstFrame() => StartRoutine(Loop());

        private static IEnumerator Loop()
        {
            while (true) yield return Wait.Seconds(3600);
        }
    }

    public static void Run()
    {
        using var dir = new TempDir();
        WriteContent(dir.Path);
        Frame(dir.Path);
        Load(dir.Path);
    }

    /// <summary>
    /// The home folder sits beside the content folder, inside the directory TempDir deletes.
    /// Passing this assembly lets the scene file name Spinner as a component type.
    /// </summary>
    private static HeadlessHost MakeHost(string content) => new(new WorldOptions
    {
        ContentRoot = content,
        Paths = XdgPaths.Under(Path.Combine(content, "..", "home")),
        Clock = new ManualClock(),
        LogSinks = [],
        ComponentAssemblies = [typeof(CoreBench).Assembly],
    });

    private static void Frame(string content)
    {
        var host = MakeHost(content);
        var w = host.World;
        for (int i = 0; i < 2000; i++)
        {
            var o = w.CreateObject("Object" + i);
            o.AddComponent<Spinner>();
            if (i < 500) o.AddComponent<Waiter>();
        }
        // Lets the first-frame hooks run, so the 500 routines are already waiting when they are
        // counted and timed.
        host.Frames(2);
        Console.WriteLine($"frame: {w.AllObjects().Count()} objects, {w.Lifecycle.EnabledCount} enabled components, {w.Routines.RunningCount} waiting routines");
        Measure.Run("host frame (2,000 objects, 2,000 hooks, 500 routines)", 200, 2000, host.Step);
        w.Dispose();
    }

    private static void Load(string content)
    {
        var host = MakeHost(content);
        Measure.Run("load of a 2,000-object scene file", 5, 40, () => host.World.Scenes.LoadNow("Big"));
        host.World.Dispose();
    }

    /// <summary>
    /// Writes a build order naming the one scene, then the scene itself. Only the children carry a
    /// Spinner, so its 2,000 objects hold 200 × 9 = 1,800 components.
    /// </summary>
    private static void WriteContent(string root)
    {
        Directory.CreateDirectory(Path.Combine(root, "Scenes"));
        File.WriteAllText(Path.Combine(root, "Scenes", "BuildOrder.json"), "{\"scenes\": [\"Big\"]}");
        var sb = new StringBuilder("{\"objects\": [\n");
        // 200 rooms of 10 objects: a parent with nine children, each with a transform and a component.
        for (int r = 0; r < 200; r++)
        {
            sb.Append($"{{\"name\": \"Room{r}\", \"transform\": {{\"position\": [{r}, 0, 0]}}, \"children\": [");
            for (int c = 0; c < 9; c++)
            {
                if (c > 0) sb.Append(',');
                // Doubled braces are literal JSON braces. Prop 3, for example, is turned by 30 and
                // has speed 3.
                sb.Append($"{{\"name\": \"Prop{c}\", \"transform\": {{\"position\": [0, {c * 0.1}, 1], \"rotation\": [0, {c * 10}, 0]}}, \"components\": [{{\"type\": \"Spinner\", \"speed\": {c}}}]}}");
            }
            sb.Append("]}");
            // JSON allows no trailing comma, so the last room, 199, gets none.
            sb.Append(r < 199 ? ",\n" : "\n");
        }
        sb.Append("]}");
        File.WriteAllText(Path.Combine(root, "Scenes", "Big.json"), sb.ToString());
    }

    private sealed class TempDir : IDisposable
    {
        public TempDir()
        {
            Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "hush-bench-" + Guid.NewGuid().ToString("N"), "content");
            Directory.CreateDirectory(Path);
        }

        public string Path { get; }

        public void Dispose()
        {
            // Path ends in "content", so its parent is deleted, taking the home folder along. A
            // failed delete is ignored and leaves the folder behind.
            try { Directory.Delete(System.IO.Path.GetDirectoryName(Path)!, true); } catch (IOException) { }
        }
    }
}
