using System.Numerics;
using Hush.Engine.Rendering;

namespace Hush.Desktop.Tests.Rendering;

/// <summary>Moving meshes of small faces take their lights at the vertices; large or double-sided ones per pixel.</summary>
[Collection(WindowCollection.Name)]
public sealed class VertexLightingTests
{
    private static RenderHarness Dark()
    {
        var h = new RenderHarness();
        h.Render.RenderSettings.AmbientLight = Color.Black;
        h.AddCamera(new Vector3(0, 0, -3));
        return h;
    }

    [Fact]
    public void A_moving_ball_is_lit_at_its_vertices_and_looks_as_it_does_lit_per_pixel()
    {
        using var h = Dark();
        h.AddBox(Vector3.Zero, new Vector3(1.2f), RenderHarness.Lit(Color.White), mesh: "Sphere");
        h.AddLight(LightType.Point, new Vector3(-1.2f, 0.6f, -1.2f), Color.White, intensity: 1.5f, range: 5);

        var perVertex = h.Capture();
        Assert.True(h.Stats.VertexLitDraws >= 1, $"{h.Stats.VertexLitDraws} draws lit per vertex");
        h.Backend.Renderer.LightSmallMeshesPerVertex = false;
        var perPixel = h.Capture();
        Assert.Equal(0, h.Stats.VertexLitDraws);

        // The side towards the light is bright and the far side dark, either way, and the two agree closely.
        foreach (var p in new[] { perVertex, perPixel })
            Assert.True(p.MeanLuma(0.38, 0.35, 0.48, 0.5) > p.MeanLuma(0.55, 0.5, 0.62, 0.65) + 20, "the lit side is not brighter than the far side");
        Assert.True(perVertex.DifferenceFrom(perPixel) < 2.0, $"per vertex differs from per pixel by {perVertex.DifferenceFrom(perPixel):0.00}");
    }

    [Theory]
    [InlineData(4f, false)]   // a wall's worth of face: the lamp's pool would be lost between its corners
    [InlineData(0.2f, true)]    // its diagonal, the longest edge, 0.28 m
    public void Only_small_faces_are_lit_at_their_vertices(float size, bool perVertex)
    {
        using var h = Dark();
        h.AddBox(new Vector3(0, 0, 1), new Vector3(size, size, 0.1f), RenderHarness.Lit(Color.White));
        h.AddLight(LightType.Point, new Vector3(0, 0, 0.5f), Color.White, intensity: 1, range: 2);
        h.Capture();
        Assert.Equal(perVertex, h.Stats.VertexLitDraws > 0);
    }

    [Fact]
    public void A_double_sided_mesh_is_lit_per_pixel()
    {
        using var h = Dark();
        var m = RenderHarness.Lit(Color.White);
        m.DoubleSided = true;
        h.AddBox(Vector3.Zero, new Vector3(0.5f), m, mesh: "Sphere");
        h.AddLight(LightType.Point, new Vector3(0, 0, -1), Color.White);
        h.Capture();
        Assert.Equal(0, h.Stats.VertexLitDraws);
    }
}
