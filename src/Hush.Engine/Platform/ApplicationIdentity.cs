namespace Hush.Engine.Platform;

/// <summary>Product name, package identifier, version and build flavour of the running program.</summary>
public sealed record ApplicationIdentity(string ProductName, string Identifier, string Version, bool DebugBuild)
{
    public static ApplicationIdentity Default { get; } = new("Hush", "com.hush.game", "1.0.0", false);
}
