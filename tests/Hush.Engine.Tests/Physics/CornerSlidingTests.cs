/*
 * Pushes the player's capsule against walls at a slant and checks that just the blocked part of
 * the motion is lost. Each test builds its walls from boxes, gives walk one part along the wall
 * and one into it, and steps the scene. The capsule's centre must stay at least R from each face,
 * less 0.01 m, and must have come far enough along to show that it did not stick.
 */
using System.Numerics;

namespace Hush.Engine.Tests.Physics;

/// <summary>The capsule slides along walls: past the seam of two wall pieces, into and along inside corners, and round the outside corner of a box.</summary>
public sealed class CornerSlidingTests
{
    private const float R = PhysicsScene.PlayerRadius;

    [Fact]
    public void Sliding_along_a_wall_of_two_pieces_does_not_catch_on_the_seam()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        // Both pieces have their face at z = 0 and meet at x = 0, which the capsule passes on its
        // way from -7 to about 2.
        scene.Box("Wall A", new Vector3(-4, 1.5f, 0.5f), new Vector3(8, 3, 1));
        scene.Box("Wall B", new Vector3(4, 1.5f, 0.5f), new Vector3(8, 3, 1));
        var player = scene.Player(new Vector3(-7, 0, -0.5f));
        player.walk = new Vector3(6, 0, 1);

        scene.StepSeconds(1.5f);
        // Pressed into the wall, the whole along-wall speed is kept.
        Assert.True(player.Position.X > -7 + 6 * 1.5f * 0.95f, $"The capsule stalled at x = {player.Position.X}.");
        Assert.InRange(player.Position.Z, -R - 0.01f, -R + 0.01f);
    }

    [Fact]
    public void An_inside_corner_holds_the_capsule_against_both_walls_and_lets_it_leave_along_either()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        scene.Box("North wall", new Vector3(-5, 1.5f, 0.5f), new Vector3(11, 3, 1)); // face z = 0, for x < 0.5
        scene.Box("East wall", new Vector3(0.5f, 1.5f, -5), new Vector3(1, 3, 11));  // face x = 0, for z < 0.5
        var player = scene.Player(new Vector3(-3, 0, -3));
        player.walk = new Vector3(4, 0, 4);

        for (int i = 0; i < 100; i++)
        {
            scene.Step();
            Assert.True(player.Position.X <= -R + 0.01f && player.Position.Z <= -R + 0.01f, $"Step {i + 1}: the capsule is in a wall at {player.Position}.");
        }
        Assert.Equal(-R, player.Position.X, 2);
        Assert.Equal(-R, player.Position.Z, 2);

        // Pushing into one wall while walking along the other slides at once.
        player.walk = new Vector3(1, 0, -4);
        scene.StepSeconds(1);
        // One second at 4 m/s from z = -R ends 4 m further out, with 2 percent allowed.
        Assert.InRange(player.Position.Z, -R - 4 * 1.02f, -R - 4 * 0.98f);
        Assert.Equal(-R, player.Position.X, 2);
    }

    [Fact]
    public void An_open_inside_corner_turns_the_slide_along_the_second_wall()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        // The first wall's face is z = 0 for x < 0; the second turns away at 45 degrees from the corner at the origin.
        scene.Box("First wall", new Vector3(-5, 1.5f, 0.5f), new Vector3(10.6f, 3, 1));
        var along = Vector3.Normalize(new Vector3(1, 0, -1));
        var outward = Vector3.Normalize(new Vector3(1, 0, 1));
        // Placing the centre half a depth along outward puts the near face through the origin. The
        // first wall runs on to x = 0.3, behind that face, so no gap opens at the corner.
        scene.Box("Second wall", along * 5 + outward * 0.5f + new Vector3(0, 1.5f, 0), new Vector3(10, 3, 1), yaw: 45);
        var player = scene.Player(new Vector3(-4, 0, -1));
        player.walk = new Vector3(6, 0, 1.5f);

        for (int i = 0; i < 100; i++)
        {
            scene.Step();
            var p = player.Position;
            // Distance from the centre to the second wall's face, which passes through the origin;
            // at x = 0, z = -1 it is about 0.71.
            float fromSecond = Vector3.Dot(new Vector3(p.X, 0, p.Z), -outward);
            Assert.True(fromSecond >= R - 0.01f, $"Step {i + 1}: the capsule is in the second wall at {p}.");
            if (p.X < 0) Assert.True(p.Z <= -R + 0.01f, $"Step {i + 1}: the capsule is in the first wall at {p}.");
        }
        Assert.True(player.Position.X > 1.5f && player.Position.Z < -1.5f, $"The capsule stuck in the corner at {player.Position}.");
    }

    [Fact]
    public void Sliding_along_a_box_carries_on_round_its_outside_corner()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var box = scene.Box("Wardrobe", new Vector3(0, 1, 0), new Vector3(2, 2, 2));
        var player = scene.Player(new Vector3(-3, 0, -1.5f));
        player.walk = new Vector3(6, 0, 1);

        for (int i = 0; i < 75; i++)
        {
            scene.Step();
            // Y is set to the box's mid height, so the gap is measured horizontally.
            var p = player.Position with { Y = 1 };
            float gap = Vector3.Distance(p, box.ClosestPoint(p));
            Assert.True(gap >= R - 0.01f, $"Step {i + 1}: the capsule is in the box at {player.Position}.");
        }
        // The box ends at x = 1 and 1.5 s of free walking would reach 6, so 3 is well past the
        // corner.
        Assert.True(player.Position.X > 3, $"The capsule stuck at the corner at {player.Position}.");
    }
}
