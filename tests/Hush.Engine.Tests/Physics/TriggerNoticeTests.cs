/*
 * Pins down when trigger notices are raised, to whom and in which order. Setup builds a floor, a
 * trigger box and a player, with a NoticeRecorder on the trigger's object and on the player's; the
 * tests move, disable or destroy one side, step the scene and compare the two logs. A body's path
 * within a step counts as well as its end, so a fast body can enter and leave in one step, while
 * placing it directly makes no path.
 */
using System.Numerics;
using Hush.Engine.Physics;

namespace Hush.Engine.Tests.Physics;

/// <summary>Trigger volumes raise entered, stayed and exited on both the body's object and the trigger's, each with the other's collider.</summary>
public sealed class TriggerNoticeTests
{
    /// <summary>
    /// The caller owns the returned scene and must dispose it. The player's log can also hold
    /// contacts with the floor, so tests filter it by the trigger.
    /// </summary>
    private static (PhysicsScene Scene, Walker Player, NoticeRecorder PlayerNotices, BoxCollider Trigger, NoticeRecorder TriggerNotices) Setup(
        Vector3 playerFeet, Vector3 triggerCenter, Vector3 triggerSize)
    {
        var scene = new PhysicsScene();
        scene.Floor();
        var trigger = scene.Box("Trigger", triggerCenter, triggerSize, trigger: true, tag: "Zone");
        var triggerNotices = trigger.Object.AddComponent<NoticeRecorder>();
        var player = scene.Player(playerFeet);
        var playerNotices = player.Object.AddComponent<NoticeRecorder>();
        return (scene, player, playerNotices, trigger, triggerNotices);
    }

    [Theory]
    [InlineData(40f)]
    [InlineData(50f)]
    [InlineData(300f)] // six metres in one step
    public void A_thin_trigger_crossed_within_one_step_is_entered_and_exited_in_that_step(float speed)
    {
        // The first step's path is centred on the trigger, so neither its start nor its end overlaps it.
        float start = -speed * 0.02f / 2;
        var (scene, player, playerNotices, trigger, triggerNotices) = Setup(new Vector3(start, 0, 0), new Vector3(0, 1.5f, 0), new Vector3(0.02f, 3, 4));
        using var _ = scene;
        player.Body.useGravity = false;
        // The walker takes over from its first frame, after this first step.
        player.Body.velocity = new Vector3(speed, 0, 0);
        player.walk = new Vector3(speed, 0, 0);

        scene.Step();
        Assert.True(player.Position.X > PhysicsScene.PlayerRadius, "The capsule has not passed the trigger in one step.");
        var capsule = player.GetComponent<CapsuleCollider>()!;
        // Both notices carry step 1, entered first, with no stay between them because the body
        // does not end the step inside.
        Assert.Equal([("entered", (Collider)trigger, 1L), ("exited", trigger, 1L)], playerNotices.Notices.Where(n => n.Other == trigger));
        Assert.Equal([("entered", (Collider)capsule, 1L), ("exited", capsule, 1L)], triggerNotices.Notices);

        scene.Step(20);
        // Moving on must add nothing: no late stay, second exit or new entry.
        Assert.Equal(2, triggerNotices.Notices.Count);
    }

    [Fact]
    public void Stayed_is_raised_on_both_objects_every_step_the_body_ends_inside()
    {
        var (scene, player, playerNotices, trigger, triggerNotices) = Setup(new Vector3(-2, 0, 0), new Vector3(0, 1.5f, 0), new Vector3(1, 3, 4));
        using var _ = scene;
        player.walk = new Vector3(1, 0, 0);

        var insideSteps = new List<long>();
        for (int i = 0; i < 250; i++)
        {
            scene.Step();
            // The trigger reaches 0.5 to each side, so the capsule overlaps it while its centre is
            // within 0.8. At 1 m/s that 1.6 m takes about 80 steps, well above the 50 required
            // below.
            if (MathF.Abs(player.Position.X) < 0.5f + PhysicsScene.PlayerRadius) insideSteps.Add(scene.Physics.StepCount);
        }

        Assert.True(insideSteps.Count > 50);
        var capsule = player.GetComponent<CapsuleCollider>()!;
        Assert.Equal(insideSteps, triggerNotices.Notices.Where(n => n.Kind == "stayed").Select(n => n.Step));
        Assert.Equal(insideSteps, playerNotices.Notices.Where(n => n.Kind == "stayed" && n.Other == trigger).Select(n => n.Step));
        Assert.All(triggerNotices.Notices, n => Assert.Same(capsule, n.Other));

        // Entered on the first step inside, before that step's stay; exited on the first step outside.
        var kinds = triggerNotices.Notices.Select(n => (n.Kind, n.Step)).ToList();
        Assert.Equal(("entered", insideSteps[0]), kinds[0]);
        Assert.Equal(("stayed", insideSteps[0]), kinds[1]);
        // The first outside step holds the exit alone, so a stay is not raised in the step in
        // which the body leaves.
        Assert.Equal(("exited", insideSteps[^1] + 1), kinds[^1]);
        Assert.Equal(1, triggerNotices.Count("entered"));
        Assert.Equal(1, triggerNotices.Count("exited"));
        Assert.Equal(1, playerNotices.Count("entered", trigger));
        Assert.Equal(1, playerNotices.Count("exited", trigger));
    }

    [Fact]
    public void A_kinematic_body_moved_across_a_thin_trigger_enters_and_leaves_it()
    {
        using var scene = new PhysicsScene();
        var trigger = scene.Box("Trigger", Vector3.Zero, new Vector3(4, 0.01f, 4), trigger: true);
        var notices = trigger.Object.AddComponent<NoticeRecorder>();
        var ball = scene.Sphere("Ball", new Vector3(0, 3, 0), 0.1f);
        var body = ball.Object.AddComponent<Rigidbody>();
        body.isKinematic = true;

        // MovePosition carries the body along a path during the next step. The 0.01 thick trigger
        // lies halfway between y = 3 and -3, so only a sweep finds it, as the ball overlaps it at
        // neither end.
        body.MovePosition(new Vector3(0, -3, 0));
        scene.Step();
        Assert.Equal(-3, ball.Transform.Position.Y, 4);
        Assert.Equal(["entered", "exited"], notices.Notices.Select(n => n.Kind));
    }

    [Fact]
    public void Placing_a_body_by_its_transform_jumps_over_a_trigger_without_entering_it()
    {
        var (scene, player, playerNotices, trigger, _) = Setup(new Vector3(-2, 0, 0), new Vector3(0, 1.5f, 0), new Vector3(0.02f, 3, 4));
        using var _scene = scene;
        scene.Step();
        // Setting Position is a jump, not a movement: the trigger at x = 0 lies between -2 and 2
        // but is not swept. Use MovePosition when triggers on the way must notice the body.
        player.Body.Position = new Vector3(2, player.Position.Y, 0);
        scene.Step(5);
        Assert.Equal(0, playerNotices.Count("entered", trigger));
    }

    [Fact]
    public void A_trigger_moved_onto_a_resting_body_is_entered()
    {
        var (scene, _, playerNotices, trigger, triggerNotices) = Setup(Vector3.Zero, new Vector3(10, 1.5f, 0), new Vector3(1, 3, 1));
        using var _scene = scene;
        scene.Step(10);
        Assert.Equal(0, triggerNotices.Count("entered"));

        // Here the body rests and the trigger moves, so a step has to notice an overlap that the
        // body's own motion did not cause.
        trigger.Transform.Position = new Vector3(0, 1.5f, 0);
        scene.Step();
        Assert.Equal(1, triggerNotices.Count("entered"));
        Assert.Equal(1, playerNotices.Count("entered", trigger));
    }

    [Fact]
    public void Two_colliders_without_a_body_raise_nothing()
    {
        using var scene = new PhysicsScene();
        var trigger = scene.Box("Trigger", Vector3.Zero, Vector3.One * 2, trigger: true);
        var notices = trigger.Object.AddComponent<NoticeRecorder>();
        // The crate lies wholly inside the trigger, but neither object has a Rigidbody, and a
        // trigger notice needs one on at least one side.
        var crate = scene.Box("Crate", Vector3.Zero, Vector3.One);
        crate.Object.AddComponent<NoticeRecorder>();
        scene.Step(5);
        Assert.Empty(notices.Notices);
    }

    [Theory]
    [InlineData("collider disabled")]
    [InlineData("object inactive")]
    public void A_disabled_trigger_takes_no_part(string how)
    {
        var (scene, player, playerNotices, trigger, triggerNotices) = Setup(new Vector3(-2, 0, 0), new Vector3(0, 1.5f, 0), new Vector3(1, 3, 4));
        using var _ = scene;
        if (how == "collider disabled") trigger.Enabled = false;
        else trigger.Object.SetActive(false);
        player.walk = new Vector3(2, 0, 0);
        scene.StepSeconds(2);
        // Proves that the player really walked through, past the trigger's far side at x = 0.5;
        // otherwise the empty logs would mean nothing.
        Assert.True(player.Position.X > 1);
        Assert.Empty(triggerNotices.Notices);
        Assert.Equal(0, playerNotices.Count("entered", trigger));
    }

    [Fact]
    public void Destroying_or_disabling_a_trigger_the_body_stands_in_raises_no_exit_and_enabling_it_enters_again()
    {
        var (scene, _, playerNotices, trigger, _) = Setup(Vector3.Zero, new Vector3(0, 1.5f, 0), new Vector3(2, 3, 2));
        using var _scene = scene;
        scene.Step(3);
        Assert.Equal(1, playerNotices.Count("entered", trigger));

        trigger.Enabled = false;
        scene.Step(3);
        // Disabling drops the overlap silently. Code that counts entries against exits must not
        // expect an exit in this case.
        Assert.Equal(0, playerNotices.Count("exited", trigger));
        trigger.Enabled = true;
        scene.Step();
        // The body has not moved, yet enabling counts as a new entry, because the earlier overlap
        // was forgotten when the trigger was disabled.
        Assert.Equal(2, playerNotices.Count("entered", trigger));

        scene.World.Destroy(trigger.Object);
        scene.Step(3);
        Assert.Equal(0, playerNotices.Count("exited", trigger));
    }

    [Fact]
    public void Notices_reach_components_that_are_disabled()
    {
        var (scene, player, _, _, triggerNotices) = Setup(Vector3.Zero, new Vector3(0, 1.5f, 0), new Vector3(2, 3, 2));
        using var _scene = scene;
        // Only the listening component is disabled, not the collider, so the overlap still exists
        // and its notices are still delivered.
        triggerNotices.Enabled = false;
        scene.Step();
        Assert.Equal(1, triggerNotices.Count("entered"));
    }

    [Fact]
    public void A_trigger_that_destroys_its_object_when_entered_stops_its_notices_at_once()
    {
        var (scene, _, playerNotices, trigger, triggerNotices) = Setup(Vector3.Zero, new Vector3(0, 1.5f, 0), new Vector3(2, 3, 2));
        using var _scene = scene;
        // The trigger's object is destroyed inside its own entered callback, while the step is
        // still handing out notices. The player must get its entered once, and no stay or exit for
        // the collider that is gone.
        trigger.Object.AddComponent<DestroyOnEnter>();
        scene.Step(5);
        Assert.True(trigger.Object.IsDestroyed);
        Assert.Equal(1, playerNotices.Count("entered", trigger));
        Assert.Equal(0, playerNotices.Count("stayed", trigger));
        Assert.Equal(0, playerNotices.Count("exited", trigger));
    }

    [Fact]
    public void A_trigger_on_a_child_of_the_body_notifies_the_child_and_the_body()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var player = scene.Player(new Vector3(-3, 0, 0));
        var onBody = player.Object.AddComponent<NoticeRecorder>();
        // A sensor half a metre ahead of the player, at knee height.
        var sensor = scene.Object("Sensor", new Vector3(0.5f, -0.6f, 0), parent: player.Transform);
        var sphere = sensor.AddComponent<SphereCollider>();
        sphere.isTrigger = true;
        sphere.radius = 0.2f;
        var onSensor = sensor.AddComponent<NoticeRecorder>();
        var crate = scene.Box("Crate", new Vector3(0, 0.25f, 0), new Vector3(0.5f, 0.5f, 2));
        var onCrate = crate.Object.AddComponent<NoticeRecorder>();

        player.walk = new Vector3(3, 0, 0);
        scene.StepSeconds(2);
        // The sensor has no Rigidbody of its own and belongs to its parent's, which is why the
        // body's object is notified too.
        Assert.Same(player.Body, sphere.AttachedRigidbody);
        Assert.Equal(1, onSensor.Count("entered", crate));
        Assert.Equal(1, onBody.Count("entered", crate));
        Assert.Equal(1, onCrate.Count("entered", sphere));
        // The crate stops the capsule at about x = -0.55, leaving the sensor near -0.05, still
        // inside the crate, so there is no exit.
        Assert.Equal(0, onSensor.Count("exited", crate));
    }

    /// <summary>
    /// Destroys its own object at once, during the callback, to test that delivery copes with a
    /// collider vanishing midway.
    /// </summary>
    private sealed class DestroyOnEnter : Hush.Engine.Objects.Component
    {
        protected internal override void OnTriggerEntered(Collider other) => World.DestroyImmediate(Object);
    }
}
