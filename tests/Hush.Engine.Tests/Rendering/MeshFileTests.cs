/*
 * Exercises the text model format that MeshFile reads and writes: a header line, # comments, v
 * lines for vertices and f lines for triangles. Most tests hand text straight to MeshFile.Read
 * together with a file name, which must turn up in the error messages. The last one takes the
 * longer way, from a file in the content folder through the mesh property of a MeshRenderer to a
 * shared Mesh.
 */
using System.Numerics;
using Hush.Engine.Rendering;

namespace Hush.Engine.Tests.Rendering;

public sealed class MeshFileTests
{
    /// <summary>
    /// A v line holds position, normal and texture coordinate, 3 + 3 + 2 = 8 numbers, then
    /// optionally four for colour. The first normal has length 2, so the check for -Z below passes
    /// only if the reader normalises it.
    /// </summary>
    private const string Triangle = """
        hush-mesh 1
        # one red triangle facing -Z
        v -1 0 0  0 0 -2  0 0  1 0 0 1
        v  0 1 0  0 0 -1  0.5 1  1 0 0 1
        v  1 0 0  0 0 -1  1 0  1 0 0 1
        f 0 1 2
        """;

    [Fact]
    public void A_model_file_reads_into_a_mesh()
    {
        var mesh = MeshFile.Read(new StringReader(Triangle), "Models/Tri.mesh", "Tri");
        Assert.Equal(3, mesh.VertexCount);
        Assert.Equal(1, mesh.TriangleCount);
        Assert.True(mesh.HasColors);
        Assert.Equal(Color.Red, mesh.Colors.Span[1]);
        Assert.Equal(new Vector2(0.5f, 1), mesh.Uvs.Span[1]);
        Assert.Equal(-Vector3.UnitZ, mesh.Normals.Span[0]);
        // Bounds takes a centre and half sizes: x runs from -1 to 1 and y from 0 to 1, giving
        // centre (0, 0.5, 0) and extents (1, 0.5, 0).
        Assert.Equal(new Bounds(new Vector3(0, 0.5f, 0), new Vector3(1, 0.5f, 0)), mesh.Bounds);
    }

    [Fact]
    public void Writing_and_reading_back_gives_the_same_mesh()
    {
        var sphere = Primitives.Get(PrimitiveType.Sphere);
        var text = new StringWriter();
        MeshFile.Write(sphere, text);
        var back = MeshFile.Read(new StringReader(text.ToString()), "Models/Sphere.mesh", "Sphere");
        // Compared without tolerance, so the writer must print enough digits for each float to
        // survive the trip through text.
        Assert.Equal(sphere.Vertices.ToArray(), back.Vertices.ToArray());
        // Normals are normalised on reading, which may move their last bit.
        var n = sphere.Normals.ToArray();
        var nBack = back.Normals.ToArray();
        for (int i = 0; i < n.Length; i++) Assert.True(Vector3.Distance(n[i], nBack[i]) < 1e-6f, $"normal {i}: {n[i]} became {nBack[i]}");
        Assert.Equal(sphere.Uvs.ToArray(), back.Uvs.ToArray());
        Assert.Equal(sphere.Indices.ToArray(), back.Indices.ToArray());
        // The sphere carries no colours, and the trip through text must not add any.
        Assert.False(back.HasColors);
    }

    [Theory]
    [InlineData("v 0 0 0 0 1 0 0 0\nf 0 0 0", "line 1: a model file starts with \"hush-mesh 1\"")]
    [InlineData("hush-mesh 1\nv 0 0 0 0 1 0 0", "line 2: a vertex has 8 numbers")]
    [InlineData("hush-mesh 1\nv 0 0 0 0 1 0 0 x", "line 2: 'x' is not a number")]
    [InlineData("hush-mesh 1\nv 0 0 0 0 0 0 0 0", "line 2: the normal has no length")]
    [InlineData("hush-mesh 1\nv 0 0 0 0 1 0 0 0\nv 0 0 0 0 1 0 0 0 1 1 1 1", "line 3: either every vertex has a colour or none has")]
    [InlineData("hush-mesh 1\nv 0 0 0 0 1 0 0 0\nf 0 0 7", "line 3: vertex index 7 is beyond the 1 vertices")]
    [InlineData("hush-mesh 1\nv 0 0 0 0 1 0 0 0\nf 0 -1 0", "line 3: '-1' is not a vertex index")]
    [InlineData("hush-mesh 1\nvt 0 0", "line 2: unknown line kind 'vt'")]
    [InlineData("hush-mesh 1\nv 0 0 0 0 1 0 0 0", "the model has no triangles")]
    public void A_bad_model_file_is_refused_naming_the_file_and_line(string text, string expected)
    {
        var e = Assert.Throws<AssetFormatException>(() => MeshFile.Read(new StringReader(text), "Models/Bad.mesh", "Bad"));
        Assert.Contains("Models/Bad.mesh: " + expected, e.Message);
    }

    [Fact]
    public void A_mesh_renderer_draws_a_model_from_the_resource_folder_once_per_world()
    {
        using var t = new RenderTestWorld();
        t.WriteContent("Models/Tri.mesh", Triangle);
        var a = t.AddCube(Vector3.Zero, "A");
        var b = t.AddCube(Vector3.Zero, "B");
        // AddCube has already set the mesh to "Cube"; naming a model path afterwards must replace
        // it.
        a.mesh = "Models/Tri";
        b.mesh = "Models/Tri";
        Assert.NotNull(a.sharedMesh);
        // Both renderers reach the file by the same path and must get one mesh between them.
        Assert.Same(a.sharedMesh, b.sharedMesh);
        Assert.Equal("Models/Tri", a.sharedMesh!.AssetPath);
    }
}
