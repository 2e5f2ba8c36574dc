/*
 * Drops the player's capsule on thin floors, walks it over tile seams and lets it drift without
 * gravity. Each test builds a PhysicsScene, sets the motion and steps it, then compares height,
 * speed or distance with values worked out from the fixed step of 0.02 s. Heights given to Player
 * are those of the feet, while Position is the capsule's centre.
 */
using System.Numerics;
using Hush.Engine.Physics;

namespace Hush.Engine.Tests.Physics;

/// <summary>The player's capsule falls with gravity and then stands on the floor without sinking, bouncing or piling up speed.</summary>
public sealed class CapsuleGroundTests
{
    [Theory]
    [InlineData(0.5f)]
    [InlineData(5f)]
    [InlineData(100f)] // lands at about 44 m/s: almost 0.9 m per step through a 0.1 m floor
    public void A_falling_capsule_lands_on_a_thin_floor_and_stands_on_it_for_ten_seconds(float dropHeight)
    {
        using var scene = new PhysicsScene();
        scene.Floor(top: 0, thickness: 0.1f);
        var player = scene.Player(new Vector3(0, dropHeight, 0));

        // The fall takes sqrt(2h / g), about 4.5 s from 100 m; the extra half second lets the
        // capsule settle before the 500 checked steps.
        scene.StepSeconds(MathF.Sqrt(2 * dropHeight / 9.81f) + 0.5f);
        for (int i = 0; i < 500; i++)
        {
            scene.Step();
            float feet = PhysicsScene.Feet(player).Y;
            Assert.InRange(feet, -0.01f, 0.01f);
            Assert.InRange(player.Body.velocity.Y, -0.01f, 0.01f);
        }
    }

    [Fact]
    public void Walking_over_a_floor_of_tiles_keeps_height_and_speed()
    {
        using var scene = new PhysicsScene();
        for (int i = -10; i < 30; i++)
            for (int j = -2; j <= 2; j++)
                scene.Box($"Tile {i},{j}", new Vector3(i + 0.5f, -0.05f, j + 0.5f), new Vector3(1, 0.1f, 1));
        // The path from x = -5 to 13 crosses a tile seam at each metre.
        var player = scene.Player(new Vector3(-5, 0, 0.3f));
        scene.Step(10);
        player.walk = new Vector3(6, 0, 0);
        float startX = player.Position.X;

        for (int i = 0; i < 150; i++)
        {
            scene.Step();
            Assert.InRange(PhysicsScene.Feet(player).Y, -0.01f, 0.01f);
        }
        // 150 steps last 3 s, so 18 m are expected, give or take 1 percent.
        Assert.InRange(player.Position.X - startX, 6 * 3 * 0.99f, 6 * 3 * 1.01f);
    }

    [Fact]
    public void Without_gravity_a_body_keeps_its_height_and_velocity()
    {
        using var scene = new PhysicsScene();
        var player = scene.Player(new Vector3(0, 3, 0));
        player.Body.useGravity = false;
        player.Body.velocity = new Vector3(0, 0, 1);
        player.walk = new Vector3(0, 0, 1);
        scene.StepSeconds(1);
        Assert.Equal(3 + PhysicsScene.PlayerHeight / 2, player.Position.Y, 4);
        Assert.Equal(1, player.Position.Z, 3);
    }
}
