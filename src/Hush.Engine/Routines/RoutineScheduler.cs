/*
 * Drives iterator methods as timed routines, one world at a time. Start lists a handle and steps
 * it at once; ResumeAll later steps each handle whose wait is over. Step runs the top enumerator,
 * pushing nested ones and popping finished ones, until ToWait turns a yielded value into an IWait
 * stored on the handle. Endings go through the handle's Finish, which calls back into Forget to
 * leave the running list.
 */
using System.Collections;
using Hush.Engine.Hosting;
using Hush.Engine.Objects;

namespace Hush.Engine.Routines;

/// <summary>
/// Runs the timed routines of a world. A routine runs at once up to its first wait, then resumes once
/// per frame after the every-frame hooks, when its wait is over. It stops with its component, or when
/// its object is deactivated or destroyed. A yield value it does not understand is an error.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly World _world;
    private readonly List<RoutineHandle> _running = new();
    private RoutineHandle[] _snapshot = new RoutineHandle[64];

    internal RoutineScheduler(World world) => _world = world;

    public int RunningCount => _running.Count;

    internal RoutineHandle Start(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (owner.IsDestroyed || !owner.Object.ActiveInHierarchy)
            throw new InvalidOperationException($"Cannot start a routine on {owner}: its object is inactive or destroyed.");
        var handle = new RoutineHandle(this, owner, body);
        // Listed before the first step, so a body that ends or is stopped during that step is
        // found and removed by Forget.
        _running.Add(handle);
        Step(handle);
        return handle;
    }

    internal void Forget(RoutineHandle handle) => _running.Remove(handle);

    internal void StopAllOf(Component owner)
    {
        // Runs backwards because Finish removes the entry from this list, which moves the later
        // ones down.
        for (int i = _running.Count - 1; i >= 0; i--)
            if (i < _running.Count && ReferenceEquals(_running[i].Owner, owner)) _running[i].Finish();
    }

    internal void StopAllOn(SceneObject obj)
    {
        for (int i = _running.Count - 1; i >= 0; i--)
            if (i < _running.Count && ReferenceEquals(_running[i].Owner.Object, obj)) _running[i].Finish();
    }

    internal void ResumeAll()
    {
        int n = _running.Count;
        if (n == 0) return;
        if (_snapshot.Length < n) _snapshot = new RoutineHandle[Math.Max(n, _snapshot.Length * 2)];
        // Works on a copy, since a step can start or stop routines. One started during the pass
        // has already had its first step in Start and is not in the copy.
        _running.CopyTo(_snapshot);
        for (int i = 0; i < n; i++)
        {
            var h = _snapshot[i];
            // Clears the reused slot so the buffer does not keep an ended routine alive.
            _snapshot[i] = null!;
            if (!h.IsRunning) continue;
            if (h.Wait is not null && !h.Wait.IsOver(_world.Time)) continue;
            Step(h);
        }
    }

    /// <summary>Advances a routine until it yields something to wait for, or ends.</summary>
    private void Step(RoutineHandle h)
    {
        h.Wait = null;
        while (h.IsRunning && h.Stack.Count > 0)
        {
            var top = h.Stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                Fail(h, e);
                return;
            }
            if (!h.IsRunning) return;
            if (!more)
            {
                // The loop goes on with the enumerator below, so a parent resumes in the same
                // frame in which its nested one ends.
                h.Stack.Pop();
                continue;
            }
            var value = top.Current;
            if (value is IEnumerator nested)
            {
                h.Stack.Push(nested);
                continue;
            }
            try
            {
                h.Wait = ToWait(value, h);
            }
            catch (Exception e)
            {
                Fail(h, e);
            }
            return;
        }
        if (h.IsRunning) h.Finish();
    }

    /// <summary>
    /// The frame number makes timed and condition waits last at least until a later frame:
    /// WaitSeconds(0.5) yielded at time 2.0 in frame 10 ends in the first frame after 10 whose time
    /// is 2.5 or more. Waits on an operation or another routine carry no frame and can end sooner.
    /// </summary>
    private IWait ToWait(object? value, RoutineHandle h)
    {
        var t = _world.Time;
        long frame = t.FrameCount;
        return value switch
        {
            null or WaitNextFrame => new FrameWait(frame),
            WaitSeconds s => new GameTimeWait(t.Time + s.Seconds, frame),
            WaitUntilGameTime g => new GameTimeWait(g.Time, frame),
            WaitRealSeconds r => new RealTimeWait(t.RealTimeSinceStartup + r.Seconds, frame),
            WaitUntil u => new ConditionWait(u.Condition, true, frame),
            WaitWhile w => new ConditionWait(w.Condition, false, frame),
            RoutineHandle other => ReferenceEquals(other, h)
                ? throw new InvalidOperationException($"A routine of {h.Owner} waits for itself.")
                : new RoutineWait(other),
            IAsyncOperation op => new OperationWait(op),
            _ => throw new InvalidOperationException(
                $"A routine of {h.Owner} yielded a {value.GetType().Name}, which is not something a routine can wait for."),
        };
    }

    /// <summary>
    /// The routine is finished before anything is reported, so listeners see it stopped. In strict
    /// mode the throw also leaves ResumeAll, and routines later in that pass wait for the next
    /// call.
    /// </summary>
    private void Fail(RoutineHandle h, Exception e)
    {
        var owner = h.Owner;
        h.Finish();
        _world.Log.Error($"A routine of {owner} failed and was stopped: {e}");
        _world.RaiseScriptFailed(e, "routine");
        if (_world.Strict) throw new ScriptFailureException(owner, "routine", e);
    }
}
