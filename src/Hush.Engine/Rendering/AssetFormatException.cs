using Hush.Engine.Content;

namespace Hush.Engine.Rendering;

/// <summary>
/// A content file (material, post-processing profile, model) that cannot be read, naming the file and
/// the field or line at fault. The resource folder logs it and gives nothing for the path.
/// </summary>
public sealed class AssetFormatException(string file, string? where, string problem, Exception? inner = null, IReadOnlyList<string>? near = null)
    : ContentException(file, null, null, where is null ? problem : $"{where}: {problem}", near, inner)
{
    /// <summary>The field ("vignette.intensity") or line ("line 12") at fault, if any.</summary>
    public string? Where { get; } = where;
}
