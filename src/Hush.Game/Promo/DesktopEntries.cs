namespace Hush.Game.Promo;

/// <summary>
/// The installed-app test of the desktop: an application counts as installed when a desktop entry
/// named after its identifier lies in one of the XDG applications folders and is not hidden.
/// </summary>
public static class DesktopEntries
{
    /// <summary>The applications folders: the one beside the game's data folder, then those of <c>XDG_DATA_DIRS</c>.</summary>
    public static IReadOnlyList<string> Folders(string persistentDataPath)
    {
        var list = new List<string>();
        if (Path.GetDirectoryName(Path.GetFullPath(persistentDataPath)) is { } dataHome) list.Add(Path.Combine(dataHome, "applications"));
        var dirs = Environment.GetEnvironmentVariable("XDG_DATA_DIRS");
        foreach (var d in (string.IsNullOrWhiteSpace(dirs) ? "/usr/local/share:/usr/share" : dirs).Split(':', StringSplitOptions.RemoveEmptyEntries))
            if (Path.IsPathRooted(d)) list.Add(Path.Combine(d, "applications"));
        return list;
    }

    /// <summary>True when <c>{identifier}.desktop</c> is in one of <paramref name="folders"/>; an identifier with no safe form is never installed.</summary>
    public static bool IsInstalled(string? identifier, IEnumerable<string> folders)
    {
        var safe = PromoFiles.SafeId(identifier);
        if (safe.Length == 0 || safe != identifier) return false;
        foreach (var folder in folders)
        {
            var file = Path.Combine(folder, safe + ".desktop");
            if (!File.Exists(file)) continue;
            var text = File.ReadAllText(file);
            if (text.Contains("[Desktop Entry]", StringComparison.Ordinal) && !text.Contains("\nHidden=true", StringComparison.Ordinal)) return true;
        }
        return false;
    }
}
