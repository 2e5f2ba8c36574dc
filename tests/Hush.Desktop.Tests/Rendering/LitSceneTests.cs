/*
 * Renders lit scenes in a RenderHarness and reads the brightness or colour of chosen spots in the
 * captured picture. The first tests load the fixture room and measure areas of it; the others
 * build their own geometry and lights. Those project a world point with the camera's
 * WorldToViewportPoint and sample the picture there, passing 1 - Y because viewport Y grows
 * upwards while the picture's rows run from the top. Most of them set black ambient light, so that
 * what is seen comes from the light under test.
 */
using System.Numerics;
using Hush.Engine.Rendering;

namespace Hush.Desktop.Tests.Rendering;

/// <summary>Lit meshes in the window: the fixture room, many lights, spot cones and fog.</summary>
[Collection(WindowCollection.Name)]
public sealed class LitSceneTests
{
    [Fact]
    public void The_fixture_room_shows_lit_geometry_not_one_flat_colour()
    {
        using var h = new RenderHarness(RenderHarness.FixtureContent, "LitRoom");
        var picture = h.Capture();

        Assert.Equal((1280, 720), (picture.Width, picture.Height));
        Assert.True(picture.LumaDeviation() > 8, $"luma deviation {picture.LumaDeviation():0.0}: the picture is nearly one colour");
        // The warm lamp stands by the left wall; the right wall has only the ambient light.
        double lampSide = picture.MeanLuma(0.05, 0.3, 0.2, 0.5), farSide = picture.MeanLuma(0.8, 0.3, 0.95, 0.5);
        Assert.True(lampSide > farSide * 3, $"wall by the lamp {lampSide:0.0}, far wall {farSide:0.0}");
        // The red box's face towards the lamp shows red.
        var (r, g, b) = picture.Mean(0.37, 0.45, 0.4, 0.5);
        Assert.True(r > g * 2 && r > b * 2 && r > 60, $"the box's lit face is ({r:0}, {g:0}, {b:0})");
        Assert.True(h.Stats.MeshDraws >= 3, $"{h.Stats.MeshDraws} draws");
    }

    [Fact]
    public void Without_its_lights_the_room_keeps_only_the_ambient_light()
    {
        using var h = new RenderHarness(RenderHarness.FixtureContent, "LitRoom");
        double lit = h.Capture().MeanLuma();
        // Walks a copy of the list, so switching lights off cannot disturb the enumeration.
        foreach (var l in h.Render.Lights.ToList()) l.Enabled = false;
        var dark = h.Capture();

        Assert.True(dark.MeanLuma() < lit * 0.5, $"mean luma {lit:0.0} lit, {dark.MeanLuma():0.0} without lights");
        // Dark is not black: the ambient light still shows the walls.
        Assert.True(dark.MeanLuma(0.3, 0.2, 0.7, 0.4) > 2, "the back wall vanished without the lights");
    }

    public static TheoryData<int> BoxCounts => new() { 8, 11 };

    [Theory]
    [MemberData(nameof(BoxCounts))]
    public void Every_light_colours_its_own_box(int count)
    {
        using var h = new RenderHarness();
        // One batch for all the boxes when there are eight, so one draw takes all eight lights;
        // with more lights than a draw takes, the boxes fall in batches of their own.
        if (count == 8) h.Backend.Renderer.StaticClusterSize = 50;
        h.Render.RenderSettings.AmbientLight = Color.Black;
        var white = RenderHarness.Lit(Color.White);
        Color[] palette = [Color.Red, Color.Green, Color.Blue, Color.Yellow, Color.Cyan, Color.Magenta, new(1, 0.5f, 0), new(0.5f, 0, 1), new(0, 1, 0.5f), new(1, 0, 0.5f), new(0.5f, 1, 0)];
        // Centres the row on x = 0: eight boxes run from -5.25 to 5.25, eleven from -7.5 to 7.5.
        float spacing = 1.5f, x0 = -(count - 1) * spacing / 2;
        for (int i = 0; i < count; i++)
        {
            h.AddBox(new Vector3(x0 + i * spacing, 0, 0), new Vector3(0.8f), white, isStatic: true);
            // The light hangs 0.5 in front of its box's face at z = -0.4. The centre of the next
            // box's face is √(1.5² + 0.5²) ≈ 1.58 away, beyond the range of 1.3, so the sampled
            // points get only their own light.
            h.AddLight(LightType.Point, new Vector3(x0 + i * spacing, 0, -0.9f), palette[i], intensity: 2, range: 1.3f);
        }
        float width = count * spacing;
        // The camera backs off with the row's width to keep it in view: 10.8 for eight boxes,
        // 14.85 for eleven.
        h.AddCamera(new Vector3(0, 0, -width * 0.9f));
        var picture = h.Capture();

        if (count == 8) Assert.Equal(1, h.Stats.MeshDraws);
        var camera = h.Render.MainCamera!;
        for (int i = 0; i < count; i++)
        {
            var screen = camera.WorldToViewportPoint(new Vector3(x0 + i * spacing, 0, -0.4f));
            var c = picture.At(screen.X, 1 - screen.Y);
            var want = palette[i];
            // The cosine between the seen and the wanted colour compares hue without regard to
            // brightness: (200, 100, 0) against (1, 0.5, 0) gives 1. The tiny addend avoids
            // dividing by zero on a black pixel; brightness is checked separately below.
            double cos = (c.R * want.R + c.G * want.G + c.B * want.B)
                / (Math.Sqrt(c.R * c.R + c.G * c.G + c.B * c.B) * Math.Sqrt(want.R * want.R + want.G * want.G + want.B * want.B) + 1e-9);
            Assert.True(cos > 0.97 && Math.Max(c.R, Math.Max(c.G, c.B)) > 100, $"box {i} shows {c}, its light is {want}");
        }
    }

    [Fact]
    public void A_spot_light_lights_inside_its_cone_and_not_beside_it()
    {
        using var h = new RenderHarness();
        h.Render.RenderSettings.AmbientLight = Color.Black;
        // A floor of tiles, merged in batches of 3 m, each given the lights whose cone reaches it.
        h.Backend.Renderer.StaticClusterSize = 3;
        var white = RenderHarness.Lit(Color.White);
        // 144 tiles of 1 m, with their tops at y = 0, the height of the points sampled below.
        for (int x = -6; x < 6; x++)
            for (int z = -2; z < 10; z++)
                h.AddBox(new Vector3(x + 0.5f, -0.05f, z + 0.5f), new Vector3(1, 0.1f, 1), white, isStatic: true);
        // A pitch of 90 points the spot straight down from 3 m above the floor.
        h.AddLight(LightType.Spot, new Vector3(0, 3, 4), Color.White, intensity: 2, range: 8, euler: new Vector3(90, 0, 0), spotAngle: 30);
        h.AddCamera(new Vector3(0, 4, -2), pitch: 35);
        var picture = h.Capture();

        var camera = h.Render.MainCamera!;
        var under = camera.WorldToViewportPoint(new Vector3(0.2f, 0, 4.2f));
        // 2.5 m off the axis is about 40° from it, outside the cone, but only 3.9 m from the lamp
        // and so within its range of 8. Darkness here must come from the cone, not from the
        // distance.
        var beside = camera.WorldToViewportPoint(new Vector3(2.5f, 0, 4));
        double inCone = Picture.Luma(picture.At(under.X, 1 - under.Y)), outside = Picture.Luma(picture.At(beside.X, 1 - beside.Y));
        Assert.True(inCone > 100, $"under the spot: {inCone:0}");
        Assert.True(outside < 5, $"beside the cone, within its range: {outside:0}");
        Assert.True(h.Stats.StaticBatches > 4, $"{h.Stats.StaticBatches} batches");
    }

    [Fact]
    public void A_directional_light_lights_the_faces_turned_to_it()
    {
        using var h = new RenderHarness();
        h.Render.RenderSettings.AmbientLight = Color.Black;
        h.AddBox(new Vector3(0, 0, 3), new Vector3(1.5f), RenderHarness.Lit(Color.White));
        // Shining along +X and a little along +Z: from the camera's left.
        h.AddLight(LightType.Directional, Vector3.Zero, Color.White, euler: new Vector3(0, 70, 0));
        h.AddCamera(new Vector3(-2, 1.5f, 0), yaw: 35, pitch: 20);
        var picture = h.Capture();

        var camera = h.Render.MainCamera!;
        // Centres of the box's left and front faces, each 0.75 from its middle.
        var left = camera.WorldToViewportPoint(new Vector3(-0.75f, 0, 3));
        var front = camera.WorldToViewportPoint(new Vector3(0, 0, 2.25f));
        // The light's direction is about (0.94, 0, 0.34), so the left face meets it almost
        // squarely with a cosine of 0.94, and the front face gets only 0.34.
        double lit = Picture.Luma(picture.At(left.X, 1 - left.Y)), grazed = Picture.Luma(picture.At(front.X, 1 - front.Y));
        Assert.True(lit > 150, $"the face turned to the light: {lit:0}");
        Assert.True(grazed < lit * 0.75, $"the face the light grazes: {grazed:0}, the face turned to it: {lit:0}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_double_sided_surface_shows_its_back_lit_from_the_side_it_is_seen(bool mirrored)
    {
        using var h = new RenderHarness();
        h.Render.RenderSettings.AmbientLight = Color.Black;
        var once = RenderHarness.Lit(Color.White);
        var twice = new Material(ShaderNames.Lit) { Color = Color.White, DoubleSided = true };
        // Quads face -Z; the camera looks at their backs from +Z, with the lamp on its side.
        var scale = new Vector3(mirrored ? -1.5f : 1.5f, 1.5f, 1);
        // A negative X scale mirrors the quad and reverses its winding. Culling has to allow for
        // that, or the one-sided quad would show its back in the mirrored case.
        h.AddBox(new Vector3(-1, 0, 0), scale, once, mesh: "Quad");
        h.AddBox(new Vector3(1, 0, 0), scale, twice, mesh: "Quad");
        h.AddLight(LightType.Point, new Vector3(0, 0, 1.5f), Color.White, intensity: 1.5f, range: 5);
        h.AddCamera(new Vector3(0, 0, 3), yaw: 180);
        var picture = h.Capture();

        var camera = h.Render.MainCamera!;
        var single = camera.WorldToViewportPoint(new Vector3(-1, 0, 0));
        var both = camera.WorldToViewportPoint(new Vector3(1, 0, 0));
        Assert.True(Picture.Luma(picture.At(single.X, 1 - single.Y)) < 1, "the back of a one-sided quad shows");
        Assert.True(Picture.Luma(picture.At(both.X, 1 - both.Y)) > 100, "the lit back of a double-sided quad is dark");
    }

    /// <summary>
    /// Columns are mode, density, start and end. The sampled faces lie at depths 1.75 and 35.
    /// Linear fog from 5 to 30 spares the first and covers the second fully. Exponential fog at 0.1
    /// leaves e^-0.175 ≈ 0.84 of the near box and e^-3.5 ≈ 0.03 of the far one; the squared mode at
    /// 0.05 leaves about 0.99 and 0.05.
    /// </summary>
    public static TheoryData<FogMode, float, float, float> FogModes => new()
    {
        { FogMode.Linear, 0, 5, 30 },
        { FogMode.Exponential, 0.1f, 0, 300 },
        { FogMode.ExponentialSquared, 0.05f, 0, 300 },
    };

    [Theory]
    [MemberData(nameof(FogModes))]
    public void Fog_covers_what_is_far_and_spares_what_is_near(FogMode mode, float density, float start, float end)
    {
        using var h = new RenderHarness();
        var s = h.Render.RenderSettings;
        s.Fog = true;
        s.FogMode = mode;
        s.FogColor = Color.Red;
        s.FogDensity = density;
        s.SetFogRange(start, end);
        var white = new Material(ShaderNames.Unlit) { Color = Color.White };
        h.AddBox(new Vector3(-0.6f, 0, 2), new Vector3(0.5f), white);
        h.AddBox(new Vector3(8, 0, 40), new Vector3(10), white);
        h.AddCamera(Vector3.Zero);
        var picture = h.Capture();

        var camera = h.Render.MainCamera!;
        var near = camera.WorldToViewportPoint(new Vector3(-0.6f, 0, 1.75f));
        var far = camera.WorldToViewportPoint(new Vector3(8, 0, 35));
        var n = picture.At(near.X, 1 - near.Y);
        var f = picture.At(far.X, 1 - far.Y);
        // White boxes in red fog keep a high red either way, so green is the channel that tells
        // how much fog lies over them.
        Assert.True(n.G > 180 && n.R > 200, $"{mode}: the near box is {n}");
        Assert.True(f.R > 200 && f.G < 40, $"{mode}: the far box is {f}");
    }
}
