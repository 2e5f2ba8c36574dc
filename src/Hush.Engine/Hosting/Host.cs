namespace Hush.Engine.Hosting;

/// <summary>
/// Owns the frame loop. One frame, in order:
/// <list type="number">
/// <item>backend events and device polling, then input (so every hook and routine of the frame sees a press);</item>
/// <item>finished web requests are delivered;</item>
/// <item>the physics steps owed by the fixed-step accumulator, each: physics-step hooks, then the systems' step
/// (integrate, resolve, trigger and contact notices); none while the time scale is 0;</item>
/// <item>first-frame hooks, then every-frame hooks;</item>
/// <item>timed routines resume;</item>
/// <item>late-frame hooks, then the systems evaluate (animators, cutscene players);</item>
/// <item>drawing, then visibility notices;</item>
/// <item>end of frame: deferred destroys, then a pending scene load.</item>
/// </list>
/// </summary>
public sealed class Host
{
    private double _accumulator;

    public Host(World world, IBackend backend)
    {
        World = world;
        Backend = backend;
    }

    public World World { get; }
    public IBackend Backend { get; }
    public bool Stopped { get; private set; }

    /// <summary>Physics steps taken so far.</summary>
    public long PhysicsSteps { get; private set; }

    /// <summary>Runs one frame of <paramref name="unscaledDelta"/> seconds of real time.</summary>
    public void RunFrame(float unscaledDelta)
    {
        if (Stopped) return;
        var w = World;
        w.MakeCurrent();
        Backend.BeginFrame(this);
        w.Time.BeginFrame(unscaledDelta);
        w.Input.Update(w.Time.UnscaledDeltaTime);
        w.Web.DeliverCompleted();

        _accumulator += w.Time.ScaledDelta;
        while (_accumulator >= Timing.GameTime.FixedStep - 1e-7)
        {
            _accumulator -= Timing.GameTime.FixedStep;
            w.Time.InPhysicsStep = true;
            try
            {
                w.Lifecycle.RunPhysicsStep();
                foreach (var s in w.Systems) s.PhysicsStep(Timing.GameTime.FixedStep);
            }
            finally
            {
                w.Time.InPhysicsStep = false;
            }
            PhysicsSteps++;
        }

        w.Lifecycle.RunFirstFrames();
        w.Lifecycle.RunFrame();
        w.Routines.ResumeAll();
        w.Lifecycle.RunLateFrame();
        foreach (var s in w.Systems) s.Evaluate(w.Time.ScaledDelta, w.Time.UnscaledDeltaTime);

        Backend.Draw(w);
        foreach (var s in w.Systems) s.AfterDraw();

        w.EndFrame();

        if (w.Application.QuitRequested || Backend.CloseRequested) Stop();
    }

    /// <summary>Raises the quit notice once and ends the loop.</summary>
    public void Stop()
    {
        if (Stopped) return;
        Stopped = true;
        World.RaiseQuit();
        World.Log.Info("Quit.");
    }

    /// <summary>The window lost or regained focus.</summary>
    public void NotifyFocus(bool focused)
    {
        if (World.Application.IsFocused != focused) World.RaiseFocus(focused);
    }

    /// <summary>The application was minimised (paused) or restored.</summary>
    public void NotifyPause(bool paused)
    {
        if (World.Application.IsPaused != paused) World.RaisePause(paused);
    }
}
