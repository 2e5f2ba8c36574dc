namespace Hush.Engine.Rendering;

/// <summary>
/// A post-processing look ("Profiles/Night"): the values a <see cref="PostProcessVolume"/> applies.
/// Profiles loaded from the resource folder are shared: one instance per path in a world, so a script
/// can tell which profile a volume holds by comparing references.
/// </summary>
public sealed class PostProcessProfile
{
    public PostProcessProfile(string name, PostProcessSettings settings)
    {
        Name = name;
        Settings = settings;
    }

    public string Name { get; set; }

    /// <summary>The resource path ("Profiles/Night"), or null for profiles made in code.</summary>
    public string? AssetPath { get; internal set; }

    public PostProcessSettings Settings { get; set; }

    public override string ToString() => $"PostProcessProfile '{Name}'";
}
