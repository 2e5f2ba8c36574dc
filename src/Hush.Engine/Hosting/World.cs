using System.Numerics;
using Hush.Engine.Content;
using Hush.Engine.Input;
using Hush.Engine.Objects;
using Hush.Engine.Platform;
using Hush.Engine.Platform.Web;
using Hush.Engine.Routines;
using Hush.Engine.Scenes;
using Hush.Engine.Timing;

namespace Hush.Engine.Hosting;

/// <summary>
/// Everything a running game has: its objects, its services (time, input, resources, preferences,
/// log, web, application, screen) and its systems. A host creates one and drives its frames; nothing
/// in the engine is global, so a test can build as many worlds as it likes.
/// </summary>
public sealed class World : IDisposable
{
    private readonly List<SceneObject> _roots = new();
    private readonly List<EngineObject> _pendingDestroy = new();
    private readonly List<WorldSystem> _systems = new();
    private readonly MemoryLogSink? _memory;
    private readonly ILogSink[] _sinks;
    private readonly Dictionary<object, object> _locals = new();

    [ThreadStatic] private static World? _current;

    /// <summary>
    /// The world this thread is running: the last one created or stepped here. The game's static single
    /// instances resolve through it (<see cref="WorldLocal{T}"/>).
    /// </summary>
    public static World? Current => _current is { IsDisposed: false } w ? w : null;

    /// <summary>Makes this the world of the calling thread (hosts do it before every frame).</summary>
    public void MakeCurrent() => _current = this;

    public bool IsDisposed { get; private set; }

    internal object? GetLocal(object key) => _locals.GetValueOrDefault(key);

    internal void SetLocal(object key, object? value)
    {
        if (value is null) _locals.Remove(key);
        else _locals[key] = value;
    }

    public World(WorldOptions options)
    {
        MakeCurrent();
        Options = options;
        Strict = options.Strict;
        // A state folder that cannot be made costs the log file, not the game.
        try { Directory.CreateDirectory(options.Paths.State); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        var sinks = options.LogSinks?.ToArray() ?? [new ConsoleLogSink(), new LogFileSink(Path.Combine(options.Paths.State, "hush.log"))];
        _sinks = sinks;
        Log = new Log(options.Identity.DebugBuild, sinks);
        Time = new GameTime(options.Clock);
        Input = new InputSystem();
        Resources = new Resources(options.ContentRoot, Log);
        InputMap.Load(Input, Resources, Log);
        Preferences = new PreferenceStore(Path.Combine(options.Paths.Config, "preferences.json"), Log);
        Application = new ApplicationServices(options.Identity, options.Paths.Data, options.UrlOpener ?? new XdgUrlOpener(Log), Log);
        Screen = new ScreenInfo();
        Device = new DeviceInfo();
        ComponentTypes = new ComponentTypeRegistry([typeof(World).Assembly, .. options.ComponentAssemblies]);
        Web = new WebRequests(options.Web ?? WebSettings.Read(Resources, Log));
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        Scenes = new SceneManager(this);
        _memory = sinks.OfType<MemoryLogSink>().FirstOrDefault();
        EngineSystems.Install(this);
    }

    public WorldOptions Options { get; }
    public bool Strict { get; }
    public Log Log { get; }
    public GameTime Time { get; }
    public InputSystem Input { get; }
    public PreferenceStore Preferences { get; }
    public ApplicationServices Application { get; }
    public ScreenInfo Screen { get; }
    public DeviceInfo Device { get; }
    public WebRequests Web { get; }
    public Resources Resources { get; }
    public ComponentTypeRegistry ComponentTypes { get; }
    public SceneManager Scenes { get; }
    public RoutineScheduler Routines { get; }
    public Lifecycle Lifecycle { get; }
    public IReadOnlyList<WorldSystem> Systems => _systems;
    public IReadOnlyList<SceneObject> RootObjects => _roots;

    /// <summary>True while a scene or prefab is being built; lifecycle hooks wait until it is whole.</summary>
    internal bool IsLoadingObjects { get; set; }

    public T AddSystem<T>(T system) where T : WorldSystem
    {
        system.World = this;
        _systems.Add(system);
        return system;
    }

    public T? GetSystem<T>() where T : WorldSystem
    {
        foreach (var s in _systems)
            if (s is T t) return t;
        return null;
    }

    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var o = new SceneObject(this, name) { SceneName = Scenes.ActiveName };
        if (parent is null) _roots.Add(o);
        else o.Transform.SetParent(parent, keepWorldPosition: false);
        return o;
    }

    /// <summary>Builds a copy of a prefab; its components' lifecycle runs before this returns.</summary>
    public SceneObject Instantiate(Prefab prefab, Transform? parent = null, Vector3? position = null, Quaternion? rotation = null)
    {
        var built = SceneBuilder.InstantiatePrefab(this, prefab, parent);
        if (position is { } p) built.Transform.Position = p;
        if (rotation is { } r) built.Transform.Rotation = r;
        return built;
    }

    internal void MoveToRoots(SceneObject o)
    {
        if (!_roots.Contains(o)) _roots.Add(o);
    }

    internal void RemoveFromRoots(SceneObject o) => _roots.Remove(o);

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public void KeepAcrossLoads(SceneObject o)
    {
        var root = o.Transform;
        while (root.Parent is not null) root = root.Parent;
        root.Object.KeptAcrossLoads = true;
    }

    /// <summary>Destroys an object or component at the end of this frame.</summary>
    public void Destroy(EngineObject? target)
    {
        if (target is null || target.IsDestroyed || _pendingDestroy.Contains(target)) return;
        _pendingDestroy.Add(target);
    }

    /// <summary>Destroys an object or component now: its disabled and destroyed hooks run before this returns.</summary>
    public void DestroyImmediate(EngineObject? target)
    {
        switch (target)
        {
            case null: return;
            case { IsDestroyed: true }: return;
            case SceneObject o: DestroyObject(o); break;
            case Component c: DestroyComponent(c); break;
        }
    }

    private void DestroyObject(SceneObject o)
    {
        var all = new List<SceneObject>();
        Collect(o, all);
        foreach (var x in all)
            foreach (var c in x.Components.ToArray())
                if (c.IsEnabledState) Lifecycle.Disable(c);
        foreach (var x in all)
        {
            foreach (var c in x.Components.ToArray())
            {
                if (c.IsDestroyed) continue;
                Lifecycle.Destroyed(c);
                c.IsDestroyed = true;
            }
            Routines.StopAllOn(x);
            x.IsDestroyed = true;
        }
        if (o.Transform.Parent is { } parent) parent.DetachChild(o.Transform);
        else _roots.Remove(o);

        static void Collect(SceneObject o, List<SceneObject> into)
        {
            into.Add(o);
            foreach (var child in o.Transform.Children) Collect(child.Object, into);
        }
    }

    private void DestroyComponent(Component c)
    {
        Lifecycle.Destroyed(c);
        c.IsDestroyed = true;
        c.Object.RemoveComponent(c);
    }

    /// <summary>The first active object with this name.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var o in AllObjects())
            if (o.ActiveInHierarchy && o.Name == name) return o;
        return null;
    }

    public SceneObject? FindWithTag(string tag)
    {
        foreach (var o in AllObjects())
            if (o.ActiveInHierarchy && o.Tag == tag) return o;
        return null;
    }

    public List<SceneObject> FindAllWithTag(string tag) => AllObjects().Where(o => o.ActiveInHierarchy && o.Tag == tag).ToList();

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var o in AllObjects())
            if (includeInactive || o.ActiveInHierarchy)
                if (o.GetComponent<T>() is { } c) return c;
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var o in AllObjects())
            if (includeInactive || o.ActiveInHierarchy) list.AddRange(o.GetComponents<T>());
        return list;
    }

    /// <summary>Every live object, roots first then depth first.</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        var stack = new Stack<Transform>();
        for (int i = _roots.Count - 1; i >= 0; i--) stack.Push(_roots[i].Transform);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            if (t.Object.IsDestroyed) continue;
            yield return t.Object;
            for (int i = t.Children.Count - 1; i >= 0; i--) stack.Push(t.Children[i]);
        }
    }

    internal void RaisePause(bool paused)
    {
        Application.IsPaused = paused;
        Lifecycle.Broadcast("application pause", c => c.OnApplicationPause(paused));
    }

    internal void RaiseFocus(bool focused)
    {
        Application.IsFocused = focused;
        Lifecycle.Broadcast("application focus", c => c.OnApplicationFocus(focused));
    }

    internal void RaiseQuit() => Lifecycle.Broadcast("application quit", static c => c.OnApplicationQuit());

    /// <summary>The end of a frame: deferred destroys, then a pending scene load.</summary>
    internal void EndFrame()
    {
        while (_pendingDestroy.Count > 0)
        {
            var batch = _pendingDestroy.ToArray();
            _pendingDestroy.Clear();
            foreach (var target in batch) DestroyImmediate(target);
        }
        Scenes.ApplyPendingLoad();
    }

    /// <summary>Destroys the root objects of the scene being left (for a scene load), with their hooks.</summary>
    internal void ClearSceneObjects(IEnumerable<SceneObject> leaving)
    {
        ForgetDestroyedLocals();
        foreach (var s in _systems) s.SceneUnloading();
        foreach (var o in leaving)
            if (!o.KeptAcrossLoads) DestroyImmediate(o);
        _pendingDestroy.RemoveAll(t => t.IsDestroyed);
    }

    /// <summary>
    /// A single instance whose object was destroyed before this load is forgotten: held on, it would keep
    /// its whole scene in memory (objects, clips, textures) until the next one of its kind registers, so
    /// on the menu every chapter played would still be there. NOTE: the instances of the scene being left
    /// now stay readable until the next load, as code run at the start of a scene may still look at them.
    /// </summary>
    private void ForgetDestroyedLocals()
    {
        List<object>? gone = null;
        foreach (var (key, value) in _locals)
            if (value is EngineObject { IsDestroyed: true }) (gone ??= new()).Add(key);
        if (gone is null) return;
        foreach (var key in gone) _locals.Remove(key);
    }

    /// <summary>
    /// Removes objects that were built but never started (a scene or prefab that failed half-way): no
    /// hook of theirs has run, so none runs now; they are simply gone.
    /// </summary>
    internal void Discard(IReadOnlyCollection<SceneObject> built)
    {
        var set = built.ToHashSet();
        foreach (var o in built)
        {
            foreach (var c in o.Components)
            {
                Routines.StopAllOf(c);
                c.IsDestroyed = true;
            }
            Routines.StopAllOn(o);
            o.IsDestroyed = true;
        }
        foreach (var o in built)
        {
            if (o.Transform.Parent is { } parent) { if (!set.Contains(parent.Object)) parent.DetachChild(o.Transform); }
            else _roots.Remove(o);
        }
    }

    /// <summary>
    /// Raised when a hook or a routine throws, after the failure is logged and before a strict world
    /// rethrows it: the exception and what failed ("routine", "first frame" …). A crash reporter listens here.
    /// </summary>
    public event Action<Exception, string>? ScriptFailed;

    internal void RaiseScriptFailed(Exception e, string what)
    {
        try
        {
            ScriptFailed?.Invoke(e, what);
        }
        catch (Exception inner)
        {
            Log.Error($"A listener of script failures failed: {inner.Message}");
        }
    }

    /// <summary>Lines logged so far, when the world logs to memory (tests).</summary>
    public MemoryLogSink? MemoryLog => _memory;

    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        // Whatever still refers to this world's objects (a static instance, a test) finds them absent.
        foreach (var o in AllObjects().ToList())
        {
            foreach (var c in o.Components) c.IsDestroyed = true;
            o.IsDestroyed = true;
        }
        Web.Dispose();
        foreach (var s in _sinks)
            if (s is IDisposable d) d.Dispose();
        _locals.Clear();
        if (_current == this) _current = null;
    }
}
