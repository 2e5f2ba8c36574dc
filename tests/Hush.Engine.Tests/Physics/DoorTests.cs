/*
 * Checks that a collider parented to a hinge blocks a doorway when closed and frees it when the
 * hinge turns. Doorway builds the walls, hinge, door and a walking player; each test then turns
 * the hinge, steps the scene and reads the player's Z, where the door lies at 0 and the player
 * starts at -2. The tests own the returned scene and dispose it.
 */
using System.Numerics;
using Hush.Engine.Physics;

namespace Hush.Engine.Tests.Physics;

/// <summary>A door is a box collider on a child of its hinge; turning the hinge moves the door's collider with it.</summary>
public sealed class DoorTests
{
    /// <summary>
    /// The walls end at x = -0.6 and 0.6, leaving a 1.2 m gap. The door's centre is local to the
    /// hinge, so -0.6 + 0.6 puts it at x = 0, filling the gap.
    /// </summary>
    private static (PhysicsScene Scene, Walker Player, Hush.Engine.Objects.Transform Hinge) Doorway()
    {
        var scene = new PhysicsScene();
        scene.Floor();
        scene.Box("Wall left", new Vector3(-3.1f, 1.5f, 0), new Vector3(5, 3, 0.1f));
        scene.Box("Wall right", new Vector3(3.1f, 1.5f, 0), new Vector3(5, 3, 0.1f));
        var hinge = scene.Object("Hinge", new Vector3(-0.6f, 0, 0));
        scene.Box("Door", new Vector3(0.6f, 1.25f, 0), new Vector3(1.2f, 2.5f, 0.05f), tag: "Door", parent: hinge.Transform);
        var player = scene.Player(new Vector3(0, 0, -2));
        player.walk = new Vector3(0, 0, 3);
        return (scene, player, hinge.Transform);
    }

    [Fact]
    public void A_closed_door_stops_the_player()
    {
        var (scene, player, _) = Doorway();
        using var _scene = scene;
        scene.StepSeconds(2);
        // The door is 0.05 thick, so its near face is at z = -0.025 and the capsule's centre must
        // stop near -0.325.
        Assert.InRange(player.Position.Z, -0.025f - PhysicsScene.PlayerRadius - 0.01f, -0.025f - PhysicsScene.PlayerRadius + 0.01f);
    }

    [Theory]
    [InlineData(-90f)] // swings away from the player
    [InlineData(90f)]  // swings towards the player, who stands aside
    public void An_opened_door_lets_the_player_through(float openAngle)
    {
        var (scene, player, hinge) = Doorway();
        using var _scene = scene;
        scene.StepSeconds(1);
        Assert.True(player.Position.Z < 0, "The closed door let the player through.");

        if (openAngle > 0)
        {
            // Step back and aside so the door does not swing into the player.
            player.walk = Vector3.Zero;
            // At 90 degrees the door lies along x = -0.6 from z = 0 to -1.2. A capsule at x = 0.2
            // spans -0.1 to 0.5, clear of both the door and the right wall at 0.6.
            player.Body.Position = new Vector3(0.2f, PhysicsScene.PlayerHeight / 2, -1.5f);
            player.walk = new Vector3(0, 0, 3);
        }
        hinge.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, openAngle * MathF.PI / 180f);
        scene.StepSeconds(2);
        Assert.True(player.Position.Z > 1, $"The opened door still blocks: the player is at {player.Position}.");
    }

    [Fact]
    public void Closing_the_door_again_blocks_the_doorway_again()
    {
        var (scene, player, hinge) = Doorway();
        using var _scene = scene;
        hinge.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2);
        player.walk = Vector3.Zero;
        // These steps run with the door open and the player standing still, so the physics has
        // seen the open pose before the hinge turns back.
        scene.Step(5);
        hinge.LocalRotation = Quaternion.Identity;
        player.walk = new Vector3(0, 0, 3);
        scene.StepSeconds(2);
        Assert.True(player.Position.Z < 0, $"The closed door let the player through to {player.Position}.");
    }
}
