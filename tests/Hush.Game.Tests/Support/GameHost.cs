using Hush.Engine.Hosting;
using Hush.Engine.Platform;
using Hush.Engine.Timing;

namespace Hush.Game.Tests.Support;

/// <summary>A headless host over the game's real content folder, with throw-away XDG folders and a memory log.</summary>
public sealed class GameHost : IDisposable
{
    private readonly string _home;
    private readonly bool _ownHome;

    /// <param name="home">XDG folders to reuse (a second run of the game); the caller removes them. Fresh ones otherwise.</param>
    public GameHost(bool strict = true, Hush.Engine.Platform.Web.WebSettings? web = null, string? home = null)
    {
        _ownHome = home is null;
        _home = home ?? Path.Combine(Path.GetTempPath(), "hush-game-" + Guid.NewGuid().ToString("N"));
        Log = new MemoryLogSink();
        Headless = new HeadlessHost(new WorldOptions
        {
            ContentRoot = ContentRoot,
            Paths = XdgPaths.Under(_home),
            Clock = new ManualClock(),
            LogSinks = [Log],
            Strict = strict,
            ComponentAssemblies = [typeof(Hush.Game.Shell.Splash).Assembly],
            UrlOpener = Urls,
            Web = web,
        });
    }

    /// <summary>The repository's content folder, found above the test's output folder.</summary>
    public static string ContentRoot { get; } = FindContent();

    public HeadlessHost Headless { get; }
    public World World => Headless.World;
    public MemoryLogSink Log { get; }

    /// <summary>Addresses the game asked the browser to open; nothing is really opened in tests.</summary>
    public RecordingUrlOpener Urls { get; } = new();

    private static string FindContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var c = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(c, "Scenes", "BuildOrder.json"))) return c;
        }
        throw new DirectoryNotFoundException("No content folder above " + AppContext.BaseDirectory);
    }

    public void Dispose()
    {
        World.Dispose();
        if (!_ownHome) return;
        try { Directory.Delete(_home, recursive: true); } catch (IOException) { }
    }
}
