/*
 * Places a capsule in the world as a core segment swept by a radius. BuildShape takes axes and
 * scales from the matrix rows, then puts the segment's ends either side of the transformed centre.
 * ValuesChanged compares the public fields with the copies RememberValues took, so it stays true
 * after an edit until that runs again.
 */
using System.Numerics;

namespace Hush.Engine.Physics;

/// <summary>
/// A capsule collider: the player's body. <see cref="height"/> is the whole length, end caps included, so a
/// capsule no taller than twice its radius is a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    /// <summary>Centre in the object's local space.</summary>
    public Vector3 center;

    public float radius = 0.5f;

    public float height = 2f;

    public CapsuleDirection direction = CapsuleDirection.Y;

    private Vector3 _builtCenter;
    private float _builtRadius, _builtHeight;
    private CapsuleDirection _builtDirection;

    internal override bool ValuesChanged => center != _builtCenter || radius != _builtRadius || height != _builtHeight || direction != _builtDirection;

    internal override void RememberValues()
    {
        _builtCenter = center;
        _builtRadius = radius;
        _builtHeight = height;
        _builtDirection = direction;
    }

    /// <summary>
    /// NaN passes a "less than zero" test, so finiteness is checked separately.
    /// </summary>
    internal override string? Problem =>
        !IsFinite(center) ? $"center {center} is not a finite point"
        : !float.IsFinite(radius) || radius < 0 ? $"radius {radius} must not be negative"
        : !float.IsFinite(height) || height < 0 ? $"height {height} must not be negative"
        : direction is not (CapsuleDirection.X or CapsuleDirection.Y or CapsuleDirection.Z) ? $"direction {(int)direction} must be X, Y or Z"
        : null;

    internal override WorldShape BuildShape(in Matrix4x4 m)
    {
        var x = Row(m, 0, Vector3.UnitX);
        var y = Row(m, 1, Vector3.UnitY);
        var z = Row(m, 2, Vector3.UnitZ);
        // The radius takes the larger sideways scale, keeping the section round: scales (1, 2, 3)
        // along Y give along 2, across 3.
        var (axis, along, across) = direction switch
        {
            CapsuleDirection.X => (x.Axis, x.Scale, MathF.Max(y.Scale, z.Scale)),
            CapsuleDirection.Z => (z.Axis, z.Scale, MathF.Max(x.Scale, y.Scale)),
            _ => (y.Axis, y.Scale, MathF.Max(x.Scale, z.Scale)),
        };
        float r = radius * across;
        // Height 2 and radius 0.5 at unit scale leave 0.5; clamping at zero stops a short
        // capsule's ends from swapping.
        float half = MathF.Max(height * along * 0.5f - r, 0f);
        var c = Vector3.Transform(center, m);
        return WorldShape.Round(c - axis * half, c + axis * half, r);
    }
}
