/*
 * Builds small scenes in a RenderHarness with the camera at the origin looking along +Z, runs
 * frames, and compares the renderer's counters with what should have been drawn or culled. The
 * cases cover single renderers, merged static geometry and the camera's layer mask.
 */
using System.Numerics;
using Hush.Engine.Rendering;

namespace Hush.Desktop.Tests.Rendering;

/// <summary>What lies outside a camera's view, or on a layer it does not see, is not drawn.</summary>
[Collection(WindowCollection.Name)]
public sealed class CullingTests
{
    [Fact]
    public void A_box_behind_the_camera_is_culled_until_the_camera_turns_to_it()
    {
        using var h = new RenderHarness();
        var front = h.AddBox(new Vector3(0, 0, 4), Vector3.One, name: "Front");
        var behind = h.AddBox(new Vector3(0, 0, -4), Vector3.One, name: "Behind");
        var camera = h.AddCamera(Vector3.Zero);
        h.RunFrames();
        Assert.Equal((1, 1, 1), (h.Stats.RenderersDrawn, h.Stats.RenderersCulled, h.Stats.MeshDraws));
        Assert.True(front.isVisible);
        Assert.False(behind.isVisible);

        // Half a turn about Y swaps the two boxes' roles. The counters stay at one drawn and one
        // culled, so only isVisible tells which box is which.
        camera.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
        h.RunFrames();
        Assert.Equal((1, 1, 1), (h.Stats.RenderersDrawn, h.Stats.RenderersCulled, h.Stats.MeshDraws));
        Assert.False(front.isVisible);
        Assert.True(behind.isVisible);
    }

    [Fact]
    public void Static_geometry_behind_the_camera_is_culled_by_the_batch()
    {
        using var h = new RenderHarness();
        var grey = RenderHarness.Lit(Color.Grey);
        for (int i = 0; i < 5; i++)
        {
            h.AddBox(new Vector3(i * 0.4f, 0, 6), new Vector3(0.3f), grey, isStatic: true);
            h.AddBox(new Vector3(i * 0.4f, 0, -6), new Vector3(0.3f), grey, isStatic: true);
        }
        h.AddCamera(Vector3.Zero);
        h.RunFrames();

        Assert.Equal(10, h.Stats.StaticRenderers);
        // The ten boxes form two parts, five in front and five behind. The part behind is culled
        // whole, and the other takes a single draw.
        Assert.Equal((1, 1), (h.Stats.StaticPartsDrawn, h.Stats.StaticPartsCulled));
        Assert.Equal(1, h.Stats.MeshDraws);
    }

    [Fact]
    public void A_layer_the_camera_does_not_see_is_not_drawn()
    {
        using var h = new RenderHarness();
        h.Render.RenderSettings.AmbientLight = Color.White;
        var box = h.AddBox(new Vector3(0, 0, 4), new Vector3(2), RenderHarness.Lit(Color.White));
        box.Object.Layer = 5;
        var camera = h.AddCamera(Vector3.Zero);
        // Shows that the box fills the middle while its layer is seen, so the darkness below can
        // only come from the mask.
        Assert.True(h.Capture().MeanLuma(0.45, 0.45, 0.55, 0.55) > 100);

        // Clears bit 5 alone, the bit of the box's layer; the other layers stay visible.
        camera.cullingMask = ~(1 << 5);
        var picture = h.Capture();
        Assert.Equal(0, h.Stats.MeshDraws);
        Assert.True(picture.MeanLuma(0.45, 0.45, 0.55, 0.55) < 1);
    }
}
