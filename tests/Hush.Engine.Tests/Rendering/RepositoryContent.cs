namespace Hush.Engine.Tests.Rendering;

/// <summary>The repository's own content folder, found from the test binaries upwards.</summary>
internal static class RepositoryContent
{
    public static string Root
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Hush.sln"))) return Path.Combine(dir.FullName, "content");
            throw new DirectoryNotFoundException($"No Hush.sln above {AppContext.BaseDirectory}.");
        }
    }
}
