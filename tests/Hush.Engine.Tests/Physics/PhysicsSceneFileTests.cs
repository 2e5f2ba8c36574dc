/*
 * Loads a room from JSON and checks that the collider and body fields written there take effect in
 * the simulation. The test writes the text into the scene's own content folder, starts the host on
 * it by name, and then looks objects up by name to read their fields, their bounds and their
 * behaviour over some steps. The later checks depend on the earlier ones, since the player must
 * have landed before the ray and the zone are tried.
 */
using System.Numerics;
using Hush.Engine.Physics;

namespace Hush.Engine.Tests.Physics;

/// <summary>Scene files set the physics components' fields by their names, and what they describe behaves as built in code.</summary>
public sealed class PhysicsSceneFileTests
{
    /// <summary>
    /// The player's capsule is raised by 0.9, half its height, so here the object's origin is at
    /// the feet, unlike a player built by PhysicsScene.Player. The zone's box spans y from 0 to 3
    /// and z from 2.5 to 3.5.
    /// </summary>
    private const string Scene = """
        {
          "objects": [
            { "name": "Floor", "tag": "Floor", "transform": { "position": [0, -0.05, 0] },
              "components": [ { "type": "BoxCollider", "size": [20, 0.1, 20] } ] },
            { "name": "Zone", "layer": 2, "transform": { "position": [0, 1, 3] },
              "components": [ { "type": "BoxCollider", "isTrigger": true, "center": [0, 0.5, 0], "size": [4, 3, 1] } ] },
            { "name": "Ball", "transform": { "position": [3, 0.5, 0] },
              "components": [ { "type": "SphereCollider", "radius": 0.25, "center": [0, -0.25, 0] } ] },
            { "name": "Pipe", "transform": { "position": [-3, 1, 0] },
              "components": [ { "type": "CapsuleCollider", "radius": 0.1, "height": 4, "direction": "Z" } ] },
            { "name": "Player", "tag": "Player", "transform": { "position": [0, 3, 0] },
              "components": [
                { "type": "CapsuleCollider", "radius": 0.3, "height": 1.8, "center": [0, 0.9, 0] },
                { "type": "Rigidbody", "useGravity": true, "isKinematic": false, "freezeRotation": true, "mass": 60, "velocity": [0, 0, 0] }
              ] }
          ]
        }
        """;

    [Fact]
    public void A_scene_file_builds_colliders_and_a_body_that_lands_on_the_floor()
    {
        using var scene = new PhysicsScene();
        var dir = Path.Combine(scene.World.Options.ContentRoot, "Scenes");
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "Room.json"), Scene);
        // The file has to be in the Scenes folder before this call, which loads it by its name
        // without the extension.
        scene.Host.Start("Room");

        var player = scene.World.Find("Player")!;
        var body = player.GetComponent<Rigidbody>()!;
        Assert.Equal(60, body.mass);
        Assert.True(body.freezeRotation);
        scene.StepSeconds(2);
        Assert.Equal(0, player.Transform.Position.Y, 2);

        var pipe = scene.World.Find("Pipe")!.GetComponent<CapsuleCollider>()!;
        Assert.Equal(CapsuleDirection.Z, pipe.direction);
        // A height of 4 along Z around z = 0 reaches from -2 to 2, which proves that the direction
        // was applied.
        Assert.Equal(-2, pipe.Bounds.Min.Z, 4);
        var ball = scene.World.Find("Ball")!.GetComponent<SphereCollider>()!;
        // 0.5 for the object, less 0.25 for the centre offset and 0.25 for the radius, gives 0.
        Assert.Equal(0, ball.Bounds.Min.Y, 4);

        // The zone is on the ray-ignoring layer: the ray passes it, and the player standing there still enters it.
        Assert.False(scene.Physics.Raycast(new Vector3(0, 1.5f, 0), Vector3.UnitZ, 10, out _));
        body.MovePosition(new Vector3(0, 0, 3));
        var zone = scene.World.Find("Zone")!.GetComponent<BoxCollider>()!;
        // The recorder must be in place before the step that carries the body into the zone, or
        // the entry would go unrecorded.
        var recorder = zone.Object.AddComponent<NoticeRecorder>();
        scene.Step();
        Assert.Equal(1, recorder.Count("entered"));
    }
}
