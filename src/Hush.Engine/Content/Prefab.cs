using System.Text.Json;

namespace Hush.Engine.Content;

/// <summary>A prefab file: one object tree in the scene-file format, instantiated with <c>World.Instantiate</c>.</summary>
public sealed class Prefab
{
    internal Prefab(string path, JsonElement root)
    {
        Path = path;
        Root = root;
    }

    /// <summary>Resource path, e.g. "Prefabs/Door".</summary>
    public string Path { get; }

    internal JsonElement Root { get; }
}
