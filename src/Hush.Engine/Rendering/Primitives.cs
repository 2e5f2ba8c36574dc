using System.Numerics;

namespace Hush.Engine.Rendering;

/// <summary>
/// The built-in meshes, generated in code: a unit cube, a sphere of diameter 1, a capsule and a
/// cylinder 2 high and 1 across (along Y), a 10 × 10 plane facing +Y and a unit quad facing −Z.
/// All are centred on the origin. Meshes never change, so one instance of each serves every world.
/// </summary>
public static class Primitives
{
    private const int Segments = 24;
    private const int SphereRings = 16;
    private const int CapRings = 8;

    private static readonly Lazy<Mesh>[] Cache =
    [
        new(BuildCube), new(BuildSphere), new(BuildCapsule), new(BuildCylinder), new(BuildPlane), new(BuildQuad),
    ];

    public static Mesh Get(PrimitiveType type) => Cache[(int)type].Value;

    /// <summary>The primitive named exactly as <see cref="PrimitiveType"/> names it ("Cube"), or false.</summary>
    public static bool TryGet(string name, out Mesh mesh)
    {
        foreach (var t in Enum.GetValues<PrimitiveType>())
            if (string.Equals(t.ToString(), name, StringComparison.Ordinal))
            {
                mesh = Get(t);
                return true;
            }
        mesh = null!;
        return false;
    }

    private static Mesh BuildCube()
    {
        var b = new MeshBuilder();
        Span<(Vector3 N, Vector3 U, Vector3 V)> faces =
        [
            (Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY), (-Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ), (-Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ),
            (Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
        ];
        foreach (var (n, u, v) in faces)
        {
            var c = n * 0.5f;
            int a = b.AddVertex(c - u * 0.5f - v * 0.5f, n, new Vector2(0, 0));
            int bb = b.AddVertex(c + u * 0.5f - v * 0.5f, n, new Vector2(1, 0));
            int cc = b.AddVertex(c + u * 0.5f + v * 0.5f, n, new Vector2(1, 1));
            int d = b.AddVertex(c - u * 0.5f + v * 0.5f, n, new Vector2(0, 1));
            Face(b, a, bb, cc);
            Face(b, a, cc, d);
        }
        return b.Build("Cube");
    }

    private static Mesh BuildSphere()
    {
        var rows = new List<(float Theta, float CenterY)>();
        for (int i = 0; i <= SphereRings; i++) rows.Add((MathF.PI * i / SphereRings, 0));
        return Revolve("Sphere", rows, 0.5f, -0.5f, 0.5f);
    }

    private static Mesh BuildCapsule()
    {
        var rows = new List<(float Theta, float CenterY)>();
        for (int i = 0; i <= CapRings; i++) rows.Add((MathF.PI / 2 * i / CapRings, 0.5f));
        for (int i = 0; i <= CapRings; i++) rows.Add((MathF.PI / 2 + MathF.PI / 2 * i / CapRings, -0.5f));
        return Revolve("Capsule", rows, 0.5f, -1f, 1f);
    }

    /// <summary>
    /// A surface of revolution about Y: each row is a latitude on a sphere of the radius whose centre
    /// sits at the row's height; the band between two rows at different centres is a cylinder wall.
    /// </summary>
    private static Mesh Revolve(string name, List<(float Theta, float CenterY)> rows, float radius, float minY, float maxY)
    {
        var b = new MeshBuilder();
        int stride = Segments + 1;
        foreach (var (theta, cy) in rows)
        {
            for (int j = 0; j <= Segments; j++)
            {
                float phi = 2 * MathF.PI * j / Segments;
                var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                var p = new Vector3(0, cy, 0) + n * radius;
                b.AddVertex(p, n, new Vector2((float)j / Segments, (p.Y - minY) / (maxY - minY)));
            }
        }
        for (int i = 0; i + 1 < rows.Count; i++)
            for (int j = 0; j < Segments; j++)
            {
                int a = i * stride + j, c = (i + 1) * stride + j + 1;
                Face(b, a, a + 1, c);
                Face(b, a, c, c - 1);
            }
        return b.Build(name);
    }

    private static Mesh BuildCylinder()
    {
        var b = new MeshBuilder();
        const float r = 0.5f, h = 1f;
        int stride = Segments + 1;
        for (int ring = 0; ring < 2; ring++)
            for (int j = 0; j <= Segments; j++)
            {
                float phi = 2 * MathF.PI * j / Segments;
                var n = new Vector3(MathF.Cos(phi), 0, MathF.Sin(phi));
                b.AddVertex(n * r + new Vector3(0, ring == 0 ? -h : h, 0), n, new Vector2((float)j / Segments, ring));
            }
        for (int j = 0; j < Segments; j++)
        {
            Face(b, j, j + 1, stride + j + 1);
            Face(b, j, stride + j + 1, stride + j);
        }
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var n = new Vector3(0, side, 0);
            int centre = b.AddVertex(n * h, n, new Vector2(0.5f, 0.5f));
            int first = b.VertexCount;
            for (int j = 0; j <= Segments; j++)
            {
                float phi = 2 * MathF.PI * j / Segments;
                b.AddVertex(new Vector3(MathF.Cos(phi) * r, side * h, MathF.Sin(phi) * r), n,
                    new Vector2(0.5f + MathF.Cos(phi) * 0.5f, 0.5f + MathF.Sin(phi) * 0.5f));
            }
            for (int j = 0; j < Segments; j++) Face(b, centre, first + j, first + j + 1);
        }
        return b.Build("Cylinder");
    }

    private static Mesh BuildPlane()
    {
        var b = new MeshBuilder();
        const int cells = 10;
        for (int z = 0; z <= cells; z++)
            for (int x = 0; x <= cells; x++)
                b.AddVertex(new Vector3(x - cells / 2f, 0, z - cells / 2f), Vector3.UnitY, new Vector2((float)x / cells, (float)z / cells));
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                int a = z * (cells + 1) + x, c = a + cells + 2;
                Face(b, a, a + 1, c);
                Face(b, a, c, c - 1);
            }
        return b.Build("Plane");
    }

    private static Mesh BuildQuad()
    {
        var b = new MeshBuilder();
        var n = -Vector3.UnitZ;
        int a = b.AddVertex(new Vector3(-0.5f, -0.5f, 0), n, new Vector2(0, 0));
        int bb = b.AddVertex(new Vector3(0.5f, -0.5f, 0), n, new Vector2(1, 0));
        int c = b.AddVertex(new Vector3(0.5f, 0.5f, 0), n, new Vector2(1, 1));
        int d = b.AddVertex(new Vector3(-0.5f, 0.5f, 0), n, new Vector2(0, 1));
        Face(b, a, bb, c);
        Face(b, a, c, d);
        return b.Build("Quad");
    }

    /// <summary>
    /// Adds a triangle wound so that its front faces the way its vertex normals point; drops the
    /// zero-area triangles that a revolved surface makes at its poles.
    /// </summary>
    private static void Face(MeshBuilder b, int i0, int i1, int i2)
    {
        var p0 = b.PositionOf(i0);
        var face = Vector3.Cross(b.PositionOf(i1) - p0, b.PositionOf(i2) - p0);
        if (face.LengthSquared() < 1e-12f) return;
        var n = b.NormalOf(i0) + b.NormalOf(i1) + b.NormalOf(i2);
        if (Vector3.Dot(face, n) >= 0) b.AddTriangle(i0, i1, i2);
        else b.AddTriangle(i0, i2, i1);
    }
}
