using System.Numerics;

namespace Hush.Engine.Physics;

/// <summary>A box collider: walls, floors, furniture, doors, and the usual trigger volume.</summary>
public sealed class BoxCollider : Collider
{
    /// <summary>Centre in the object's local space.</summary>
    public Vector3 center;

    /// <summary>Edge lengths in the object's local space (scaled by the object's scale).</summary>
    public Vector3 size = Vector3.One;

    private Vector3 _builtCenter, _builtSize;

    internal override bool ValuesChanged => center != _builtCenter || size != _builtSize;

    internal override void RememberValues()
    {
        _builtCenter = center;
        _builtSize = size;
    }

    internal override string? Problem =>
        !IsFinite(center) ? $"center {center} is not a finite point"
        : !IsFinite(size) || size.X < 0 || size.Y < 0 || size.Z < 0 ? $"size {size} must not be negative"
        : null;

    internal override WorldShape BuildShape(in Matrix4x4 m)
    {
        var (ax, sx) = Row(m, 0, Vector3.UnitX);
        var (ay, sy) = Row(m, 1, Vector3.UnitY);
        var (az, sz) = Row(m, 2, Vector3.UnitZ);
        var half = Vector3.Abs(size) * 0.5f * new Vector3(sx, sy, sz);
        return WorldShape.Box(Vector3.Transform(center, m), ax, ay, az, half);
    }
}
