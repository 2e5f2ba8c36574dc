using System.Numerics;
using Hush.Engine.Objects;
using Hush.Engine.Physics;

namespace Hush.Game.Tests.Content;

/// <summary>
/// A stand-in for the player's body: a capsule 1.7 high and 0.3 in radius on a body with gravity, whose
/// horizontal velocity is set every physics step towards the next of its waypoints.
/// </summary>
internal sealed class HouseWalker : Component
{
    public const float Radius = 0.3f, Height = 1.7f, Speed = 2.5f;

    public readonly Queue<Vector2> Waypoints = new();

    public Rigidbody Body => GetComponent<Rigidbody>()!;

    /// <summary>Feet on the floor: the capsule's centre is half its height above them.</summary>
    public Vector3 Feet => Transform.Position - new Vector3(0, Height / 2, 0);

    public Vector2 Ground => new(Transform.Position.X, Transform.Position.Z);

    public static HouseWalker Place(Hush.Engine.Hosting.World world, float x, float z)
    {
        var o = world.CreateObject("Walker");
        o.Tag = "Player";
        o.Transform.Position = new Vector3(x, Height / 2 + 0.01f, z);
        var capsule = o.AddComponent<CapsuleCollider>();
        capsule.radius = Radius;
        capsule.height = Height;
        o.AddComponent<Rigidbody>().freezeRotation = true;
        return o.AddComponent<HouseWalker>();
    }

    protected override void OnPhysicsStep()
    {
        var v = Body.velocity;
        while (Waypoints.Count > 0 && Vector2.Distance(Ground, Waypoints.Peek()) < 0.12f) Waypoints.Dequeue();
        var flat = Vector2.Zero;
        if (Waypoints.Count > 0)
        {
            var to = Waypoints.Peek() - Ground;
            flat = Vector2.Normalize(to) * MathF.Min(Speed, to.Length() / 0.02f);
        }
        Body.velocity = new Vector3(flat.X, v.Y, flat.Y);
    }
}
