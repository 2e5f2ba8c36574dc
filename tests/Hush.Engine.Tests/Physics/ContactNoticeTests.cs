/*
 * Records the notices that reach the two objects of a touch. A NoticeRecorder is added to the
 * player, to the thing it meets, or to both before stepping, the player walks or falls into it,
 * and the recorded Contacts are compared. A touch counts as one contact for as long as it lasts,
 * and separation followed by a new touch makes another. Trigger volumes report "entered" instead,
 * and a kinematic body takes part like a wall.
 */
using System.Numerics;
using Hush.Engine.Physics;

namespace Hush.Engine.Tests.Physics;

/// <summary>A body that starts touching a solid collider raises one contact-begun notice on both objects, with the other's tag, the point and the normal.</summary>
public sealed class ContactNoticeTests
{
    [Fact]
    public void Walking_into_a_wall_begins_one_contact_per_touch_on_both_objects()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var wall = scene.Box("Wall", new Vector3(0, 1.5f, 0), new Vector3(0.2f, 3, 6), tag: "Wall");
        var onWall = wall.Object.AddComponent<NoticeRecorder>();
        var player = scene.Player(new Vector3(-2, 0, 0));
        var onPlayer = player.Object.AddComponent<NoticeRecorder>();
        var capsule = player.GetComponent<CapsuleCollider>()!;

        player.walk = new Vector3(4, 0, 0);
        scene.StepSeconds(1.5f); // pressing into the wall for most of it
        // Filtered by tag, since the player's recorder also hears about the floor.
        var touch = Assert.Single(onPlayer.Contacts, c => c.OtherTag == "Wall");
        Assert.Same(wall, touch.Other);
        Assert.Equal(-0.1f, touch.Point.X, 2);
        // The normal points from the other collider towards the receiver: -X for the player, +X
        // for the wall below.
        Assert.True(Vector3.Distance(touch.Normal, -Vector3.UnitX) < 0.01f, $"normal {touch.Normal}");
        // No filter is needed here: the wall stands on the floor, but the two raise no contact
        // with each other.
        var back = Assert.Single(onWall.Contacts);
        Assert.Same(capsule, back.Other);
        Assert.Equal("Player", back.OtherTag);
        Assert.True(Vector3.Distance(back.Normal, Vector3.UnitX) < 0.01f, $"normal {back.Normal}");

        // Standing still against the wall keeps the touch; leaving and coming back is a new one.
        player.walk = Vector3.Zero;
        scene.StepSeconds(0.5f);
        Assert.Single(onWall.Contacts);
        player.walk = new Vector3(-4, 0, 0);
        // Half a second at 4 m/s takes the player about 2 m away, and the following second is
        // enough to walk back and touch again.
        scene.StepSeconds(0.5f);
        player.walk = new Vector3(4, 0, 0);
        scene.StepSeconds(1);
        Assert.Equal(2, onWall.Contacts.Count);
        Assert.Equal(2, onPlayer.Contacts.Count(c => c.OtherTag == "Wall"));
    }

    [Fact]
    public void Landing_on_the_floor_begins_one_contact_that_lasts_while_standing()
    {
        using var scene = new PhysicsScene();
        var floor = scene.Floor();
        var onFloor = floor.Object.AddComponent<NoticeRecorder>();
        var player = scene.Player(new Vector3(0, 1, 0));
        var onPlayer = player.Object.AddComponent<NoticeRecorder>();

        // The fall from 1 m takes about 0.45 s, so the rest of the 5 s would expose repeated
        // contacts from standing.
        scene.StepSeconds(5);
        var landing = Assert.Single(onPlayer.Contacts);
        Assert.Equal("Floor", landing.OtherTag);
        Assert.True(Vector3.Distance(landing.Normal, Vector3.UnitY) < 0.01f, $"normal {landing.Normal}");
        Assert.Equal(0, landing.Point.Y, 2);
        Assert.Single(onFloor.Contacts);
    }

    [Fact]
    public void Trigger_volumes_begin_no_contact()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var zone = scene.Box("Zone", new Vector3(0, 1.5f, 0), new Vector3(1, 3, 3), trigger: true);
        var onZone = zone.Object.AddComponent<NoticeRecorder>();
        var player = scene.Player(new Vector3(-2, 0, 0));
        player.walk = new Vector3(3, 0, 0);
        scene.StepSeconds(1.5f);
        Assert.Empty(onZone.Contacts);
        // The player walks from x = -2 to about 2.5, through the zone and out, and is reported as
        // entered once.
        Assert.Equal(1, onZone.Count("entered"));
    }

    [Fact]
    public void A_kinematic_body_blocks_a_dynamic_one_and_both_get_the_contact()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var gate = scene.Box("Gate", new Vector3(0, 1.5f, 0), new Vector3(0.2f, 3, 6), tag: "Gate");
        var gateBody = gate.Object.AddComponent<Rigidbody>();
        gateBody.isKinematic = true;
        var onGate = gate.Object.AddComponent<NoticeRecorder>();
        var player = scene.Player(new Vector3(-2, 0, 0));
        var onPlayer = player.Object.AddComponent<NoticeRecorder>();
        player.walk = new Vector3(4, 0, 0);
        scene.StepSeconds(1.5f);
        Assert.InRange(player.Position.X, -0.1f - PhysicsScene.PlayerRadius - 0.01f, -0.1f - PhysicsScene.PlayerRadius + 0.01f);
        // The pushing player must not move the kinematic gate.
        Assert.Equal(0, gate.Transform.Position.X, 5);
        Assert.Single(onGate.Contacts);
        Assert.Single(onPlayer.Contacts, c => c.OtherTag == "Gate");
    }
}
