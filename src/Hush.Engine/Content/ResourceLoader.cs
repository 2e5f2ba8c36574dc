namespace Hush.Engine.Content;

/// <summary>
/// Reads one kind of resource from the files with the given extensions. What a loader marked
/// <paramref name="KeepAcrossLoads"/> reads stays cached for the world's life; the rest goes with its scene.
/// </summary>
public sealed record ResourceLoader(Type Type, string[] Extensions, Func<string, string, object?> Load, bool KeepAcrossLoads = false)
{
    /// <summary>The "extension" of a resource that is a whole folder (the line table's "Lines").</summary>
    public const string Folder = "/";
}
