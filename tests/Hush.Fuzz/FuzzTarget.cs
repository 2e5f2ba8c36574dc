namespace Hush.Fuzz;

/// <summary>
/// One reader under fuzzing: its name, where its seeds lie in content/ (folder and file ending), and
/// how one input is fed to it. An input may end in a value or a <c>ContentException</c>; anything else
/// that leaves <see cref="Run"/> is a crash.
/// </summary>
public sealed record FuzzTarget(string Name, string SeedFolder, string SeedEnding, Action<byte[]> Run)
{
    /// <summary>The seed files of this target in a content folder, in a stable order.</summary>
    public IEnumerable<string> Seeds(string contentRoot)
    {
        var dir = Path.Combine(contentRoot, SeedFolder);
        if (!Directory.Exists(dir)) return [];
        return Directory.EnumerateFiles(dir, "*" + SeedEnding, SearchOption.AllDirectories)
            .Where(f => !f.EndsWith("BuildOrder.json", StringComparison.Ordinal) || Name == "buildorder")
            .Order(StringComparer.Ordinal);
    }
}
