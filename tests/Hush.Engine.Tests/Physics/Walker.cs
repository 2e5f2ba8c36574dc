using System.Numerics;
using Hush.Engine.Objects;
using Hush.Engine.Physics;

namespace Hush.Engine.Tests.Physics;

/// <summary>Drives a body the way the first-person controller does: the horizontal velocity is set every physics step, the vertical one is left to gravity.</summary>
internal sealed class Walker : Component
{
    public Vector3 walk;

    public Rigidbody Body => GetComponent<Rigidbody>()!;

    public Vector3 Position => Transform.Position;

    protected internal override void OnPhysicsStep()
    {
        var v = Body.velocity;
        Body.velocity = new Vector3(walk.X, v.Y, walk.Z);
    }
}
