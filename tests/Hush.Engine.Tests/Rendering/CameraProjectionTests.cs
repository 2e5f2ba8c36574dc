/*
 * Checks the camera's mapping between world, viewport and screen, and how cameras are found and
 * ordered. The expected numbers follow from a 1280 × 720 screen and a 60° vertical field of view,
 * unless a test sets something else. Viewport coordinates run from 0 to 1 and screen coordinates
 * count pixels, both from the bottom left; z carries the distance along the view axis. The last
 * tests deal with the main camera, which goes by its tag, and with the draw order, which goes by
 * depth.
 */
using System.Numerics;
using Hush.Engine.Rendering;

namespace Hush.Engine.Tests.Rendering;

public sealed class CameraProjectionTests
{
    /// <summary>
    /// Half the screen height over tan 30° is 360 / 0.57735 = 623.54, so at distance 10 one unit
    /// covers 62.354 pixels. For x = 2 that gives 640 + 124.708 = 764.708, and for y = -3 it gives
    /// 360 - 187.061 = 172.939.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 640f, 360f)]
    [InlineData(2f, 0f, 764.708f, 360f)]   // right of the axis: x grows to the right
    [InlineData(0f, -3f, 640f, 172.939f)]  // below it: y counts up from the bottom
    [InlineData(-4f, 2.5f, 390.585f, 515.885f)]
    public void Points_ten_units_ahead_land_where_a_60_degree_view_puts_them(float x, float y, float screenX, float screenY)
    {
        using var t = new RenderTestWorld();
        var camera = t.AddCamera();
        var p = camera.WorldToScreenPoint(new Vector3(x, y, 10));
        Assert.Equal(screenX, p.X, 1);
        Assert.Equal(screenY, p.Y, 1);
        Assert.Equal(10f, p.Z, 3);
    }

    [Fact]
    public void The_top_edge_of_the_view_is_at_half_the_field_of_view()
    {
        using var t = new RenderTestWorld();
        var camera = t.AddCamera();
        camera.fieldOfView = 90;
        // At 45° above the axis a point lies on the top edge: y = screen height.
        var top = camera.WorldToScreenPoint(new Vector3(0, 10, 10));
        Assert.Equal(720f, top.Y, 1);
        Assert.Equal(640f, top.X, 1);
        // The horizontal extent follows the aspect ratio: at distance 10 the right edge is at x = 10 × 16/9.
        var right = camera.WorldToViewportPoint(new Vector3(10f * 1280 / 720, 0, 10));
        Assert.Equal(1f, right.X, 3);
    }

    /// <summary>
    /// The points lie off centre and at different distances, so swapped axes or a missing division
    /// by depth would show up in the way back.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 10f)]
    [InlineData(0.1f, 0.9f, 3f)]
    [InlineData(0.95f, 0.05f, 250f)]
    public void Viewport_to_world_and_back_returns_the_point(float x, float y, float distance)
    {
        using var t = new RenderTestWorld();
        var camera = t.AddCamera(new Vector3(3, 1.5f, -2), yaw: 37);
        // Adds a pitch of 12° to the yaw, so that the round trip runs through a rotation about two
        // axes.
        camera.Transform.LocalEulerAngles = new Vector3(12, 37, 0);
        var world = camera.ViewportToWorldPoint(new Vector3(x, y, distance));
        var back = camera.WorldToViewportPoint(world);
        Assert.Equal(x, back.X, 3);
        Assert.Equal(y, back.Y, 3);
        Assert.Equal(distance, back.Z, 2);
    }

    [Fact]
    public void A_turned_camera_looks_along_its_forward_axis()
    {
        using var t = new RenderTestWorld();
        // A yaw of 90° turns the forward axis from +Z to +X, so the point (10, 0, 0) is seen in
        // the centre at distance 10, and the ray through the centre points along +X.
        var camera = t.AddCamera(yaw: 90);
        var ahead = camera.WorldToViewportPoint(new Vector3(10, 0, 0));
        Assert.Equal(0.5f, ahead.X, 3);
        Assert.Equal(10f, ahead.Z, 3);
        var (origin, direction) = camera.ViewportPointToRay(new Vector2(0.5f, 0.5f));
        Assert.Equal(Vector3.Zero, origin);
        Assert.Equal(1f, direction.X, 4);
    }

    [Fact]
    public void A_camera_rendering_to_a_texture_uses_the_texture_size()
    {
        using var t = new RenderTestWorld();
        var camera = t.AddCamera();
        // The aspect becomes 512 / 256 = 2 and the centre (256, 128); the size of the screen no
        // longer plays a part.
        camera.targetTexture = new RenderTexture(512, 256);
        Assert.Equal(2f, camera.Aspect);
        var centre = camera.WorldToScreenPoint(new Vector3(0, 0, 5));
        Assert.Equal(256f, centre.X, 2);
        Assert.Equal(128f, centre.Y, 2);
    }

    [Fact]
    public void Orthographic_cameras_map_their_size_to_the_view_height()
    {
        using var t = new RenderTestWorld();
        t.World.Screen.Set(1000, 1000);
        var camera = t.AddCamera();
        camera.orthographic = true;
        // The size is half the visible height. On the square screen 4 units up is the top edge and
        // 4 units left the left edge, and the distances 50 and 1 make no difference, as there is
        // no perspective.
        camera.orthographicSize = 4;
        Assert.Equal(1f, camera.WorldToViewportPoint(new Vector3(0, 4, 50)).Y, 3);
        Assert.Equal(0f, camera.WorldToViewportPoint(new Vector3(-4, 0, 1)).X, 3);
    }

    [Fact]
    public void Nonsense_clip_planes_and_fields_of_view_still_give_a_usable_projection()
    {
        using var t = new RenderTestWorld();
        var camera = t.AddCamera();
        // Each of these values would break the projection if used as it is: a zero angle makes the
        // scale infinite, and the far plane lies behind the near one. The camera calculates with
        // its effective planes instead, which must stay in order.
        camera.fieldOfView = 0;
        camera.nearClipPlane = -1;
        camera.farClipPlane = -5;
        var m = camera.ProjectionMatrix;
        Assert.True(float.IsFinite(m.M11) && float.IsFinite(m.M22) && float.IsFinite(m.M33) && float.IsFinite(m.M43));
        Assert.True(camera.EffectiveFar > camera.EffectiveNear);
    }

    [Fact]
    public void The_main_camera_is_the_registered_one_tagged_MainCamera()
    {
        using var t = new RenderTestWorld();
        Assert.Null(Camera.MainOf(t.World));
        var ui = t.AddCamera(name: "UICam", tag: "Untagged");
        var main = t.AddCamera(name: "Player");
        Assert.Same(main, Camera.MainOf(t.World));
        // An inactive object takes its camera out of both lookups: no main camera remains,
        // although the tag is unchanged, and AllOf lists just the UI camera.
        main.Object.SetActive(false);
        Assert.Null(Camera.MainOf(t.World));
        Assert.Equal([ui], Camera.AllOf(t.World));
    }

    [Fact]
    public void Cameras_draw_in_rising_depth()
    {
        using var t = new RenderTestWorld();
        var ui = t.AddCamera(name: "UI", tag: "Untagged");
        ui.depth = 5;
        var main = t.AddCamera(name: "Main");
        main.depth = -1;
        // Mid keeps the default depth, which sorts between -1 and 5. The cameras are created in
        // another order than the expected one, so creation order alone cannot pass the test.
        var mid = t.AddCamera(name: "Mid", tag: "Untagged");
        var order = new List<Camera>();
        t.Render.GetCamerasInDrawOrder(order);
        Assert.Equal([main, mid, ui], order);
    }
}
