/*
 * Exercises the scene queries: single rays, rays that collect all hits, and sphere overlaps. Each
 * test places a few colliders at known distances, mostly along Z from the origin, and compares
 * what is hit with distances worked out by hand. Many query straight after building, without a
 * step, so new colliders must be visible at once, while a moved static collider needs a step or
 * SyncTransforms first. Layers is an alias for the engine's Physics class, whose simple name would
 * clash with the namespace.
 */
using System.Numerics;
using Hush.Engine.Physics;
using Layers = Hush.Engine.Physics.Physics;

namespace Hush.Engine.Tests.Physics;

/// <summary>A ray finds the nearest collider it enters: triggers by default, never the ray-ignoring layer, only within its reach and mask.</summary>
public sealed class RaycastTests
{
    /// <summary>
    /// The target's centre is at z = 5. The turned box is 4 wide in X, and a yaw of 90 degrees lays
    /// that width along Z, so its face is at 5 - 2 = 3. The off-centre ray passes the unit sphere
    /// at x = 0.6, where the half chord is the root of 1 - 0.36, or 0.8, giving 4.2. The capsule
    /// has radius 0.5 and height 2, so its side is at 4.5 and its caps end at y = 1 and -1.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, Vector3> Shapes => new()
    {
        // shape, ray origin, ray direction, expected distance, expected normal
        { "box", Vector3.Zero, Vector3.UnitZ, 4f, -Vector3.UnitZ },
        { "box turned 90 degrees", Vector3.Zero, Vector3.UnitZ, 3f, -Vector3.UnitZ },
        { "box, from above", new Vector3(0.5f, 10, 5), -Vector3.UnitY, 9f, Vector3.UnitY },
        { "sphere", Vector3.Zero, Vector3.UnitZ, 4f, -Vector3.UnitZ },
        { "sphere, off centre", new Vector3(0.6f, 0, 0), Vector3.UnitZ, 5f - 0.8f, Vector3.Normalize(new Vector3(0.6f, 0, -0.8f)) },
        { "capsule, side", Vector3.Zero, Vector3.UnitZ, 4.5f, -Vector3.UnitZ },
        { "capsule, top cap", new Vector3(0, 5, 5), -Vector3.UnitY, 4f, Vector3.UnitY },
        { "capsule, along its axis from below", new Vector3(0, -5, 5), Vector3.UnitY, 4f, -Vector3.UnitY },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_ray_reports_the_distance_point_and_normal_of_each_shape(string shape, Vector3 origin, Vector3 direction, float distance, Vector3 normal)
    {
        using var scene = new PhysicsScene();
        var center = new Vector3(0, 0, 5);
        Collider target = shape switch
        {
            "box" or "box, from above" => scene.Box("Target", center, new Vector3(2, 2, 2)),
            "box turned 90 degrees" => scene.Box("Target", center, new Vector3(4, 2, 2), yaw: 90),
            "sphere" or "sphere, off centre" => scene.Sphere("Target", center, 1),
            _ => scene.Capsule("Target", center, 0.5f, 2),
        };

        // The direction is passed three times too long on purpose: distances must come back in
        // world units, not in multiples of the direction's length.
        Assert.True(scene.Physics.Raycast(origin, direction * 3, 100, out var hit));
        Assert.Same(target, hit.Collider);
        Assert.Equal(distance, hit.Distance, 3);
        Assert.True(Vector3.Distance(origin + direction * distance, hit.Point) < 1e-3f, $"point {hit.Point}");
        Assert.True(Vector3.Distance(normal, hit.Normal) < 1e-3f, $"normal {hit.Normal}");
    }

    [Fact]
    public void A_trigger_in_front_of_a_solid_is_hit_unless_triggers_are_skipped()
    {
        using var scene = new PhysicsScene();
        var zone = scene.Box("Zone", new Vector3(0, 0, 3), new Vector3(2, 2, 1), trigger: true);
        var wall = scene.Box("Wall", new Vector3(0, 0, 6), new Vector3(2, 2, 1));

        Assert.True(scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 20, out var first));
        // The zone's near face is at 2.5 and the wall's at 5.5, so the trigger wins until triggers
        // are skipped.
        Assert.Same(zone, first.Collider);
        Assert.True(scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 20, out var solid, hitTriggers: false));
        Assert.Same(wall, solid.Collider);
        Assert.Equal(5.5f, solid.Distance, 4);
    }

    /// <summary>
    /// The second mask names the ignored layer outright, together with layer 0 where the wall is.
    /// Even an explicit request must not make the glass hittable.
    /// </summary>
    [Theory]
    [InlineData(Layers.AllLayers)]
    [InlineData(1 << Layers.IgnoreRaycastLayer | 1)]
    public void The_ignore_raycast_layer_is_never_hit_whatever_the_mask(int mask)
    {
        using var scene = new PhysicsScene();
        scene.Box("Glass", new Vector3(0, 0, 3), new Vector3(2, 2, 1), layer: Layers.IgnoreRaycastLayer);
        var wall = scene.Box("Wall", new Vector3(0, 0, 6), new Vector3(2, 2, 1));
        Assert.True(scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 20, out var hit, mask));
        Assert.Same(wall, hit.Collider);
    }

    [Fact]
    public void A_layer_mask_leaves_out_the_other_layers()
    {
        using var scene = new PhysicsScene();
        scene.Box("Curtain", new Vector3(0, 0, 3), new Vector3(2, 2, 1), layer: 8);
        var wall = scene.Box("Wall", new Vector3(0, 0, 6), new Vector3(2, 2, 1), layer: 9);
        // The curtain on layer 8 is nearer but not in the mask, so the ray goes on to the wall on
        // layer 9. With only layer 0 in the mask, neither is left to hit.
        Assert.True(scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 20, out var hit, Layers.MaskOf(0, 9)));
        Assert.Same(wall, hit.Collider);
        Assert.False(scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 20, out _, Layers.MaskOf(0)));
    }

    /// <summary>
    /// The wall's near face is at 10 - 0.5 = 9.5, so the first two distances lie just short of it
    /// and just past it. Infinity must work as an unlimited reach.
    /// </summary>
    [Theory]
    [InlineData(9.4f, false)]
    [InlineData(9.6f, true)]
    [InlineData(float.PositiveInfinity, true)]
    public void A_ray_reaches_only_its_distance(float maxDistance, bool hits)
    {
        using var scene = new PhysicsScene();
        scene.Box("Wall", new Vector3(0, 0, 10), new Vector3(2, 2, 1));
        Assert.Equal(hits, scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, maxDistance, out _));
    }

    [Fact]
    public void A_ray_does_not_hit_what_it_starts_inside()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var player = scene.Player(Vector3.Zero);
        scene.Box("Room", new Vector3(0, 1.5f, 0), new Vector3(6, 3, 6), trigger: true);
        var wall = scene.Box("Wall", new Vector3(0, 1.5f, 4), new Vector3(6, 3, 0.2f));
        scene.Step();
        // The eye is at about y = 1.6, inside both the player's own capsule, which ends at 1.8,
        // and the room trigger. Both must be passed over, so that a ray from the eye can reach the
        // wall.
        var eye = player.Position + new Vector3(0, 0.7f, 0);
        Assert.True(scene.Physics.Raycast(eye, Vector3.UnitZ, 10, out var hit));
        Assert.Same(wall, hit.Collider);
    }

    [Theory]
    [InlineData("collider disabled")]
    [InlineData("object inactive")]
    public void A_disabled_collider_is_not_hit(string how)
    {
        using var scene = new PhysicsScene();
        var box = scene.Box("Box", new Vector3(0, 0, 5), Vector3.One);
        if (how == "collider disabled") box.Enabled = false;
        else box.Object.SetActive(false);
        // No step or sync runs between switching and casting, so both ways of disabling have to
        // affect queries immediately, and so does enabling again.
        Assert.False(scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 20, out _));
        if (how == "collider disabled") box.Enabled = true;
        else box.Object.SetActive(true);
        Assert.True(scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 20, out _));
    }

    [Fact]
    public void A_body_is_hit_where_it_is_now()
    {
        using var scene = new PhysicsScene();
        var player = scene.Player(new Vector3(0, 0, 5));
        // Without gravity the body stays at the height the ray is aimed for.
        player.Body.useGravity = false;
        scene.Step();
        // Setting the body's position is visible to the next ray without a step or sync, unlike
        // moving a static collider's transform. The ray at y = 1 meets the capsule's straight
        // side, so the distance is 8 - 0.3 = 7.7.
        player.Body.Position = new Vector3(0, 0.9f, 8);
        Assert.True(scene.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, 20, out var hit));
        Assert.Same(player.GetComponent<CapsuleCollider>(), hit.Collider);
        Assert.Equal(8 - PhysicsScene.PlayerRadius, hit.Distance, 3);
        Assert.Same(player.Body, hit.Rigidbody);
    }

    [Fact]
    public void A_moved_static_collider_is_seen_after_the_next_step_or_a_sync()
    {
        using var scene = new PhysicsScene();
        var box = scene.Box("Box", new Vector3(0, 0, 5), Vector3.One);
        box.Transform.Position = new Vector3(0, 0, 9);
        scene.Physics.SyncTransforms();
        Assert.True(scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 20, out var hit));
        Assert.Equal(8.5f, hit.Distance, 4);

        // Moves the box out of the ray's way, then widens it to 70. That spans x from -5 to 65 and
        // covers the ray again, with the near face at 4.5, which shows that a step picks up a
        // changed size as well as a changed position.
        box.Transform.Position = new Vector3(30, 0, 5);
        scene.Step();
        Assert.False(scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 20, out _));
        box.size = new Vector3(70, 1, 1);
        scene.Step();
        Assert.True(scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 20, out hit));
        Assert.Equal(4.5f, hit.Distance, 4);
    }

    [Fact]
    public void RaycastAll_returns_every_collider_on_the_way_nearest_first()
    {
        using var scene = new PhysicsScene();
        // The colliders are created out of order, so a result in creation order would fail. The
        // near surfaces are at 8.5, 2.5 and 5.5.
        var far = scene.Sphere("Far", new Vector3(0, 0, 9), 0.5f);
        var near = scene.Box("Near", new Vector3(0, 0, 3), Vector3.One, trigger: true);
        var middle = scene.Capsule("Middle", new Vector3(0, 0, 6), 0.5f, 2);
        scene.Box("Aside", new Vector3(5, 0, 6), Vector3.One);
        scene.Box("Ignored", new Vector3(0, 0, 7.5f), Vector3.One, layer: Layers.IgnoreRaycastLayer);

        var hits = scene.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 20);
        Assert.Equal([near, middle, far], hits.Select(h => h.Collider));
        Assert.Equal([middle, far], scene.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 20, hitTriggers: false).Select(h => h.Collider));
        // A reach of 5 ends before the middle capsule's surface at 5.5.
        Assert.Equal([near], scene.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 5).Select(h => h.Collider));
    }

    [Fact]
    public void OverlapSphere_finds_the_colliders_it_touches()
    {
        using var scene = new PhysicsScene();
        var box = scene.Box("Box", new Vector3(1.4f, 0, 0), Vector3.One);
        var zone = scene.Box("Zone", new Vector3(0, 0, -1.2f), Vector3.One, trigger: true);
        scene.Box("Corner box", new Vector3(1.4f, 0, 1.4f), Vector3.One); // its corner is 1.27 from the centre
        var player = scene.Player(new Vector3(-1, -0.9f, 0));
        player.Body.useGravity = false;

        var found = scene.Physics.OverlapSphere(Vector3.Zero, 1f);
        // The surfaces of the box, zone and player are 0.9, 0.7 and 0.7 from the centre, all
        // within the radius of 1. Comparing as sets leaves the order of the result open.
        Assert.Equal(new HashSet<Collider> { box, zone, player.GetComponent<CapsuleCollider>()! }, found.ToHashSet());
        Assert.DoesNotContain(zone, scene.Physics.OverlapSphere(Vector3.Zero, 1f, hitTriggers: false));
    }
}
