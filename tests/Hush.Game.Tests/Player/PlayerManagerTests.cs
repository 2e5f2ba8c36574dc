/*
 * Checks what the player manager does on top of movement and use: locking and unlocking them,
 * holding one item at a time, and placing the player by scene markers. Each of the three test
 * classes owns a PlayerRig, calls the manager directly, and reads the outcome from the movement,
 * interaction, camera or overlay objects. Some checks come straight after the call and so demand
 * an immediate effect; others first run frames to show that the state lasts.
 */
using System.Numerics;
using Hush.Engine.Input;
using Hush.Engine.Objects;
using Hush.Game.Player;

namespace Hush.Game.Tests.Player;

public sealed class PlayerLockTests : IDisposable
{
    private readonly PlayerRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The first 0.3 s lets the speed settle before the start point is taken; Y is ignored.
    /// </summary>
    private float SpeedOverOneSecond()
    {
        _rig.RunFor(0.3);
        var start = _rig.Body.Position;
        _rig.RunFor(1);
        var d = _rig.Body.Position - start;
        return new Vector2(d.X, d.Z).Length();
    }

    [Fact]
    public void Locking_everything_during_a_sprint_ends_it_for_good()
    {
        _rig.Input.Hold(KeyCode.W);
        _rig.Input.Hold(KeyCode.LeftShift);
        Assert.Equal(3f, SpeedOverOneSecond(), 1);

        _rig.Manager.LockAll();
        _rig.RunFor(0.5);
        // Y is blanked before comparing, so only the horizontal velocity has to be exactly zero.
        Assert.Equal(Vector3.Zero, _rig.Body.velocity with { Y = 0 });
        _rig.Manager.UnlockAll();
        // Shift is still held, but it has to go down again to sprint.
        Assert.Equal(2f, SpeedOverOneSecond(), 1);
    }

    [Fact]
    public void Locking_movement_after_everything_frees_only_the_view()
    {
        _rig.Usable("Box", new Vector3(0, 1.2f, 2));
        _rig.Manager.LockAll();
        // The later, narrower lock replaces the full one: the pointer turns the view again (10
        // axis units at sensitivity 3 give 30 degrees), while W still moves nothing and use stays
        // off.
        _rig.Manager.LockMovement();
        _rig.Input.Hold(KeyCode.W);
        _rig.Input.MovePointer(new Vector2(100, 0));
        _rig.RunFor(1);

        Assert.Equal(30f, _rig.Movement.mouseY, 2);
        Assert.Equal(0f, _rig.Body.Position.Z, 3);
        Assert.False(_rig.Interact.interactable);
        Assert.False(_rig.ActionButton.ActiveSelf);
    }

    [Fact]
    public void Unlocking_shows_the_action_button_only_once_the_view_rests_on_something_usable()
    {
        var box = _rig.Usable("Box", new Vector3(0, 1.2f, 2));
        _rig.Step();
        Assert.True(_rig.ActionButton.ActiveSelf);
        _rig.Manager.LockAll();
        // Checked before any frame runs, so LockAll has to hide the button itself.
        Assert.False(_rig.ActionButton.ActiveSelf);

        // The view turns away while everything is locked. Unlocking must then leave the button
        // hidden, since showing it depends on what the view rests on and not on its state before
        // the lock.
        _rig.LookAt(new Vector3(0, 1.2f, -2));
        _rig.Manager.UnlockAll();
        _rig.Step(5);
        Assert.False(_rig.ActionButton.ActiveSelf);

        _rig.LookAt(box.Target.Transform.Position);
        Assert.True(_rig.ActionButton.ActiveSelf);
    }

    [Fact]
    public void Locking_use_leaves_looking_and_walking_free()
    {
        var box = _rig.Usable("Box", new Vector3(0, 1.2f, 2.5f));
        _rig.Manager.LockInteract();
        _rig.Press(KeyCode.E);
        Assert.Equal(0, box.Uses);
        Assert.False(_rig.ActionButton.ActiveSelf);

        // Moving the pointer down raises the pitch: 3 axis units at sensitivity 3 give about 9
        // degrees, above the 5 required below.
        _rig.Input.MovePointer(new Vector2(0, -30));
        _rig.Input.Hold(KeyCode.W);
        _rig.RunFor(0.5);
        Assert.True(_rig.Movement.mouseX > 5);
        Assert.True(_rig.Body.Position.Z > 0.5f);
    }

    [Fact]
    public void One_unlock_frees_every_lock_however_many_came_before()
    {
        // Locks are states and not a count: four overlapping calls need only one UnlockAll, so
        // callers cannot rely on nesting.
        _rig.Manager.LockAll();
        _rig.Manager.LockMovement();
        _rig.Manager.LockInteract();
        _rig.Manager.LockAll();
        _rig.Manager.UnlockAll();
        Assert.False(_rig.Movement.lockCam);
        Assert.False(_rig.Movement.lockMovement);
        Assert.True(_rig.Interact.interactable);
    }
}

public sealed class PlayerItemTests : IDisposable
{
    private readonly PlayerRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Inactive objects are included, so a leftover item that was merely hidden would still be
    /// found.
    /// </summary>
    private List<Item> ItemsInHand() => _rig.Camera.Object.GetComponentsInChildren<Item>(includeInactive: true);

    [Theory]
    [InlineData("Meal")]
    [InlineData("Radio")]
    [InlineData("Doll")]
    [InlineData("Spell")]
    public void Each_item_hangs_from_the_camera_under_its_own_name(string name)
    {
        // The name does double duty: it selects the prefab under "Prefabs/" and is what CheckItem
        // compares, with case respected.
        _rig.Manager.AddItem(name);
        var item = _rig.Manager.currentItem!;
        Assert.Equal(name, item.itemName);
        Assert.Same(_rig.Camera, item.Transform.Parent);
        Assert.Equal(Vector3.Zero, item.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, item.Transform.LocalRotation);
        Assert.True(_rig.Manager.CheckItem(name));
        Assert.False(_rig.Manager.CheckItem(name.ToLowerInvariant()));

        // The model is in view: in front of the camera, below the centre.
        _rig.Step();
        var model = item.Object.GetComponentsInChildren<Hush.Engine.Rendering.MeshRenderer>();
        Assert.NotEmpty(model);
        Assert.All(model, r => Assert.True(r.isVisible, $"{r} is not in view."));
    }

    [Fact]
    public void A_second_item_replaces_the_first()
    {
        _rig.Manager.AddItem("Meal");
        _rig.Manager.AddItem("Meal");
        // Items are counted after a frame, so a removal that completes during that frame is
        // already done.
        _rig.Step();
        Assert.Single(ItemsInHand());
        _rig.Manager.AddItem("Doll");
        _rig.Step();
        Assert.Equal("Doll", Assert.Single(ItemsInHand()).itemName);
        Assert.False(_rig.Manager.CheckItem("Meal"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("/")]
    [InlineData("Meal")]
    public void Empty_hands_hold_nothing_by_any_name(string name)
    {
        Assert.False(_rig.Manager.CheckItem(name));
        _rig.Manager.AddItem("Meal");
        _rig.Manager.RemoveItem();
        Assert.False(_rig.Manager.CheckItem(name));
        Assert.Null(_rig.Manager.GetItem());
        // Removing with nothing in hand must be harmless, so the call is repeated on empty hands.
        _rig.Manager.RemoveItem();
        _rig.Step();
        Assert.Empty(ItemsInHand());
    }

    [Fact]
    public void An_item_without_a_template_fails_and_leaves_the_hands_empty()
    {
        _rig.Manager.AddItem("Radio");
        // The radio is gone although its replacement could not be loaded. A caller that catches
        // this exception must not expect the earlier item to be still held.
        var e = Assert.Throws<InvalidOperationException>(() => _rig.Manager.AddItem("Teddy"));
        Assert.Contains("Prefabs/Teddy", e.Message);
        Assert.Null(_rig.Manager.currentItem);
        _rig.Step();
        Assert.Empty(ItemsInHand());
    }
}

public sealed class ArrangedPoseTests : IDisposable
{
    private readonly PlayerRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Supplies the three markers ArrangePlayer works from: where the body goes, and the two points
    /// whose difference gives the view direction.
    /// </summary>
    private void Markers(Vector3 pos, Vector3 eye, Vector3 look)
    {
        _rig.Manager.arrPos = Marker("ArrPos", pos);
        _rig.Manager.arrEye = Marker("ArrEye", eye);
        _rig.Manager.arrLookDir = Marker("ArrLookDir", look);
    }

    private Transform Marker(string name, Vector3 at)
    {
        var o = _rig.World.CreateObject(name);
        o.Transform.Position = at;
        return o.Transform;
    }

    /// <summary>
    /// Yaw is expected in the range 0 to 360, so left is 270 and not -90, whereas pitch is signed.
    /// For example, one unit down for one unit ahead gives a pitch of 45.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 0f, 0f)]      // straight ahead, level
    [InlineData(1f, 0f, 1f, 0f, 45f)]     // level, to the right
    [InlineData(-1f, 0f, 0f, 0f, 270f)]   // level, to the left
    [InlineData(0f, -1f, 1f, 45f, 0f)]    // down
    [InlineData(0f, 1f, 1f, -45f, 0f)]    // up: a negative pitch
    public void The_arranged_view_looks_from_the_eye_marker_at_the_look_marker(float dx, float dy, float dz, float pitch, float yaw)
    {
        // An eye away from the origin makes the test fail if the look marker's position were used
        // as a direction by itself.
        var eye = new Vector3(3, 1.3f, -2);
        Markers(new Vector3(3, 0.72f, -2), eye, eye + new Vector3(dx, dy, dz) * 2);
        _rig.Manager.ArrangePlayer();
        Assert.Equal(pitch, _rig.Movement.mouseX, 2);
        Assert.Equal(yaw, _rig.Movement.mouseY, 2);
        // The body has to be in place before the next frame; the camera is checked after it.
        Assert.Equal(new Vector3(3, 0.72f, -2), _rig.Body.Position);
        _rig.Step();
        var forward = _rig.Camera.Forward;
        Assert.True(Vector3.Dot(forward, Vector3.Normalize(new Vector3(dx, dy, dz))) > 0.9999f, $"The view faces {forward}.");
        // The camera's place follows from the body plus camOffset. The eye marker only sets where
        // the direction is measured from.
        Assert.Equal(_rig.Body.Position + new Vector3(0, _rig.Movement.camOffset, 0), _rig.Camera.Position);
    }

    [Fact]
    public void A_gallery_arranges_the_player_on_its_first_frame()
    {
        Markers(new Vector3(-4, 0.72f, 1), new Vector3(-4, 1.3f, 1), new Vector3(-8, 1.3f, 1));
        var gallery = _rig.World.CreateObject("Gallery").AddComponent<Gallery>();
        // The manager is assigned after the component is added but before the first frame, which
        // is when the gallery uses it. The look marker lies towards -X, hence the yaw of 270.
        gallery.playerManager = _rig.Manager;
        _rig.Step();
        Assert.Equal(new Vector3(-4, 0.72f, 1), _rig.Body.Position);
        Assert.Equal(270f, _rig.Movement.mouseY, 2);
    }
}
