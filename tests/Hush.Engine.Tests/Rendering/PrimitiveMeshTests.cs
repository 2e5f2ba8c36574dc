/*
 * Checks the geometry of the built-in meshes: size, centring, normals, winding order and lookup by
 * name. The tests take a mesh from Primitives.Get and walk its index list three entries at a time,
 * one triangle per step. Winding is judged by the cross product of two edges, first against the
 * stored normals and then, for closed shapes, against the direction away from the centre. Together
 * they catch a mesh whose normals and winding are both turned inwards, which the first check alone
 * would pass.
 */
using System.Numerics;
using Hush.Engine.Rendering;

namespace Hush.Engine.Tests.Rendering;

public sealed class PrimitiveMeshTests
{
    /// <summary>
    /// Full sizes, not half sizes. Plane and Quad are flat, so one axis is 0.
    /// </summary>
    public static TheoryData<PrimitiveType, Vector3> Sizes => new()
    {
        { PrimitiveType.Cube, new Vector3(1, 1, 1) },
        { PrimitiveType.Sphere, new Vector3(1, 1, 1) },
        { PrimitiveType.Capsule, new Vector3(1, 2, 1) },
        { PrimitiveType.Cylinder, new Vector3(1, 2, 1) },
        { PrimitiveType.Plane, new Vector3(10, 0, 10) },
        { PrimitiveType.Quad, new Vector3(1, 1, 0) },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Primitives_are_centred_and_have_their_size(PrimitiveType type, Vector3 size)
    {
        var mesh = Primitives.Get(type);
        AssertClose(Vector3.Zero, mesh.Bounds.Center);
        AssertClose(size, mesh.Bounds.Size);
        Assert.True(mesh.TriangleCount > 0);
    }

    [Theory]
    [InlineData(PrimitiveType.Cube)]
    [InlineData(PrimitiveType.Sphere)]
    [InlineData(PrimitiveType.Capsule)]
    [InlineData(PrimitiveType.Cylinder)]
    [InlineData(PrimitiveType.Plane)]
    [InlineData(PrimitiveType.Quad)]
    public void Normals_are_unit_length_and_faces_wind_clockwise_towards_them(PrimitiveType type)
    {
        var mesh = Primitives.Get(type);
        var v = mesh.Vertices.Span;
        var n = mesh.Normals.Span;
        var idx = mesh.Indices.Span;
        foreach (var normal in n) Assert.Equal(1f, normal.Length(), 3);
        for (int i = 0; i < idx.Length; i += 3)
        {
            // With clockwise winding this product points to the side the triangle is seen from.
            // For corners (-0.5, -0.5, 0), (-0.5, 0.5, 0) and (0.5, 0.5, 0) the edges are (0, 1,
            // 0) and (1, 1, 0), and the product is (0, 0, -1), the way the quad faces.
            var face = Vector3.Cross(v[idx[i + 1]] - v[idx[i]], v[idx[i + 2]] - v[idx[i]]);
            Assert.True(face.LengthSquared() > 0, $"{type}: triangle {i / 3} has no area");
            // On curved shapes the corner normals differ from the face, so their sum serves as the
            // common direction. Only the sign of the dot product counts, not its size.
            var along = n[idx[i]] + n[idx[i + 1]] + n[idx[i + 2]];
            Assert.True(Vector3.Dot(face, along) > 0, $"{type}: triangle {i / 3} faces away from its normals");
        }
    }

    /// <summary>
    /// Plane and Quad are left out: they lie flat through the origin, so the dot product below
    /// would be 0 for them.
    /// </summary>
    [Theory]
    [InlineData(PrimitiveType.Cube)]
    [InlineData(PrimitiveType.Sphere)]
    [InlineData(PrimitiveType.Capsule)]
    [InlineData(PrimitiveType.Cylinder)]
    public void Closed_primitives_face_outwards(PrimitiveType type)
    {
        var mesh = Primitives.Get(type);
        var v = mesh.Vertices.Span;
        var idx = mesh.Indices.Span;
        for (int i = 0; i < idx.Length; i += 3)
        {
            var a = v[idx[i]];
            var face = Vector3.Cross(v[idx[i + 1]] - a, v[idx[i + 2]] - a);
            // Usable as the outward direction because these shapes are convex and centred on the
            // origin.
            var centroid = (a + v[idx[i + 1]] + v[idx[i + 2]]) / 3f;
            Assert.True(Vector3.Dot(face, centroid) > 0, $"{type}: triangle {i / 3} faces inwards");
        }
    }

    [Fact]
    public void The_plane_faces_up_and_the_quad_faces_a_camera_looking_along_z()
    {
        Assert.All(Primitives.Get(PrimitiveType.Plane).Normals.ToArray(), n => AssertClose(Vector3.UnitY, n));
        Assert.All(Primitives.Get(PrimitiveType.Quad).Normals.ToArray(), n => AssertClose(-Vector3.UnitZ, n));
    }

    /// <summary>
    /// "1" and "Cube, Sphere" are texts that Enum.TryParse would accept, as a number and as a list,
    /// so the lookup must be stricter than that.
    /// </summary>
    [Theory]
    [InlineData("Cube", true)]
    [InlineData("Quad", true)]
    [InlineData("cube", false)]
    [InlineData("1", false)]
    [InlineData("Cube, Sphere", false)]
    [InlineData("", false)]
    public void Primitives_are_found_by_their_exact_name(string name, bool found)
    {
        Assert.Equal(found, Primitives.TryGet(name, out _));
    }

    /// <summary>
    /// Allows for rounding in the generated vertices; exact equality would be too strict for the
    /// curved shapes.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
