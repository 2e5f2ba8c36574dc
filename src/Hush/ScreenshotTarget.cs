namespace Hush;

/// <summary>Checks the file <c>--screenshot</c> names before the run, so a bad path fails at once, not at its end.</summary>
public static class ScreenshotTarget
{
    /// <summary>What is wrong with the path, or null when a PNG can be written there.</summary>
    public static string? Problem(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) return "--screenshot needs a file name.";
        if (!string.Equals(Path.GetExtension(path), ".png", StringComparison.OrdinalIgnoreCase))
            return $"--screenshot {path}: the picture is a PNG; give a file name ending in .png.";
        string full = Path.GetFullPath(path);
        if (Directory.Exists(full)) return $"--screenshot {path}: that is a folder; give a file name in it.";
        string dir = Path.GetDirectoryName(full)!;
        if (!Directory.Exists(dir)) return $"--screenshot {path}: the folder {dir} does not exist.";
        // Writing is the one sure test (permissions, read-only mounts, other users' folders).
        string probe = Path.Combine(dir, $".hush-write-test-{Environment.ProcessId}");
        try
        {
            using (File.Create(probe, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"--screenshot {path}: cannot write in the folder {dir} ({e.Message}).";
        }
    }
}
