using Hush.Engine.Platform;
using Hush.Engine.Platform.Web;
using Hush.Engine.Timing;

namespace Hush.Engine.Hosting;

/// <summary>What a world is built from. Tests pass a temporary folder and a manual clock.</summary>
public sealed class WorldOptions
{
    /// <summary>The resource folder (content/).</summary>
    public required string ContentRoot { get; init; }

    public XdgPaths Paths { get; init; } = XdgPaths.For("hush");
    public ApplicationIdentity Identity { get; init; } = ApplicationIdentity.Default;
    public IClock Clock { get; init; } = new SystemClock();
    /// <summary>Limits of web requests; when none are given, the content's Settings/Web.json (or the defaults).</summary>
    public WebSettings? Web { get; init; }
    public IUrlOpener? UrlOpener { get; init; }
    public IEnumerable<ILogSink>? LogSinks { get; init; }

    /// <summary>Assemblies whose components scene files may name; the engine's own is always included.</summary>
    public IEnumerable<System.Reflection.Assembly> ComponentAssemblies { get; init; } = [];

    /// <summary>Rethrow script failures instead of logging and disabling the component (tests).</summary>
    public bool Strict { get; init; }
}
