/*
 * Checks that vertex colours reach the screen, both for a mesh file loaded as a resource and for a
 * mesh built in code and merged with another. The first test writes a small content folder of its
 * own and points the harness at it; the second replaces a box's mesh with one from MeshBuilder.
 * Both judge single pixels of the capture.
 */
using System.Numerics;
using Hush.Engine.Rendering;

namespace Hush.Desktop.Tests.Rendering;

/// <summary>Meshes from model resources and meshes made in code, with their vertex colours.</summary>
[Collection(WindowCollection.Name)]
public sealed class MeshSourceTests
{
    /// <summary>A square facing -Z, its left half red and its right half blue by vertex colour.</summary>
    private const string TwoColourSquare = """
        hush-mesh 1
        v -0.5 -0.5 0  0 0 -1  0 0  1 0 0 1
        v  0   -0.5 0  0 0 -1  0 0  1 0 0 1
        v  0    0.5 0  0 0 -1  0 0  1 0 0 1
        v -0.5  0.5 0  0 0 -1  0 0  1 0 0 1
        v  0   -0.5 0  0 0 -1  0 0  0 0 1 1
        v  0.5 -0.5 0  0 0 -1  0 0  0 0 1 1
        v  0.5  0.5 0  0 0 -1  0 0  0 0 1 1
        v  0    0.5 0  0 0 -1  0 0  0 0 1 1
        f 0 3 2
        f 0 2 1
        f 4 7 6
        f 4 6 5
        """;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_model_resource_shows_its_vertex_colours(bool isStatic)
    {
        // A fresh name for each run keeps the two cases from sharing a folder.
        var content = Path.Combine(Path.GetTempPath(), "hush-mesh-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(content, "Scenes"));
        Directory.CreateDirectory(Path.Combine(content, "Models"));
        File.WriteAllText(Path.Combine(content, "Scenes", "BuildOrder.json"), "{ \"scenes\": [] }");
        File.WriteAllText(Path.Combine(content, "Models", "Square.mesh"), TwoColourSquare);
        try
        {
            // Declared inside the try, so the harness is disposed before the finally block deletes
            // the content it was given.
            using var h = new RenderHarness(content);
            h.AddCamera(Vector3.Zero);
            var square = h.AddBox(new Vector3(0, 0, 2), new Vector3(2), new Material(ShaderNames.Unlit), isStatic, mesh: "Models/Square");
            var picture = h.Capture();

            Assert.NotNull(square.sharedMesh);
            // The colours can be exact because the material is unlit and the halves share no
            // vertices: the seam at x = 0 has its own red and blue copies, so nothing blends
            // across it.
            Assert.Equal((255, 0, 0), picture.At(0.4, 0.5));
            Assert.Equal((0, 0, 255), picture.At(0.6, 0.5));
            // Confirms which path drew the square, merged static geometry or a renderer of its
            // own.
            Assert.Equal(isStatic ? 1 : 0, h.Stats.StaticRenderers);
        }
        finally
        {
            try { Directory.Delete(content, recursive: true); } catch (IOException) { }
        }
    }

    [Fact]
    public void Vertex_colours_of_a_merged_mesh_do_not_spill_onto_the_meshes_merged_with_it()
    {
        using var h = new RenderHarness();
        h.Render.RenderSettings.AmbientLight = Color.White;
        var b = new MeshBuilder();
        // The corners run bottom left, top left, top right, bottom right, which is clockwise as
        // the camera sees them, the same winding as the faces of the text mesh above.
        int v0 = b.AddVertex(new Vector3(-0.5f, -0.5f, 0), -Vector3.UnitZ, Vector2.Zero, Color.Green);
        int v1 = b.AddVertex(new Vector3(-0.5f, 0.5f, 0), -Vector3.UnitZ, Vector2.Zero, Color.Green);
        int v2 = b.AddVertex(new Vector3(0.5f, 0.5f, 0), -Vector3.UnitZ, Vector2.Zero, Color.Green);
        int v3 = b.AddVertex(new Vector3(0.5f, -0.5f, 0), -Vector3.UnitZ, Vector2.Zero, Color.Green);
        b.AddQuad(v0, v1, v2, v3);
        var white = RenderHarness.Lit(Color.White);
        var painted = h.AddBox(new Vector3(-0.8f, 0, 3), Vector3.One, white, isStatic: true);
        // Swapped in before the first frame is drawn, so the merge takes the green square and not
        // the box's first mesh.
        painted.sharedMesh = b.Build("GreenSquare");
        h.AddBox(new Vector3(0.8f, 0, 3), Vector3.One, white, isStatic: true, mesh: "Quad");
        h.AddCamera(Vector3.Zero);
        var picture = h.Capture();

        // A single draw proves that the two squares were merged; without that, the colour checks
        // below would say nothing about spilling.
        Assert.Equal(1, h.Stats.MeshDraws);
        var camera = h.Render.MainCamera!;
        var left = camera.WorldToViewportPoint(new Vector3(-0.8f, 0, 3));
        var right = camera.WorldToViewportPoint(new Vector3(0.8f, 0, 3));
        var (lr, lg, lb) = picture.At(left.X, 1 - left.Y);
        var (rr, rg, rb) = picture.At(right.X, 1 - right.Y);
        // Material and ambient light are both white, so the green can only come from the vertices,
        // and the plain square has to stay white.
        Assert.True(lg > 150 && lr < 30 && lb < 30, $"the painted square is ({lr}, {lg}, {lb})");
        Assert.True(rr > 150 && rg > 150 && rb > 150, $"the plain square is ({rr}, {rg}, {rb})");
    }
}
