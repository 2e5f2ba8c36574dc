using Hush.Engine.Objects;

namespace Hush.Engine.Scenes;

/// <summary>
/// The objects of one file being built, by path, and the work left until all of them exist
/// (references and event targets). A scene's paths start at its root objects' names; a prefab's
/// paths are relative to its root, which is "".
/// </summary>
internal sealed class BuildScope(string file)
{
    private readonly Dictionary<string, SceneObject> _paths = new(StringComparer.Ordinal);
    private readonly List<Action> _deferred = new();

    public string File { get; } = file;

    public void Register(string path, SceneObject o) => _paths.TryAdd(path, o);

    public void RegisterTree(string path, SceneObject o)
    {
        Register(path, o);
        foreach (var child in o.Transform.Children)
            RegisterTree(Join(path, child.Object.Name), child.Object);
    }

    public SceneObject Resolve(string path, FieldSite site) =>
        _paths.TryGetValue(path.Trim('/'), out var o) ? o : throw site.Error($"there is no object at path '{path}' in this file");

    public void Defer(Action work) => _deferred.Add(work);

    public void Complete()
    {
        // Deferred work may defer more (an event argument that is itself a reference).
        for (int i = 0; i < _deferred.Count; i++) _deferred[i]();
        _deferred.Clear();
    }

    public static string Join(string parent, string name) => parent.Length == 0 ? name : parent + "/" + name;
}

/// <summary>Where a value is being read, for error messages.</summary>
internal readonly record struct FieldSite(string File, string ObjectPath, string? Field)
{
    public SceneFileException Error(string problem, Exception? inner = null, IReadOnlyList<string>? near = null) => new(File, ObjectPath, Field, problem, inner, near);
    public FieldSite With(string field) => this with { Field = Field is null ? field : Field + "." + field };
}
