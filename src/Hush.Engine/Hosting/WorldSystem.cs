namespace Hush.Engine.Hosting;

/// <summary>
/// An engine subsystem that takes part in the frame (physics, animators, cutscenes, visibility, audio).
/// Systems run in the order they were added, at the fixed points of the frame the host calls.
/// </summary>
public abstract class WorldSystem
{
    public World World { get; internal set; } = null!;

    /// <summary>One fixed step of game time: integrate, resolve, raise trigger and contact notices.</summary>
    public virtual void PhysicsStep(float fixedDelta) { }

    /// <summary>After the late-frame hooks: animators and cutscene players evaluate.</summary>
    public virtual void Evaluate(float deltaTime, float unscaledDeltaTime) { }

    /// <summary>After drawing: visibility notices.</summary>
    public virtual void AfterDraw() { }

    /// <summary>Before a scene's objects are torn down for a load.</summary>
    public virtual void SceneUnloading() { }
}
