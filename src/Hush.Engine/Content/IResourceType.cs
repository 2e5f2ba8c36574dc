namespace Hush.Engine.Content;

/// <summary>
/// A kind of content that knows how to read itself, so the resource folder loads it with no registration:
/// <c>world.Resources.Load&lt;LineTable&gt;("Lines")</c>. The folder caches what it reads like any resource.
/// </summary>
public interface IResourceType<TSelf> where TSelf : class, IResourceType<TSelf>
{
    /// <summary>The file endings tried in order (".json"); <see cref="ResourceLoader.Folder"/> for a folder.</summary>
    static abstract string[] Extensions { get; }

    /// <summary>Reads the file (or folder) behind <paramref name="path"/>; a fault is a <see cref="ContentException"/>.</summary>
    static abstract TSelf Read(Resources resources, string file, string path);

    /// <summary>True for content that lives as long as the world rather than its scene (tables, settings).</summary>
    static virtual bool KeepAcrossLoads => false;
}
