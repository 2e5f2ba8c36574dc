/*
 * Drives three trigger components through a simulated player: TriggerCol reacts to the player
 * entering or bumping a collider, TriggerColLook needs a body inside its volume and its picture in
 * view, and TriggerOnLook needs only the view. The tests hold keys or set the view angles on a
 * PlayerRig, advance it by steps or seconds, then read a counter that a listener on the
 * component's action raises. xUnit builds a new instance of the class for each test, so rig and
 * counter start fresh, and Dispose releases the rig. A trigger that has fired is expected to end
 * up disabled, or destroyed with its object.
 */
using System.Numerics;
using Hush.Engine.Input;
using Hush.Engine.Objects;
using Hush.Engine.Physics;
using Hush.Engine.Rendering;
using Hush.Game.Player;

namespace Hush.Game.Tests.Player;

public sealed class TriggerColTests : IDisposable
{
    private readonly PlayerRig _rig = new();
    private int _fired;

    public void Dispose() => _rig.Dispose();

    /// <summary>A volume across the way ahead (z 2.7 … 3.3), or a solid block there.</summary>
    private TriggerCol Volume(bool solid = false, bool destroy = false)
    {
        // Centre z 3 with depth 0.6 gives the 2.7 … 3.3 range, and the width of 4 spans x -2 … 2,
        // so a player walking straight ahead cannot miss it.
        var o = _rig.Solid("Volume", new Vector3(0, 1, 3), new Vector3(4, 2, 0.6f), layer: Physics.IgnoreRaycastLayer);
        o.GetComponent<BoxCollider>()!.isTrigger = !solid;
        // The child exists so that a test can tell removal of the whole object from removal of the
        // component alone.
        var visible = _rig.World.CreateObject("Mark", o.Transform);
        visible.AddComponent<MeshRenderer>().mesh = "Cube";
        var t = o.AddComponent<TriggerCol>();
        t.destroy = destroy;
        t.action.AddListener(() => _fired++);
        return t;
    }

    [Fact]
    public void A_stranger_passing_does_nothing_and_the_player_walking_in_fires_it_once()
    {
        var trigger = Volume();
        var stranger = _rig.Stranger("Cat", new Vector3(0, 0.5f, 1));
        stranger.MovePosition(new Vector3(0, 0.5f, 5));
        _rig.Step(5);
        Assert.Equal(0, _fired);

        _rig.Input.Hold(KeyCode.W);
        _rig.RunFor(3);
        _rig.Input.Release(KeyCode.W);
        // The position check shows that the volume let the player pass; the count alone would also
        // fit a player who was stopped at its near face.
        Assert.True(_rig.Body.Position.Z > 4, "The player should have walked through the volume.");
        Assert.Equal(1, _fired);
        Assert.True(trigger.triggered);
        Assert.False(trigger.Enabled);
        // Without destroy only the component is switched off, and the object it sits on stays
        // active.
        Assert.True(trigger.Object.ActiveInHierarchy);

        // Back through it and in again: the volume has fired.
        _rig.Input.Hold(KeyCode.S);
        _rig.RunFor(3);
        _rig.Input.Release(KeyCode.S);
        _rig.Input.Hold(KeyCode.W);
        _rig.RunFor(3);
        Assert.Equal(1, _fired);
    }

    [Fact]
    public void Bumping_into_a_solid_trigger_fires_it_and_destroy_removes_its_whole_object()
    {
        var trigger = Volume(solid: true, destroy: true);
        var o = trigger.Object;
        var stranger = _rig.Stranger("Ball", new Vector3(3, 1, 3));
        stranger.isKinematic = false;
        // From x = 3 the ball has at most one unit to go to the block's side at x = 2, so one
        // second at speed 3 is ample for a hit. The zero below therefore means a collision that
        // was ignored, not one that never came.
        stranger.velocity = new Vector3(-3, 0, 0);
        _rig.RunFor(1);
        Assert.Equal(0, _fired);

        _rig.Input.Hold(KeyCode.W);
        _rig.RunFor(1.5);
        Assert.Equal(1, _fired);
        Assert.True(o.IsDestroyed);
        // The child is gone as well, so destroy takes the object with its hierarchy.
        Assert.Null(_rig.World.Find("Mark"));
    }
}

public sealed class TriggerColLookTests : IDisposable
{
    private readonly PlayerRig _rig = new();
    private readonly TriggerColLook _trigger;
    private int _fired;

    /// <summary>A picture at z = 6 whose volume covers z 2 … 4 in front of it; the player starts outside, at the origin.</summary>
    public TriggerColLookTests()
    {
        var o = _rig.World.CreateObject("Picture");
        o.Layer = Physics.IgnoreRaycastLayer;
        o.Transform.Position = new Vector3(0, 1.3f, 6);
        o.AddComponent<MeshRenderer>().mesh = "Cube";
        var box = o.AddComponent<BoxCollider>();
        box.isTrigger = true;
        // The offset is relative to the picture: z 6 - 3 = 3 with depth 2 gives 2 … 4, and y 1.3 -
        // 0.3 = 1 with height 2.4 gives -0.2 … 2.2.
        box.center = new Vector3(0, -0.3f, -3);
        box.size = new Vector3(4, 2.4f, 2);
        _trigger = o.AddComponent<TriggerColLook>();
        _trigger.action.AddListener(() => _fired++);
        _rig.Step();
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>Turns first, then steps in: what is on screen is known only once a frame has been drawn.</summary>
    private void StandAt(float z, float yaw)
    {
        // Despite its name, mouseY holds the turn about the vertical axis: 0 faces the picture at
        // positive z and 180 faces away from it.
        _rig.Movement.mouseY = yaw;
        _rig.Movement.mouseX = 0;
        _rig.Step(2);
        _rig.Body.Position = new Vector3(0, 0.71f, z);
        _rig.Step(3);
    }

    [Fact]
    public void Looking_at_it_from_outside_the_volume_does_not_fire()
    {
        _rig.RunFor(1);
        // The player is at z 0, short of the volume's near side at z 2, so the look condition
        // holds alone and must not be enough.
        Assert.True(_trigger.looking);
        Assert.Equal(0, _fired);
    }

    [Fact]
    public void Walking_in_while_looking_away_and_then_turning_to_it_fires_once()
    {
        // Backwards into the volume, facing away from the picture.
        _rig.Movement.mouseY = 180;
        // With the yaw at 180, walking backwards moves the player towards positive z, into the
        // volume, while the picture stays behind.
        _rig.Input.Hold(KeyCode.S);
        _rig.RunFor(1.5);
        _rig.Input.Release(KeyCode.S);
        Assert.InRange(_rig.Body.Position.Z, 2.2f, 3.8f);
        Assert.True(_trigger.triggering);
        Assert.False(_trigger.looking);
        _rig.RunFor(1);
        Assert.Equal(0, _fired);

        _rig.Movement.mouseY = 0;
        _rig.RunFor(0.5);
        Assert.Equal(1, _fired);
        Assert.False(_trigger.Enabled);
        // Looking away and back would meet both conditions again; the count stays at one because
        // the component is disabled.
        _rig.Movement.mouseY = 180;
        _rig.RunFor(0.5);
        _rig.Movement.mouseY = 0;
        _rig.RunFor(0.5);
        Assert.Equal(1, _fired);
    }

    [Fact]
    public void Any_body_leaving_clears_the_inside_flag_until_the_next_one_enters()
    {
        // The player stands inside the volume, facing away, for the whole test, so later changes
        // of the flag come from the cat alone.
        StandAt(3, 180);
        var cat = _rig.Stranger("Cat", new Vector3(1.5f, 0.5f, 10));
        cat.MovePosition(new Vector3(1.5f, 0.5f, 3));
        _rig.Step(3);
        cat.MovePosition(new Vector3(1.5f, 0.5f, 10));
        _rig.Step(3);
        // The flag is a single bool and not a count of bodies: the cat's exit clears it although
        // the player is still inside.
        Assert.False(_trigger.triggering);

        _rig.Movement.mouseY = 0;
        _rig.RunFor(1);
        Assert.True(_trigger.looking);
        Assert.Equal(0, _fired);

        // The cat's entry sets the flag again while the player is looking, and that completes the
        // pair. Unlike TriggerCol, this component accepts a body other than the player.
        cat.MovePosition(new Vector3(1.5f, 0.5f, 3));
        _rig.Step(3);
        Assert.Equal(1, _fired);
    }
}

public sealed class TriggerOnLookTests : IDisposable
{
    private readonly PlayerRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void Coming_into_view_fires_once()
    {
        var o = _rig.World.CreateObject("Shadow");
        // The object starts behind the player, who faces positive z, and has no collider, so only
        // the turn to 180 can set it off.
        o.Transform.Position = new Vector3(0, 1.3f, -6);
        o.AddComponent<MeshRenderer>().mesh = "Cube";
        var trigger = o.AddComponent<TriggerOnLook>();
        int fired = 0;
        trigger.action.AddListener(() => fired++);
        _rig.Step(5);
        Assert.Equal(0, fired);

        _rig.Movement.mouseY = 180;
        _rig.Step(2);
        Assert.Equal(1, fired);
        Assert.False(trigger.Enabled);

        _rig.Movement.mouseY = 0;
        _rig.Step(2);
        _rig.Movement.mouseY = 180;
        _rig.Step(2);
        Assert.Equal(1, fired);
    }
}
