/*
 * Checks bounding boxes and the view frustum against values worked out by hand. One test
 * transforms a Bounds directly, one follows a renderer through its parent's scale and movement,
 * and one asks a camera's frustum about single points.
 */
using System.Numerics;
using Hush.Engine.Objects;
using Hush.Engine.Rendering;

namespace Hush.Engine.Tests.Rendering;

public sealed class BoundsTests
{
    [Fact]
    public void A_turned_and_scaled_box_is_wrapped_by_its_world_bounds()
    {
        var unit = new Bounds(Vector3.Zero, new Vector3(0.5f));
        // System.Numerics multiplies row vectors, so the factors apply from left to right: scale,
        // turn, then move. With the scale last, the offset of 10 would be doubled.
        var m = Matrix4x4.CreateScale(2, 1, 1) * Matrix4x4.CreateFromQuaternion(EulerAngles.ToQuaternion(0, 45, 0)) * Matrix4x4.CreateTranslation(10, 0, 0);
        var world = unit.Transformed(m);
        // A 2 × 1 footprint turned 45°: each side reaches (1 + 0.5) × √½ from the centre.
        float reach = 1.5f * MathF.Sqrt(0.5f);
        Assert.Equal(new Vector3(10, 0, 0), world.Center);
        Assert.Equal(reach, world.Extents.X, 4);
        Assert.Equal(reach, world.Extents.Z, 4);
        Assert.Equal(0.5f, world.Extents.Y, 4);
    }

    [Fact]
    public void A_renderers_world_bounds_follow_its_object()
    {
        using var t = new RenderTestWorld();
        var cube = t.AddCube(new Vector3(1, 2, 3));
        var parent = t.World.CreateObject("Parent");
        cube.Transform.SetParent(parent.Transform, keepWorldPosition: true);
        parent.Transform.LocalScale = new Vector3(2);
        // The cube kept its world position (1, 2, 3) when it was attached to the parent at the
        // origin. Scaling by 2 moves it to (2, 4, 6), and raising the parent by 10 gives (2, 14,
        // 6). Its half size of 0.5 doubles to 1.
        parent.Transform.Position = new Vector3(0, 10, 0);
        var b = cube.WorldBounds;
        Assert.True(Vector3.Distance(new Vector3(2, 14, 6), b.Center) < 1e-4f, b.Center.ToString());
        Assert.Equal(new Vector3(1, 1, 1), b.Extents);
    }

    /// <summary>
    /// The camera looks along +Z from the origin, so z is the distance. The last point has a
    /// fitting distance but lies to the side: a 60° view at 16:9 reaches about 5 × 0.577 × 1.78 =
    /// 5.1 sideways at distance 5, far less than 20.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 5f, true)]
    [InlineData(0f, 0f, -5f, false)]
    [InlineData(0f, 0f, 0.1f, false)]   // nearer than the near plane
    [InlineData(0f, 0f, 99f, true)]
    [InlineData(0f, 0f, 101f, false)]   // beyond the far plane
    [InlineData(20f, 0f, 5f, false)]
    public void The_frustum_holds_the_points_between_its_planes(float x, float y, float z, bool inside)
    {
        using var t = new RenderTestWorld();
        var camera = t.AddCamera();
        camera.nearClipPlane = 0.3f;
        camera.farClipPlane = 100;
        Assert.Equal(inside, camera.GetFrustum().Contains(new Vector3(x, y, z)));
    }
}
