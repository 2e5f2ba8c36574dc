/*
 * Turns a local centre and radius into a world-space segment of no length with a radius, and
 * remembers the values last built so that edits to the public fields can be noticed.
 */
using System.Numerics;

namespace Hush.Engine.Physics;

/// <summary>A sphere collider. Under a non-uniform scale it takes the largest axis scale.</summary>
public sealed class SphereCollider : Collider
{
    /// <summary>Centre in the object's local space.</summary>
    public Vector3 center;

    public float radius = 0.5f;

    private Vector3 _builtCenter;
    private float _builtRadius;

    internal override bool ValuesChanged => center != _builtCenter || radius != _builtRadius;

    internal override void RememberValues()
    {
        _builtCenter = center;
        _builtRadius = radius;
    }

    /// <summary>
    /// A zero radius passes; NaN and infinity do not.
    /// </summary>
    internal override string? Problem =>
        !IsFinite(center) ? $"center {center} is not a finite point"
        : !float.IsFinite(radius) || radius < 0 ? $"radius {radius} must not be negative"
        : null;

    internal override WorldShape BuildShape(in Matrix4x4 m)
    {
        float sx = Row(m, 0, Vector3.UnitX).Scale, sy = Row(m, 1, Vector3.UnitY).Scale, sz = Row(m, 2, Vector3.UnitZ).Scale;
        var c = Vector3.Transform(center, m);
        // One radius must serve all directions: 0.5 under scales 1, 2 and 3 becomes 1.5.
        return WorldShape.Round(c, c, radius * MathF.Max(sx, MathF.Max(sy, sz)));
    }
}
