using System.Collections;
using Hush.Engine.Hosting;
using Hush.Engine.Routines;

namespace Hush.Engine.Objects;

/// <summary>
/// A script component: the unit of game code, attached to one scene object.
/// <para>Lifecycle, in order:</para>
/// <list type="number">
/// <item><see cref="OnCreated"/> once, when its object is first active (at instantiation or scene load);</item>
/// <item><see cref="OnEnabled"/> each time it becomes enabled on an active object;</item>
/// <item><see cref="OnFirstFrame"/> once, before its first <see cref="OnFrame"/>;</item>
/// <item>every frame: <see cref="OnPhysicsStep"/> per fixed step owed, then <see cref="OnFrame"/>,
/// routines resume, <see cref="OnLateFrame"/>;</item>
/// <item><see cref="OnDisabled"/> when disabled, deactivated or before destruction;</item>
/// <item><see cref="OnDestroyed"/> once, when destroyed, if it was created.</item>
/// </list>
/// Notices (application pause, focus and quit, triggers, contacts, visibility) arrive between these.
/// A hook that throws is logged with its object's name and the component is disabled.
/// </summary>
public abstract class Component : EngineObject
{
    private bool _enabled = true;
    private SceneObject? _object;

    public SceneObject Object => _object ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");
    public Transform Transform => Object.Transform;
    public World World => Object.World;
    public string Name => Object.Name;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_object is not null && !IsDestroyed) World.Lifecycle.EnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an active object.</summary>
    public bool IsActiveAndEnabled => _enabled && _object is not null && !IsDestroyed && _object.ActiveInHierarchy;

    internal bool WasCreated { get; set; }
    internal bool IsEnabledState { get; set; }
    internal bool WasStarted { get; set; }

    internal HookSet Hooks { get; private set; }

    internal void Attach(SceneObject owner)
    {
        _object = owner;
        Hooks = HookSets.Of(GetType());
        if ((Hooks & HookSet.Visibility) != 0) owner.HearsVisibility = true;
    }

    public bool CompareTag(string tag) => Object.CompareTag(tag);
    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Object.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => Object.GetComponentInParent<T>();

    /// <summary>Starts a timed routine owned by this component; it runs at once up to its first wait.</summary>
    public RoutineHandle StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine);

    public void StopRoutine(RoutineHandle? handle) => handle?.Stop();

    public void StopAllRoutines() => World.Routines.StopAllOf(this);

    protected internal virtual void OnCreated() { }
    protected internal virtual void OnEnabled() { }
    protected internal virtual void OnFirstFrame() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnLateFrame() { }
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnDisabled() { }
    protected internal virtual void OnDestroyed() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationFocus(bool focused) { }
    protected internal virtual void OnApplicationQuit() { }
    protected internal virtual void OnTriggerEntered(Physics.Collider other) { }
    protected internal virtual void OnTriggerStayed(Physics.Collider other) { }
    protected internal virtual void OnTriggerExited(Physics.Collider other) { }
    protected internal virtual void OnContactBegun(Physics.Contact contact) { }
    protected internal virtual void OnBecameVisible() { }
    protected internal virtual void OnBecameHidden() { }

    public override string ToString() => _object is null ? GetType().Name : $"{GetType().Name} on '{_object.Transform.Path}'";
}
