using Hush.Engine.Objects;

namespace Hush.Engine.Scenes;

/// <summary>
/// The objects one scene load or prefab instance has built, in file order, and the limits that keep a
/// hostile file (a prefab that nests itself ten times ten times) from exhausting memory.
/// </summary>
internal sealed class BuildBudget
{
    /// <summary>The most objects one build may make, prefab instances included.</summary>
    public const int MaxObjects = 200_000;

    /// <summary>The most components one build may add.</summary>
    public const int MaxComponents = 400_000;

    private readonly List<SceneObject> _objects;
    private int _components;

    public BuildBudget(List<SceneObject>? into = null) => _objects = into ?? new();

    public List<SceneObject> Objects => _objects;

    public void Add(SceneObject o, FieldSite site)
    {
        if (_objects.Count >= MaxObjects) throw site.Error($"more than {MaxObjects} objects in one build");
        _objects.Add(o);
    }

    public void AddComponent(FieldSite site)
    {
        if (++_components > MaxComponents) throw site.Error($"more than {MaxComponents} components in one build");
    }
}
