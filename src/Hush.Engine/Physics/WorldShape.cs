using System.Numerics;

namespace Hush.Engine.Physics;

/// <summary>A collider's shape placed in the world: what the narrow phase and the ray tests work on.</summary>
internal struct WorldShape
{
    public ShapeKind Kind;

    /// <summary>The box's centre, or the middle of the segment.</summary>
    public Vector3 Center;

    /// <summary>Unit axes of the box.</summary>
    public Vector3 AxisX, AxisY, AxisZ;

    public Vector3 HalfExtents;

    /// <summary>Ends of the segment of a capsule or sphere.</summary>
    public Vector3 A, B;

    public float Radius;

    public Aabb Bounds;

    public static WorldShape Box(Vector3 center, Vector3 axisX, Vector3 axisY, Vector3 axisZ, Vector3 halfExtents)
    {
        var s = new WorldShape { Kind = ShapeKind.Box, Center = center, AxisX = axisX, AxisY = axisY, AxisZ = axisZ, HalfExtents = halfExtents };
        var reach = new Vector3(
            MathF.Abs(axisX.X) * halfExtents.X + MathF.Abs(axisY.X) * halfExtents.Y + MathF.Abs(axisZ.X) * halfExtents.Z,
            MathF.Abs(axisX.Y) * halfExtents.X + MathF.Abs(axisY.Y) * halfExtents.Y + MathF.Abs(axisZ.Y) * halfExtents.Z,
            MathF.Abs(axisX.Z) * halfExtents.X + MathF.Abs(axisY.Z) * halfExtents.Y + MathF.Abs(axisZ.Z) * halfExtents.Z);
        s.Bounds = Aabb.FromCenter(center, reach);
        return s;
    }

    public static WorldShape Round(Vector3 a, Vector3 b, float radius)
    {
        var r = new Vector3(radius);
        return new WorldShape
        {
            Kind = ShapeKind.Round,
            Center = (a + b) * 0.5f,
            A = a,
            B = b,
            Radius = radius,
            Bounds = new Aabb(Vector3.Min(a, b) - r, Vector3.Max(a, b) + r),
        };
    }

    /// <summary>Half the thinnest dimension: how far the shape may move in one sub-step without passing through anything.</summary>
    public readonly float InnerRadius => Kind == ShapeKind.Round
        ? Radius
        : MathF.Min(HalfExtents.X, MathF.Min(HalfExtents.Y, HalfExtents.Z));

    public void Translate(Vector3 offset)
    {
        Center += offset;
        A += offset;
        B += offset;
        Bounds = Bounds.Translated(offset);
    }

    /// <summary>A world point in the box's frame, relative to its centre.</summary>
    public readonly Vector3 ToBoxLocal(Vector3 world)
    {
        var d = world - Center;
        return new Vector3(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));
    }

    public readonly Vector3 BoxDirectionToLocal(Vector3 world) =>
        new(Vector3.Dot(world, AxisX), Vector3.Dot(world, AxisY), Vector3.Dot(world, AxisZ));

    public readonly Vector3 BoxDirectionToWorld(Vector3 local) => AxisX * local.X + AxisY * local.Y + AxisZ * local.Z;

    public readonly Vector3 BoxPointToWorld(Vector3 local) => Center + BoxDirectionToWorld(local);

    /// <summary>The point of the shape (surface or inside) nearest to <paramref name="point"/>.</summary>
    public readonly Vector3 ClosestPoint(Vector3 point)
    {
        if (Kind == ShapeKind.Box)
        {
            var l = Vector3.Clamp(ToBoxLocal(point), -HalfExtents, HalfExtents);
            return BoxPointToWorld(l);
        }
        var onSegment = Narrowphase.ClosestOnSegment(A, B, point);
        var d = point - onSegment;
        float len = d.Length();
        return len <= Radius ? point : onSegment + d * (Radius / len);
    }
}
