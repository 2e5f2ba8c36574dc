using Hush.Engine.Content;

namespace Hush.Engine.Scenes;

/// <summary>A scene or prefab file that cannot be built, naming the file, the object and the field.</summary>
public sealed class SceneFileException(string file, string objectPath, string? field, string problem, Exception? inner = null, IReadOnlyList<string>? near = null)
    : ContentException(file, objectPath, field, problem, near, inner);
