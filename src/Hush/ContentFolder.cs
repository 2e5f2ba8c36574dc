namespace Hush;

/// <summary>Finds the content folder: beside the program, or in a parent folder of it (a build tree).</summary>
public static class ContentFolder
{
    public static string Find(string? given)
    {
        if (given is not null)
            return IsContent(given) ? Path.GetFullPath(given) : throw new DirectoryNotFoundException($"'{given}' is not a content folder (no Scenes/BuildOrder.json in it).");
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (IsContent(candidate)) return candidate;
        }
        throw new DirectoryNotFoundException($"No content folder beside {AppContext.BaseDirectory} or above it; pass --content DIR.");
    }

    private static bool IsContent(string dir) => File.Exists(Path.Combine(dir, "Scenes", "BuildOrder.json"));
}
