namespace Hush.Engine.Platform;

/// <summary>
/// What the game asks of the application: quit, open an address, its identity and its data folder.
/// The backend raises the pause, focus and quit notices through the host.
/// </summary>
public sealed class ApplicationServices
{
    private readonly IUrlOpener _opener;
    private readonly Log _log;

    public ApplicationServices(ApplicationIdentity identity, string persistentDataPath, IUrlOpener opener, Log log)
    {
        Identity = identity;
        PersistentDataPath = persistentDataPath;
        _opener = opener;
        _log = log;
    }

    public ApplicationIdentity Identity { get; }
    public string ProductName => Identity.ProductName;
    public string Identifier => Identity.Identifier;
    public string Version => Identity.Version;
    public bool IsDebugBuild => Identity.DebugBuild;

    /// <summary>Folder for files the game writes (caches, downloads); created on first use.</summary>
    public string PersistentDataPath { get; }

    public bool QuitRequested { get; private set; }
    public bool IsFocused { get; internal set; } = true;
    public bool IsPaused { get; internal set; }

    public void Quit() => QuitRequested = true;

    /// <summary>Opens an http or https address; anything else is refused with a warning and false.</summary>
    public bool OpenUrl(string? address)
    {
        if (!TryParseWebAddress(address, out var uri))
        {
            _log.Warning($"Refused to open '{address}': only http and https addresses are opened.");
            return false;
        }
        _opener.Open(uri);
        return true;
    }

    public static bool TryParseWebAddress(string? address, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(address)) return false;
        if (!Uri.TryCreate(address.Trim(), UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(parsed.Host)) return false;
        uri = parsed;
        return true;
    }
}
