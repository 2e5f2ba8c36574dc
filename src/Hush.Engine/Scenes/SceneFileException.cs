namespace Hush.Engine.Scenes;

/// <summary>A scene or prefab file that cannot be built, naming the file, the object and the field.</summary>
public sealed class SceneFileException(string file, string objectPath, string? field, string problem, Exception? inner = null)
    : Exception($"{file}: object '{objectPath}'{(field is null ? "" : $", field '{field}'")}: {problem}", inner)
{
    public string File { get; } = file;
    public string ObjectPath { get; } = objectPath;
    public string? Field { get; } = field;
    public string Problem { get; } = problem;
}
