using Hush.Engine.Hosting;

namespace Hush.Engine.Objects;

/// <summary>
/// A node of a loaded scene: a name, a tag, a layer, an active flag, a transform and the components
/// attached to it. Created through <see cref="World.CreateObject"/> or by loading a scene or prefab.
/// </summary>
public sealed class SceneObject : EngineObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    internal SceneObject(World world, string name)
    {
        World = world;
        Name = name;
        Transform = new Transform(this);
    }

    public World World { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public Transform Transform { get; }
    public IReadOnlyList<Component> Components => _components;

    /// <summary>True while the object is kept across scene loads.</summary>
    public bool KeptAcrossLoads { get; internal set; }

    /// <summary>The scene this object was loaded with or created in (its root's, for children).</summary>
    public string SceneName { get; internal set; } = "";

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and under active parents.</summary>
    public bool ActiveInHierarchy { get; private set; } = true;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        RefreshActive();
    }

    /// <summary>
    /// A component of it has had the became-visible or became-hidden notice (and it keeps this once set):
    /// only such objects' renderers are tested against the views every frame; the others answer
    /// <see cref="Rendering.Renderer.isVisible"/> when asked.
    /// </summary>
    internal bool HearsVisibility { get; set; }

    internal void RefreshActive()
    {
        bool now = _activeSelf && (Transform.Parent?.Object.ActiveInHierarchy ?? true) && !IsDestroyed;
        if (now == ActiveInHierarchy)
        {
            return;
        }
        ActiveInHierarchy = now;
        if (!World.IsLoadingObjects)
        {
            foreach (var c in _components.ToArray())
                World.Lifecycle.ActiveChanged(c);
        }
        if (!now) World.Routines.StopAllOn(this);
        foreach (var child in Transform.Children.ToArray())
            child.Object.RefreshActive();
    }

    internal void OnParentChanged() => RefreshActive();

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add {type.Name} to destroyed object '{Name}'.");
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.FullName} is not a concrete component type.", nameof(type));
        var c = (Component)Activator.CreateInstance(type)!;
        c.Attach(this);
        _components.Add(c);
        World.Lifecycle.Added(c);
        return c;
    }

    /// <summary>Attaches a component without running its lifecycle; scene loading calls the hooks later.</summary>
    internal Component AddComponentForLoad(Type type)
    {
        var c = (Component)Activator.CreateInstance(type)!;
        c.Attach(this);
        _components.Add(c);
        return c;
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public IEnumerable<T> GetComponents<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) yield return t;
    }

    /// <summary>The first component of type T on this object or a descendant, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || ActiveInHierarchy)
        {
            var own = GetComponent<T>();
            if (own is not null) return own;
        }
        foreach (var child in Transform.Children)
        {
            var found = child.Object.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list;

        static void Collect(SceneObject o, List<T> list, bool inactive)
        {
            if (!inactive && !o.ActiveInHierarchy) return;
            list.AddRange(o.GetComponents<T>());
            foreach (var child in o.Transform.Children) Collect(child.Object, list, inactive);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.Object.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public override string ToString() => $"SceneObject '{Transform.Path}'";
}
