using System.Numerics;

namespace Hush.Engine.Physics;

/// <summary>Two colliders that overlap (a trigger pair) or touch (a contact); <see cref="First"/> is the side of the body that found it.</summary>
internal readonly record struct ColliderPair(Collider First, Collider Second, Vector3 Point, Vector3 Normal)
{
    /// <summary>One key for the pair whichever side found it.</summary>
    public static long KeyOf(Collider a, Collider b)
    {
        int lo = Math.Min(a.Id, b.Id), hi = Math.Max(a.Id, b.Id);
        return ((long)lo << 32) | (uint)hi;
    }

    public bool Involves(Collider c) => ReferenceEquals(First, c) || ReferenceEquals(Second, c);
}
