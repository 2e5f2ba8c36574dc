using System.Numerics;
using Hush.Engine.Objects;

namespace Hush.Engine.Physics;

/// <summary>
/// Base of the collider components: a solid shape or a trigger volume on its object. An enabled collider on
/// an active object takes part in the physics of its world; it belongs to the nearest enabled
/// <see cref="Rigidbody"/> on its object or a parent, and is static (it may still be moved or turned by
/// its transform, like a door) when there is none.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports overlaps but does not block.</summary>
    public bool isTrigger;

    /// <summary>The body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => Owner is not null ? Body : PhysicsWorld.FindBody(this);

    /// <summary>The collider's current extent in world space.</summary>
    public Aabb Bounds => BuildShape(Transform.LocalToWorld).Bounds;

    /// <summary>The point of the collider nearest to <paramref name="point"/> (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 point) => BuildShape(Transform.LocalToWorld).ClosestPoint(point);

    /// <summary>True while the collider takes part in its world's physics.</summary>
    public bool IsRegistered => Owner is not null;

    // State the physics world keeps on its colliders.
    internal PhysicsWorld? Owner;
    internal int Id;
    internal Rigidbody? Body;
    internal WorldShape Shape;
    internal bool ShapeValid;
    internal bool ProblemReported;
    internal int Proxy = -1;
    internal int StaticIndex = -1;
    internal Matrix4x4 SyncedMatrix;
    internal Transform? SyncedParent;

    /// <summary>The object's transform, kept at registration so the per-step change check stays cheap.</summary>
    internal Transform Placement = null!;

    /// <summary>True when the collider's own values (centre, size …) differ from those its shape was last built from.</summary>
    internal abstract bool ValuesChanged { get; }

    /// <summary>Notes the values the shape is being built from.</summary>
    internal abstract void RememberValues();

    /// <summary>What is wrong with the collider's values, or null when they describe a shape.</summary>
    internal abstract string? Problem { get; }

    /// <summary>The shape placed by a local-to-world matrix (rows are the scaled axes).</summary>
    internal abstract WorldShape BuildShape(in Matrix4x4 localToWorld);

    protected internal sealed override void OnEnabled() => PhysicsWorld.Of(World).Register(this);

    protected internal sealed override void OnDisabled() => Owner?.Unregister(this);

    /// <summary>Unit axis and length of one row of a matrix; a row of no length keeps its own axis.</summary>
    internal static (Vector3 Axis, float Scale) Row(in Matrix4x4 m, int row, Vector3 fallback)
    {
        var v = row switch
        {
            0 => new Vector3(m.M11, m.M12, m.M13),
            1 => new Vector3(m.M21, m.M22, m.M23),
            _ => new Vector3(m.M31, m.M32, m.M33),
        };
        float len = v.Length();
        return len > 1e-9f ? (v / len, len) : (fallback, 0f);
    }

    internal static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
