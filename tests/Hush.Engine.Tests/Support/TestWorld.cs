/*
 * Sets up everything a test needs to run a world without a window. The test's own assembly is
 * passed for component types, which lets scene files name components such as Probe.
 */
using Hush.Engine.Hosting;
using Hush.Engine.Platform;
using Hush.Engine.Timing;

namespace Hush.Engine.Tests.Support;

/// <summary>A headless host over a temporary content folder and temporary XDG folders, logging to memory.</summary>
public sealed class TestWorld : IDisposable
{
    public TestWorld(Action<TempContent>? content = null, bool strict = true, Hush.Engine.Platform.Web.WebSettings? web = null, IUrlOpener? opener = null)
    {
        Content = new TempContent();
        // Runs before the host is built, so the files are in place when it first looks.
        content?.Invoke(Content);
        Log = new MemoryLogSink();
        Host = new HeadlessHost(new WorldOptions
        {
            ContentRoot = Content.Root,
            Paths = XdgPaths.Under(Content.Home),
            Clock = new ManualClock(),
            LogSinks = [Log],
            Strict = strict,
            Web = web,
            UrlOpener = opener,
            ComponentAssemblies = [typeof(TestWorld).Assembly],
        });
    }

    public TempContent Content { get; }
    public MemoryLogSink Log { get; }
    public HeadlessHost Host { get; }
    public World World => Host.World;

    public void Dispose()
    {
        // The world goes first, so it is finished with the folder before that is deleted.
        World.Dispose();
        Content.Dispose();
    }
}
