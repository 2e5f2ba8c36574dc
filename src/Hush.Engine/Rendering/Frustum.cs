using System.Numerics;

namespace Hush.Engine.Rendering;

/// <summary>
/// The six planes of a camera's view volume (left, right, bottom, top, near, far), normals pointing
/// inwards: a point p is inside a plane when <c>Plane.DotCoordinate(plane, p) &gt;= 0</c>.
/// </summary>
public readonly struct Frustum
{
    public const int Left = 0, Right = 1, Bottom = 2, Top = 3, Near = 4, Far = 5;

    private readonly Plane[] _planes;

    private Frustum(Plane[] planes) => _planes = planes;

    public IReadOnlyList<Plane> Planes => _planes;

    /// <summary>
    /// Extracts the planes of a view-projection matrix in the engine's convention (row vectors,
    /// clip depth from −w at the near plane to +w at the far plane).
    /// </summary>
    public static Frustum FromViewProjection(Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum([Make(c4 + c1), Make(c4 - c1), Make(c4 + c2), Make(c4 - c2), Make(c4 + c3), Make(c4 - c3)]);

        static Plane Make(Vector4 v) => Plane.Normalize(new Plane(v.X, v.Y, v.Z, v.W));
    }

    public bool Contains(Vector3 point)
    {
        foreach (var p in _planes)
            if (Plane.DotCoordinate(p, point) < 0) return false;
        return true;
    }

    /// <summary>
    /// True when the box meets the volume. Conservative: a box that lies just outside a corner,
    /// beyond two planes at once but behind none alone, also counts as meeting it.
    /// </summary>
    public bool Intersects(Bounds box)
    {
        foreach (var p in _planes)
        {
            // The corner of the box farthest along the plane's normal.
            var n = p.Normal;
            var corner = box.Center + new Vector3(
                n.X >= 0 ? box.Extents.X : -box.Extents.X,
                n.Y >= 0 ? box.Extents.Y : -box.Extents.Y,
                n.Z >= 0 ? box.Extents.Z : -box.Extents.Z);
            if (Plane.DotCoordinate(p, corner) < 0) return false;
        }
        return true;
    }
}
