/*
 * Checks the merging of static renderers through two kinds of evidence: the frame's counts of
 * draws and static renderers, and the picture itself. The tests build a small scene in an empty
 * harness world, draw it, change a flag, a transform or a material, and draw again. The counts
 * describe the last frame drawn, so they are read before the next one. Comparing pictures as well
 * as counts matters, because a merge could save draws and still put geometry in the wrong place.
 */
using System.Numerics;
using Hush.Engine.Rendering;

namespace Hush.Desktop.Tests.Rendering;

/// <summary>Static renderers merged per material: fewer draws, the same picture, rebuilt when they change.</summary>
[Collection(WindowCollection.Name)]
public sealed class StaticBatchTests
{
    [Fact]
    public void Static_boxes_of_one_material_take_fewer_draws_than_renderers()
    {
        using var h = new RenderHarness();
        // All 36 boxes share one material instance, which is what lets them become a single draw.
        var boxes = Grid(h, RenderHarness.Lit(Color.Grey), isStatic: true);
        h.AddCamera(new Vector3(1, 1, -4));
        h.RunFrames();
        Assert.Equal(boxes.Count, h.Stats.StaticRenderers);
        Assert.Equal(1, h.Stats.MeshDraws);

        // Clearing the flag must undo the merge on the next frame: the same boxes then cost 36
        // draws, one for each.
        foreach (var b in boxes) b.isStatic = false;
        h.RunFrames();
        Assert.Equal(0, h.Stats.StaticRenderers);
        Assert.Equal(boxes.Count, h.Stats.MeshDraws);
    }

    [Fact]
    public void Merged_geometry_draws_the_same_picture_as_the_renderers_one_by_one()
    {
        using var h = new RenderHarness();
        // Two lights of different colour and kind make the shading depend on position and on
        // surface direction, so geometry merged with wrong normals would show in the picture.
        h.AddLight(LightType.Point, new Vector3(0.5f, 2, -1), new Color(1, 0.8f, 0.6f), intensity: 1.5f, range: 8);
        h.AddLight(LightType.Directional, Vector3.Zero, new Color(0.3f, 0.4f, 0.8f), euler: new Vector3(40, 30, 0));
        var red = RenderHarness.Lit(new Color(0.8f, 0.2f, 0.2f));
        var green = RenderHarness.Lit(new Color(0.2f, 0.7f, 0.3f));
        var shapes = new List<MeshRenderer>
        {
            h.AddBox(new Vector3(-1, 0, 2), new Vector3(0.8f, 1.2f, 0.5f), red),
            h.AddBox(new Vector3(0.2f, 0.2f, 2.5f), new Vector3(0.7f), green, mesh: "Sphere"),
            // Mirrored: a negative scale turns the triangles' winding round.
            h.AddBox(new Vector3(1.4f, -0.2f, 2), new Vector3(-0.6f, 0.9f, 0.6f), red, mesh: "Cylinder"),
            h.AddBox(new Vector3(0, -0.8f, 3), new Vector3(6, 0.2f, 4), green),
        };
        // The rotations are set before the first capture, so both pictures show the same poses and
        // the merge has to cope with turned and unevenly scaled shapes.
        shapes[0].Transform.LocalEulerAngles = new Vector3(10, 35, 5);
        shapes[2].Transform.LocalEulerAngles = new Vector3(0, 20, 30);
        h.AddCamera(new Vector3(0, 1, -1.5f), pitch: 15);
        var single = h.Capture();
        // Nothing is static yet, so the four shapes take four draws; this is the count the merged
        // frame has to beat.
        Assert.Equal(4, h.Stats.MeshDraws);

        foreach (var s in shapes) s.isStatic = true;
        var merged = h.Capture();
        Assert.Equal(4, h.Stats.StaticRenderers);
        Assert.True(h.Stats.MeshDraws < 4, $"{h.Stats.MeshDraws} draws for two materials");
        Assert.True(merged.DifferenceFrom(single) < 0.5, $"merged and single pictures differ by {merged.DifferenceFrom(single):0.00} on average");
        // Two blank pictures would also agree, so this makes sure there was something to compare.
        Assert.True(single.LumaDeviation() > 10);
    }

    [Fact]
    public void A_static_box_that_moves_or_goes_is_merged_again()
    {
        using var h = new RenderHarness();
        h.Render.RenderSettings.AmbientLight = Color.White;
        // White ambient light on a white material makes the box bright from every side, so the
        // regions below read as clearly lit or clearly black.
        var box = h.AddBox(new Vector3(-1.5f, 0, 4), Vector3.One, RenderHarness.Lit(Color.White), isStatic: true);
        h.AddCamera(Vector3.Zero);
        var before = h.Capture();
        Assert.True(before.MeanLuma(0.3, 0.45, 0.35, 0.55) > 100 && before.MeanLuma(0.65, 0.45, 0.7, 0.55) < 1);

        // The new place mirrors the old one, so the two sampled regions must swap. A stale merge
        // would leave the left one bright.
        box.Transform.Position = new Vector3(1.5f, 0, 4);
        var moved = h.Capture();
        Assert.True(moved.MeanLuma(0.3, 0.45, 0.35, 0.55) < 1 && moved.MeanLuma(0.65, 0.45, 0.7, 0.55) > 100);

        // The flag stays set but the object is inactive, so it must leave both the picture and the
        // static count.
        box.Object.SetActive(false);
        var gone = h.Capture();
        Assert.True(gone.MeanLuma() < 1);
        Assert.Equal(0, h.Stats.StaticRenderers);
    }

    [Fact]
    public void A_merged_material_turned_transparent_is_drawn_blended()
    {
        using var h = new RenderHarness();
        h.Render.RenderSettings.AmbientLight = Color.White;
        // The blue backdrop is not static, so the glass box in front of it is the only renderer
        // the static count can include.
        h.AddBox(new Vector3(0, 0, 6), new Vector3(8, 8, 0.1f), new Material(ShaderNames.Unlit) { Color = Color.Blue });
        var glass = new Material(ShaderNames.Unlit) { Color = Color.Red };
        h.AddBox(new Vector3(0, 0, 3), new Vector3(1.5f), glass, isStatic: true);
        h.AddCamera(Vector3.Zero);
        Assert.Equal((255, 0, 0), h.Capture().At(0.5, 0.5));

        // The change is made on the material after it has been merged, with nothing touched on the
        // renderer, so the merge has to notice the material's own state.
        glass.Blend = BlendMode.AlphaBlend;
        glass.Color = new Color(1, 0, 0, 0.5f);
        var c = h.Capture().At(0.5, 0.5);
        // Half red over blue gives about 0.5 × 255 ≈ 128 in both channels, the middle of the
        // accepted range.
        Assert.InRange(c.R, 110, 145);
        Assert.InRange(c.B, 110, 145);
        // The box is still flagged static, yet it no longer counts as merged once its material
        // blends.
        Assert.Equal(0, h.Stats.StaticRenderers);
    }

    /// <summary>
    /// Makes 6 × 6 = 36 boxes, 0.4 apart and 0.25 wide, so gaps of 0.15 keep them separate. The
    /// grid is centred on (1, 1), straight ahead of the camera that its caller places.
    /// </summary>
    private static List<MeshRenderer> Grid(RenderHarness h, Material m, bool isStatic)
    {
        var list = new List<MeshRenderer>();
        for (int x = 0; x < 6; x++)
            for (int y = 0; y < 6; y++)
                list.Add(h.AddBox(new Vector3(x * 0.4f, y * 0.4f, 0), new Vector3(0.25f), m, isStatic));
        return list;
    }
}
