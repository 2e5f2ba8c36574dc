using Hush.Engine.Hosting;
using Hush.Engine.Platform;
using Hush.Engine.Platform.Web;
using Hush.Engine.Timing;
using Hush.Game.Services;

namespace Hush.Game.Tests.Services;

/// <summary>
/// A headless world over the real content whose XDG folders live under a root the test chooses, so two
/// runs of the game can share their state folder, with a memory log and short web time-outs.
/// </summary>
public sealed class ServicesHost : IDisposable
{
    public ServicesHost(string root, ServiceSettings settings, bool strict = false, double webTimeout = 5)
    {
        Root = root;
        Headless = new HeadlessHost(new WorldOptions
        {
            ContentRoot = Hush.Game.Tests.Support.GameHost.ContentRoot,
            Paths = XdgPaths.Under(root),
            Clock = new ManualClock(),
            LogSinks = [Log],
            Strict = strict,
            Web = new WebSettings(TimeoutSeconds: webTimeout),
            ComponentAssemblies = [typeof(ZOAnalytics).Assembly],
        }, setup: w => ServiceSettings.Use(w, settings));
    }

    public string Root { get; }
    public HeadlessHost Headless { get; }
    public World World => Headless.World;
    public MemoryLogSink Log { get; } = new();

    public T Add<T>(string name = "Services") where T : Hush.Engine.Objects.Component, new() => World.CreateObject(name).AddComponent<T>();

    /// <summary>Steps frames until the condition holds, for at most <paramref name="seconds"/> of wall time (for work off the main thread).</summary>
    public void Until(Func<bool> condition, double seconds = 15, string what = "Condition")
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            if (DateTime.UtcNow > end) throw new TimeoutException($"{what} did not hold within {seconds} s.");
            Headless.Step();
            Thread.Sleep(5);
        }
    }

    public static string NewRoot() => Path.Combine(Path.GetTempPath(), "hush-svc-" + Guid.NewGuid().ToString("N"));

    /// <summary>Destroys every object first, so the services stop their threads and exporters, then the world.</summary>
    public void Dispose()
    {
        foreach (var o in World.RootObjects.ToArray()) World.DestroyImmediate(o);
        World.Dispose();
    }

    public static void Delete(string root)
    {
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
    }
}
