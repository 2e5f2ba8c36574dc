using Hush.Engine.Objects;

namespace Hush.Engine.Events;

/// <summary>
/// An editor-bound event: persistent callbacks from the scene file, then callbacks added at run time,
/// invoked in that order. A failing callback is logged by its caller's guard and stops the rest.
/// </summary>
public class GameEvent
{
    private readonly List<PersistentCall> _persistent = new();
    private readonly List<Action> _runtime = new();

    public IReadOnlyList<PersistentCall> PersistentCalls => _persistent;
    public int PersistentCount => _persistent.Count;
    public int RuntimeCount => _runtime.Count;

    public void AddPersistent(PersistentCall call) => _persistent.Add(call);

    /// <summary>Switches a callback from the scene file off or back on.</summary>
    public void SetPersistentEnabled(int index, bool enabled) => _persistent[index].Enabled = enabled;

    public void AddListener(Action callback) => _runtime.Add(callback);
    public void RemoveListener(Action callback) => _runtime.Remove(callback);

    /// <summary>Removes the run-time callbacks; those from the scene file stay.</summary>
    public void RemoveAllListeners() => _runtime.Clear();

    public void Invoke()
    {
        foreach (var p in _persistent.ToArray()) p.Invoke(null, null);
        InvokeRuntime();
    }

    protected void InvokeRuntime()
    {
        foreach (var r in _runtime.ToArray()) r();
    }

    internal virtual Type? DynamicArgumentType => null;
}

/// <summary>An editor-bound event that passes a value (a drop-down's index, a slider's value).</summary>
public sealed class GameEvent<T> : GameEvent
{
    private readonly List<Action<T>> _runtime = new();

    public void AddListener(Action<T> callback) => _runtime.Add(callback);
    public void RemoveListener(Action<T> callback) => _runtime.Remove(callback);

    public new void Invoke() => Invoke(default!);

    public void Invoke(T value)
    {
        foreach (var p in PersistentCalls.ToArray()) p.Invoke(value, typeof(T));
        foreach (var r in _runtime.ToArray()) r(value);
        InvokeRuntime();
    }

    internal override Type? DynamicArgumentType => typeof(T);
}
