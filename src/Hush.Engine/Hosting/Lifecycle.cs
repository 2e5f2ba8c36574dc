/*
 * Keeps each component's progress through its life and calls its hooks at the right moments.
 * Changes to a component or its object arrive through Added, ActiveChanged, EnabledChanged and
 * Destroyed, which lead to Create, Enable and Disable; these keep the component's state flags and
 * the two lists in step. Host drives the passes: physics steps, then first frames, frames and late
 * frames. Hooks are called through Guard, so one failing component does not end the pass unless
 * the world is strict.
 */
using Hush.Engine.Objects;

namespace Hush.Engine.Hosting;

/// <summary>
/// Runs the lifecycle hooks of every component in a world and keeps the lists the frame iterates.
/// Lists are iterated over snapshots, so components added or removed by a hook take effect on the
/// next pass, never in the middle of one.
/// </summary>
public sealed class Lifecycle
{
    private readonly World _world;
    /// <summary>
    /// In the order of enabling, which is also the order hooks run in.
    /// </summary>
    private readonly List<Component> _enabled = new();
    /// <summary>
    /// Enabled components still waiting for their first frame.
    /// </summary>
    private readonly List<Component> _pendingStart = new();
    /// <summary>
    /// One buffer shared by Run and Broadcast, so a pass has to finish before another begins.
    /// </summary>
    private Component[] _snapshot = new Component[64];

    internal Lifecycle(World world) => _world = world;

    /// <summary>Components currently enabled on active objects.</summary>
    public int EnabledCount => _enabled.Count;

    internal void Added(Component c)
    {
        // Returns with WasCreated still unset, so a later call can create the component.
        if (!c.Object.ActiveInHierarchy || _world.IsLoadingObjects) return;
        Create(c);
        // Asked again after Create, because OnCreated may have disabled or destroyed the
        // component.
        if (c.Enabled && !c.IsDestroyed) Enable(c);
    }

    internal void ActiveChanged(Component c)
    {
        if (c.Object.ActiveInHierarchy)
        {
            if (!c.WasCreated) Create(c);
            // Enabled is the wish and IsEnabledState the fact; comparing them keeps a component
            // from entering the list twice.
            if (c.Enabled && !c.IsEnabledState && !c.IsDestroyed) Enable(c);
        }
        else if (c.IsEnabledState)
        {
            Disable(c);
        }
    }

    internal void EnabledChanged(Component c)
    {
        if (_world.IsLoadingObjects) return;
        if (c.Enabled && c.Object.ActiveInHierarchy && !c.IsEnabledState)
        {
            if (!c.WasCreated) Create(c);
            Enable(c);
        }
        else if (!c.Enabled && c.IsEnabledState)
        {
            Disable(c);
        }
    }

    internal void Create(Component c)
    {
        if (c.WasCreated) return;
        // Set before the hook, so a call that comes back here while OnCreated runs does not create
        // it again.
        c.WasCreated = true;
        Guard(c, "created", static c => c.OnCreated());
    }

    internal void Enable(Component c)
    {
        c.IsEnabledState = true;
        _enabled.Add(c);
        // A component disabled before its first frame is queued again here; one that has started
        // never is.
        if (!c.WasStarted) _pendingStart.Add(c);
        Guard(c, "enabled", static c => c.OnEnabled());
    }

    internal void Disable(Component c)
    {
        c.IsEnabledState = false;
        _enabled.Remove(c);
        _pendingStart.Remove(c);
        Guard(c, "disabled", static c => c.OnDisabled());
    }

    internal void Destroyed(Component c)
    {
        // OnDisabled comes before OnDestroyed, and a component that was never created gets
        // neither. Routines are stopped last, which also catches any these hooks started.
        if (c.IsEnabledState) Disable(c);
        if (c.WasCreated) Guard(c, "destroyed", static c => c.OnDestroyed());
        _world.Routines.StopAllOf(c);
    }

    internal void RunFirstFrames()
    {
        if (_pendingStart.Count == 0) return;
        // Copied and cleared first, so components enabled by these hooks wait for the next frame.
        var batch = _pendingStart.ToArray();
        _pendingStart.Clear();
        foreach (var c in batch)
        {
            // An earlier hook in the batch may have disabled this one. If it also re-enabled it,
            // the component is queued a second time, and WasStarted makes the next frame skip that
            // entry.
            if (!c.IsEnabledState || c.WasStarted) continue;
            // Set even without a first-frame hook, since Run passes over components that have not
            // started.
            c.WasStarted = true;
            if ((c.Hooks & HookSet.FirstFrame) != 0)
                Guard(c, "first frame", static c => c.OnFirstFrame());
        }
    }

    internal void RunFrame() => Run(HookSet.Frame, "frame", static c => c.OnFrame());

    internal void RunLateFrame() => Run(HookSet.LateFrame, "late frame", static c => c.OnLateFrame());

    internal void RunPhysicsStep() => Run(HookSet.PhysicsStep, "physics step", static c => c.OnPhysicsStep());

    /// <summary>Raises a notice on every enabled component (application pause, focus, quit).</summary>
    internal void Broadcast(string what, Action<Component> hook)
    {
        // Unlike Run, this does not ask for WasStarted or a hook flag, so components still
        // awaiting their first frame hear the notice too.
        int n = TakeSnapshot();
        for (int i = 0; i < n; i++)
        {
            var c = _snapshot[i];
            _snapshot[i] = null!;
            if (c.IsEnabledState) Guard(c, what, hook);
        }
    }

    private void Run(HookSet hook, string what, Action<Component> call)
    {
        int n = TakeSnapshot();
        for (int i = 0; i < n; i++)
        {
            var c = _snapshot[i];
            // Emptied so the buffer does not keep a removed component in memory.
            _snapshot[i] = null!;
            // A component disabled earlier in this pass is skipped at once, though it is still in
            // the snapshot.
            if (!c.IsEnabledState || !c.WasStarted) continue;
            if ((c.Hooks & hook) == 0) continue;
            Guard(c, what, call);
        }
    }

    private int TakeSnapshot()
    {
        int n = _enabled.Count;
        // At least doubles: with 64 slots, 65 components give 128 and 200 give 200. Slots past the
        // returned count may be stale and must not be read.
        if (_snapshot.Length < n) _snapshot = new Component[Math.Max(n, _snapshot.Length * 2)];
        _enabled.CopyTo(_snapshot);
        return n;
    }

    /// <summary>Calls a hook; a failure is logged with its object's name and the component is disabled (rethrown in strict mode).</summary>
    internal void Guard(Component c, string what, Action<Component> call)
    {
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            _world.Log.Error($"{c.GetType().Name} on '{c.Object.Transform.Path}' failed in its {what} hook and was disabled: {e}");
            _world.RaiseScriptFailed(e, what);
            // Thrown after the log and the failure notice, so both happen in strict worlds too,
            // but the disabling below does not.
            if (_world.Strict) throw new ScriptFailureException(c, what, e);
            if (c.IsEnabledState) c.Enabled = false;
        }
    }
}
