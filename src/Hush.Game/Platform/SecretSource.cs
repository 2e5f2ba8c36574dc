using System.Text.Json;
using Hush.Engine.Platform;

namespace Hush.Game.Platform;

/// <summary>
/// Where a secret comes from, as a setting names it: an environment variable, or a file under the
/// game's XDG config folder that only its owner can read. The value itself is never in the repository.
/// </summary>
public sealed record SecretSource(string? Environment, string? File)
{
    public static readonly SecretSource None = new(null, null);

    /// <summary>Reads <c>{"env": "NAME", "file": "relative/path"}</c>; anything else names no source.</summary>
    public static SecretSource From(JsonElement e) =>
        e.ValueKind != JsonValueKind.Object ? None : new SecretSource(Text(e, "env"), Text(e, "file"));

    /// <summary>The secret, or null (with a warning naming the source) when it cannot be had safely.</summary>
    public Secret? Resolve(string configFolder, Log log, string what)
    {
        if (!string.IsNullOrEmpty(Environment) && System.Environment.GetEnvironmentVariable(Environment) is { Length: > 0 } fromEnv)
            return new Secret(fromEnv.Trim());
        if (string.IsNullOrEmpty(File)) return null;
        if (Path.IsPathRooted(File) || File.Split('/', '\\').Contains(".."))
        {
            log.Warning($"{what}: the file '{File}' must be a path inside the config folder; not read.");
            return null;
        }
        var root = Path.GetFullPath(configFolder);
        var full = Path.GetFullPath(Path.Combine(root, File));
        if (!full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal) || !System.IO.File.Exists(full)) return null;
        if (!OperatingSystem.IsWindows())
        {
            var mode = System.IO.File.GetUnixFileMode(full);
            const UnixFileMode others = UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute
                | UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute;
            if ((mode & others) != 0)
            {
                log.Warning($"{what}: {full} can be read by other users; not read (chmod 600 it).");
                return null;
            }
        }
        try
        {
            var text = System.IO.File.ReadAllText(full).Trim();
            return text.Length == 0 ? null : new Secret(text);
        }
        catch (IOException e)
        {
            log.Warning($"{what}: {full}: {e.Message}");
            return null;
        }
    }

    public override string ToString() => $"SecretSource(env {Environment ?? "-"}, file {File ?? "-"})";

    private static string? Text(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;
}
