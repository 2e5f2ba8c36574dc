/*
 * Checks how the render system works out the final picture settings for a camera from the volumes
 * in the world. ResolvePostProcess starts at Neutral and blends in the profile of each enabled
 * volume, in rising priority, by its weight and by how near the camera is. The tests call it
 * directly without stepping a frame, so changes to a volume or camera must show at the next call.
 */
using System.Numerics;
using Hush.Engine.Rendering;

namespace Hush.Engine.Tests.Rendering;

public sealed class PostProcessVolumeTests
{
    /// <summary>
    /// Dark and Red both set Exposure, to -2 and 1, so the resolved exposure tells which of them
    /// had the last word.
    /// </summary>
    private static readonly PostProcessProfile Dark = new("Dark", PostProcessSettings.Neutral with { Exposure = -2f, VignetteIntensity = 0.8f });
    private static readonly PostProcessProfile Red = new("Red", PostProcessSettings.Neutral with { Exposure = 1f, ColorFilter = Color.Red });

    private static PostProcessVolume AddVolume(RenderTestWorld t, PostProcessProfile profile, float weight = 1, float priority = 0)
    {
        var v = t.World.CreateObject("PP").AddComponent<PostProcessVolume>();
        v.profile = profile;
        v.weight = weight;
        v.priority = priority;
        return v;
    }

    [Fact]
    public void A_global_volume_applies_its_profile_by_its_weight()
    {
        using var t = new RenderTestWorld();
        var camera = t.AddCamera();
        AddVolume(t, Dark, weight: 0.5f);
        var s = t.Render.ResolvePostProcess(camera);
        // Half way from the neutral 0 to the profile's values: -2 * 0.5 = -1 for exposure and 0.8
        // * 0.5 = 0.4 for the vignette.
        Assert.Equal(-1f, s.Exposure, 4);
        Assert.Equal(0.4f, s.VignetteIntensity, 4);
    }

    [Fact]
    public void Volumes_blend_in_rising_priority_whatever_order_they_came_in()
    {
        using var t = new RenderTestWorld();
        var camera = t.AddCamera();
        // The higher priority is added first. Blending in order of creation would leave Dark on
        // top and give -2.
        AddVolume(t, Red, priority: 2);
        AddVolume(t, Dark, priority: 1);
        // Dark first, then Red at full weight on top.
        Assert.Equal(1f, t.Render.ResolvePostProcess(camera).Exposure, 4);
    }

    [Fact]
    public void Switching_a_volumes_profile_switches_the_look()
    {
        using var t = new RenderTestWorld();
        var camera = t.AddCamera();
        var v = AddVolume(t, Dark);
        Assert.Equal(-2f, t.Render.ResolvePostProcess(camera).Exposure);
        v.profile = Red;
        Assert.Equal(1f, t.Render.ResolvePostProcess(camera).Exposure);
        // Disabling takes the volume out of the blend, which leaves nothing but neutral.
        v.Enabled = false;
        Assert.Equal(PostProcessSettings.Neutral, t.Render.ResolvePostProcess(camera));
    }

    /// <summary>
    /// The box is centred on the volume at the origin, so a size of 4 ends at x = 2. A camera at 3
    /// is 1 outside, giving 1 - 1 / 2 = 0.5 and an exposure of -2 * 0.5 = -1; at 5 it is 3 outside,
    /// past the blend distance.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]    // inside the box
    [InlineData(1.9f, 1f)]  // still inside: the box is 4 wide
    [InlineData(3f, 0.5f)]  // 1 outside, half way through the blend distance of 2
    [InlineData(5f, 0f)]    // beyond the blend distance
    public void A_local_volume_reaches_cameras_inside_its_box_and_fades_beyond(float x, float influence)
    {
        using var t = new RenderTestWorld();
        var camera = t.AddCamera(new Vector3(x, 0, 0));
        var v = AddVolume(t, Dark);
        v.isGlobal = false;
        v.size = new Vector3(4, 4, 4);
        v.blendDistance = 2;
        Assert.Equal(influence, v.InfluenceAt(camera.Transform.Position), 4);
        Assert.Equal(-2f * influence, t.Render.ResolvePostProcess(camera).Exposure, 4);
    }

    [Fact]
    public void A_camera_without_post_processing_gets_the_neutral_picture()
    {
        using var t = new RenderTestWorld();
        var camera = t.AddCamera();
        // The camera's own switch wins even over a global volume at full weight.
        camera.postProcessing = false;
        AddVolume(t, Dark);
        Assert.Equal(PostProcessSettings.Neutral, t.Render.ResolvePostProcess(camera));
    }
}
