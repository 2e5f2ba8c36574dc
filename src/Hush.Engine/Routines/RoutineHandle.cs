/*
 * Keeps one routine's state: the stack of enumerators it is nested in and the wait it is parked
 * on, both driven by the scheduler. Stop and the scheduler end it through Finish.
 */
using System.Collections;
using Hush.Engine.Objects;

namespace Hush.Engine.Routines;

/// <summary>A running timed routine. Yield it from another routine to wait for it to finish.</summary>
public sealed class RoutineHandle
{
    private readonly Stack<IEnumerator> _stack = new();
    private readonly RoutineScheduler _scheduler;

    internal RoutineHandle(RoutineScheduler scheduler, Component owner, IEnumerator body)
    {
        _scheduler = scheduler;
        Owner = owner;
        _stack.Push(body);
    }

    public Component Owner { get; }
    public bool IsRunning { get; private set; } = true;

    internal Stack<IEnumerator> Stack => _stack;
    internal IWait? Wait { get; set; }

    public void Stop()
    {
        if (!IsRunning) return;
        Finish();
    }

    /// <summary>
    /// May run while the routine's own MoveNext is still executing, when a body stops itself; the
    /// scheduler rechecks IsRunning afterwards before it touches the emptied stack.
    /// </summary>
    internal void Finish()
    {
        IsRunning = false;
        _stack.Clear();
        Wait = null;
        _scheduler.Forget(this);
    }

    public override string ToString() => $"routine of {Owner}";
}
