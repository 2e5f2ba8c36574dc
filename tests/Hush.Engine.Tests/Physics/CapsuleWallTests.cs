/*
 * Drives the player's capsule into walls, low obstacles and a ceiling, and over a threshold. The
 * wall, obstacle and ceiling tests check the position after each step, so a brief overlap fails as
 * well as a final one. Limits are for the capsule's centre: a box face plus or minus PlayerRadius
 * or half of PlayerHeight, with 0.01 m to spare.
 */
using System.Numerics;

namespace Hush.Engine.Tests.Physics;

/// <summary>Walls stop the capsule at any speed, and it never climbs what it walks into.</summary>
public sealed class CapsuleWallTests
{
    [Theory]
    [InlineData(6f)]   // sprint
    [InlineData(10f)]
    [InlineData(50f)]  // a metre per step against a 0.1 m wall
    [InlineData(200f)] // four metres per step
    public void A_thin_wall_stops_the_capsule_at_any_speed(float speed)
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        scene.Box("Wall", new Vector3(0, 1.5f, 0), new Vector3(0.1f, 3, 10), tag: "Wall");
        // The capsule starts with 0.35 m free before the wall's near face at x = -0.05, so at 200
        // m/s its first step of 4 m would end far beyond the wall.
        var player = scene.Player(new Vector3(-0.4f - PhysicsScene.PlayerRadius, 0, 0));
        player.walk = new Vector3(speed, 0, 0);

        for (int i = 0; i < 100; i++)
        {
            scene.Step();
            Assert.True(player.Position.X <= -0.05f - PhysicsScene.PlayerRadius + 0.01f, $"Step {i + 1}: the capsule is at x = {player.Position.X}, in or past the wall.");
        }
        Assert.InRange(player.Position.X, -0.05f - PhysicsScene.PlayerRadius - 0.01f, -0.05f - PhysicsScene.PlayerRadius + 0.01f);
    }

    [Theory]
    [InlineData(0.15f)] // lower than the capsule's radius: its rounded bottom meets the edge
    [InlineData(0.5f)]  // a bed or a table
    [InlineData(3f)]    // a wall
    public void The_capsule_climbs_nothing_it_walks_into(float obstacleHeight)
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var obstacle = scene.Box("Obstacle", new Vector3(1, obstacleHeight / 2, 0), new Vector3(1, obstacleHeight, 6));
        var player = scene.Player(new Vector3(-1, 0, 0));
        // The sideways part makes the capsule also slide along the face at x = 0.5; it covers
        // about 1.5 m in 3 s, within the obstacle's half length of 3 m.
        player.walk = new Vector3(6, 0, 0.5f);

        for (int i = 0; i < 150; i++)
        {
            scene.Step();
            Assert.True(PhysicsScene.Feet(player).Y <= 0.01f, $"Step {i + 1}: the feet rose to {PhysicsScene.Feet(player).Y}.");
            Assert.True(player.Position.X < 0.5f, $"Step {i + 1}: the capsule got onto the obstacle (x = {player.Position.X}).");
            float gap = PhysicsScene.GapToCapsule(player, obstacle);
            Assert.True(gap >= -0.01f, $"Step {i + 1}: the capsule is {-gap} deep in the obstacle.");
        }
    }

    [Fact]
    public void A_threshold_lower_than_the_rounded_bottom_reaches_is_walked_over()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        scene.Box("Threshold", new Vector3(0, 0.015f, 0), new Vector3(0.1f, 0.03f, 4));
        var player = scene.Player(new Vector3(-1, 0, 0));
        player.walk = new Vector3(2, 0, 0);

        scene.StepSeconds(2);
        // Unhindered it would reach x = 3, so passing 2 shows it crossed without stalling for
        // long.
        Assert.True(player.Position.X > 2, $"The capsule stopped at x = {player.Position.X}.");
        Assert.InRange(PhysicsScene.Feet(player).Y, -0.01f, 0.01f);
    }

    [Fact]
    public void A_ceiling_stops_a_rising_body()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        scene.Box("Ceiling", new Vector3(0, 2.5f, 0), new Vector3(10, 0.1f, 10));
        var player = scene.Player(Vector3.Zero);
        // At 30 m/s the body rises 0.6 m per step, more than the ceiling's thickness of 0.1 m; its
        // underside is at 2.45.
        player.Body.velocity = new Vector3(0, 30, 0);
        for (int i = 0; i < 100; i++)
        {
            scene.Step();
            Assert.True(player.Position.Y + PhysicsScene.PlayerHeight / 2 <= 2.45f + 0.01f, $"Step {i + 1}: the head is in the ceiling.");
        }
        Assert.InRange(PhysicsScene.Feet(player).Y, -0.01f, 0.01f);
    }
}
