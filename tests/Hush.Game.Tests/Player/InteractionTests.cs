/*
 * Puts a player in a small world and checks what looking at and pressing on objects does, from the
 * action button to items, warnings, ad requests and doors. The rig's Usable places an object and
 * returns it with a count of its uses; LookAt turns the view, and Press gives one key press.
 * PlayerInteract selects what the view rests on, and a press then uses it if it is usable and its
 * required item is carried. Two more classes cover an event that throws and a door with a waiting
 * time. Each test has its own rig, and the exact press counts rely on starting from zero.
 */
using System.Numerics;
using Hush.Engine.Animation;
using Hush.Engine.Events;
using Hush.Engine.Input;
using Hush.Engine.UI;
using Hush.Game.Player;

namespace Hush.Game.Tests.Player;

public sealed class InteractionTests : IDisposable
{
    private readonly PlayerRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void The_action_button_shows_while_the_view_rests_on_a_usable_object_and_E_uses_it()
    {
        // Straight ahead of the starting view at three units. The turn to the x axis below takes
        // the view off it.
        var box = _rig.Usable("Box", new Vector3(0, 1.2f, 3));
        _rig.Step();
        Assert.True(_rig.ActionButton.ActiveSelf);
        Assert.Same(box.Target, _rig.Interact.selectingObject);
        _rig.Press(KeyCode.E);
        Assert.Equal(1, box.Uses);

        _rig.LookAt(new Vector3(3, 1.2f, 0));
        Assert.False(_rig.ActionButton.ActiveSelf);
        Assert.Null(_rig.Interact.selectingObject);
        // With nothing selected the press has no target, so the count stays at 1 from the first
        // use.
        _rig.Press(KeyCode.E);
        Assert.Equal(1, box.Uses);
    }

    [Theory]
    [InlineData(KeyCode.GamepadSouth)]
    [InlineData(KeyCode.GamepadWest)]
    public void A_gamepad_action_button_uses_like_E(KeyCode button)
    {
        var box = _rig.Usable("Box", new Vector3(0, 1.2f, 3));
        _rig.Step();
        _rig.Press(button);
        Assert.Equal(1, box.Uses);
    }

    [Fact]
    public void A_left_click_uses_only_while_the_cursor_is_locked()
    {
        var box = _rig.Usable("Box", new Vector3(0, 1.2f, 3));
        // Makes the starting condition explicit, since the first click only counts with a locked
        // cursor.
        Assert.True(_rig.World.Input.CursorLocked);
        _rig.Press(KeyCode.Mouse0);
        Assert.Equal(1, box.Uses);
        _rig.World.Input.CursorLocked = false;
        _rig.Press(KeyCode.Mouse0);
        Assert.Equal(1, box.Uses);
    }

    [Fact]
    public void An_object_out_of_reach_is_not_selected_until_the_reach_grows()
    {
        var box = _rig.Usable("Far", new Vector3(0, 1.26f, 10));
        _rig.Step();
        Assert.False(_rig.ActionButton.ActiveSelf);
        // The box stands ten units away, so only the longer reach of 15 can take it in.
        _rig.Manager.InteractDistance(15);
        _rig.Step();
        Assert.True(_rig.ActionButton.ActiveSelf);
        _rig.Press(KeyCode.E);
        Assert.Equal(1, box.Uses);
    }

    [Fact]
    public void An_object_that_cannot_be_used_now_hides_the_button_but_the_press_still_counts()
    {
        var box = _rig.Usable("Box", new Vector3(0, 1.2f, 3), interactable: false);
        _rig.Step();
        Assert.False(_rig.ActionButton.ActiveSelf);
        // Being selected and being usable are separate: the object is still the selected one, and
        // only the button is hidden.
        Assert.Same(box.Target, _rig.Interact.selectingObject);
        _rig.Press(KeyCode.E);
        Assert.Equal(0, box.Uses);
        Assert.Equal(1, PlayerInteract.actionTapCount);
    }

    [Fact]
    public void While_paused_nothing_is_selected_or_counted()
    {
        var box = _rig.Usable("Box", new Vector3(0, 1.2f, 3));
        _rig.Step();
        Assert.True(_rig.ActionButton.ActiveSelf);
        _rig.World.Time.Scale = 0;
        _rig.Step();
        Assert.False(_rig.ActionButton.ActiveSelf);
        Assert.Null(_rig.Interact.selectingObject);
        // Fifteen is more than the eleven presses that bring an interstitial, so counting during
        // the pause would show in both numbers.
        for (int i = 0; i < 15; i++) _rig.Press(KeyCode.E);
        Assert.Equal((0, 0, 0), (box.Uses, PlayerInteract.actionTapCount, _rig.Interstitials));
    }

    [Fact]
    public void Every_eleventh_press_asks_for_an_interstitial_whatever_it_hits()
    {
        var box = _rig.Usable("Box", new Vector3(0, 1.2f, 3));
        var asked = new List<int>();
        for (int press = 1; press <= 33; press++)
        {
            // From the fifth press on the view is turned away from the box. Presses 1 to 4 use it,
            // which gives the 4 below, while the count towards the interstitial goes on.
            if (press == 5) _rig.LookAt(new Vector3(0, 1.2f, -3));
            // Comparing the total before and after ties each request to the number of the press
            // that caused it.
            int before = _rig.Interstitials;
            _rig.Press(KeyCode.E);
            if (_rig.Interstitials > before) asked.Add(press);
        }
        Assert.Equal([11, 22, 33], asked);
        Assert.Equal(4, box.Uses);
    }

    [Fact]
    public void Presses_while_using_is_locked_do_not_count()
    {
        _rig.Manager.LockInteract();
        // One press more than an interstitial needs, so a lock that only blocked the use but still
        // counted would be caught.
        for (int i = 0; i < 12; i++) _rig.Press(KeyCode.E);
        Assert.Equal((0, 0), (PlayerInteract.actionTapCount, _rig.Interstitials));
    }

    [Fact]
    public void Empty_hands_wanted_warns_while_something_is_carried_and_uses_once_the_hands_are_free()
    {
        // A required item of "/" asks for empty hands instead of naming an item.
        var box = _rig.Usable("Fridge", new Vector3(0, 1.2f, 3), requiredItem: "/");
        var warning = _rig.World.Find("Warning")!;
        _rig.Manager.AddItem("Doll");
        _rig.Press(KeyCode.E);
        Assert.Equal(0, box.Uses);
        Assert.Equal("Display", warning.GetComponent<Animator>()!.CurrentState);
        // The warning is fully visible half a second after the press and gone three seconds later.
        _rig.RunFor(0.5);
        Assert.Equal(1f, warning.GetComponent<CanvasGroup>()!.alpha);
        Assert.True(_rig.Manager.CheckItem("Doll"), "Nothing is consumed by a warning.");
        _rig.RunFor(3);
        Assert.Equal(0f, warning.GetComponent<CanvasGroup>()!.alpha);

        _rig.Manager.RemoveItem();
        _rig.Press(KeyCode.E);
        Assert.Equal(1, box.Uses);
    }

    [Fact]
    public void A_required_item_is_consumed_by_one_use_and_the_wrong_one_does_nothing()
    {
        var table = _rig.Usable("Table", new Vector3(0, 1.2f, 3), requiredItem: "Meal");
        var warning = _rig.World.Find("Warning")!.GetComponent<Animator>()!;
        // The first press is made with empty hands and the second with the wrong item. Neither
        // uses the table, and the doll is kept.
        _rig.Press(KeyCode.E);
        _rig.Manager.AddItem("Doll");
        _rig.Press(KeyCode.E);
        Assert.Equal(0, table.Uses);
        Assert.True(_rig.Manager.CheckItem("Doll"));
        // No warning state was entered, so a missing or wrong item passes silently, unlike the
        // case of full hands.
        Assert.Null(warning.CurrentState);

        // The meal is added without removing the doll first, and the single use then leaves
        // nothing carried.
        _rig.Manager.AddItem("Meal");
        _rig.Press(KeyCode.E);
        Assert.Equal(1, table.Uses);
        Assert.Null(_rig.Manager.currentItem);
        // The meal is gone, so the same press no longer meets the requirement.
        _rig.Press(KeyCode.E);
        Assert.Equal(1, table.Uses);
        _rig.Step();
        // Inactive children are searched too, so an item that was only hidden under the camera
        // would fail. The step before gives the removal a frame to happen.
        Assert.Empty(_rig.Camera.Object.GetComponentsInChildren<Item>(includeInactive: true));
    }

    [Fact]
    public void A_changed_required_item_is_the_one_asked_for()
    {
        var box = _rig.Usable("Box", new Vector3(0, 1.2f, 3), requiredItem: "Meal");
        // The rig set "Meal" at first. Carrying only the radio shows that the requirement is read
        // at the press.
        box.Target.ChangeRequiredItem("Radio");
        _rig.Manager.AddItem("Radio");
        _rig.Press(KeyCode.E);
        Assert.Equal(1, box.Uses);
    }

    [Fact]
    public void Adding_an_event_replaces_the_first_bound_call_and_earlier_added_ones_only()
    {
        var box = _rig.Usable("Box", new Vector3(0, 1.2f, 3));
        var first = _rig.World.CreateObject("First");
        var second = _rig.World.CreateObject("Second");
        // Each bound call switches its own object off, so whether the object is still active tells
        // whether the call ran.
        box.Target.action.AddPersistent(new PersistentCall(first, null, "SetActive", false, hasArgument: true));
        box.Target.action.AddPersistent(new PersistentCall(second, null, "SetActive", false, hasArgument: true));
        var calls = new List<string>();
        box.Target.AddEvent(() => calls.Add("a"));
        // The second AddEvent drops the first one's listener, which is why only "b" is heard.
        box.Target.AddEvent(() => calls.Add("b"));
        box.Target.InvokeEvent();

        Assert.Equal(["b"], calls);
        // The rig's own count stays at 0, so its counter no longer runs either.
        Assert.Equal(0, box.Uses);
        Assert.True(first.ActiveSelf);
        Assert.False(second.ActiveSelf);
        Assert.True(box.Target.clearedPersistentListener);
        // The first bound call is switched off rather than removed: it keeps its place at index 0,
        // and the second stays enabled.
        Assert.True(box.Target.action.PersistentCalls[0].Enabled is false && box.Target.action.PersistentCalls[1].Enabled);
    }
}

public sealed class FailingEventTests : IDisposable
{
    private readonly PlayerRig _rig = new(strict: false);

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void A_failing_event_is_logged_and_the_player_goes_on_using_things()
    {
        var broken = _rig.Usable("Broken", new Vector3(0, 1.2f, 3));
        // The exception is thrown inside the press. It must end up in the log with the object's
        // name, leaving PlayerInteract enabled for the next press.
        broken.Target.action.AddListener(() => throw new InvalidOperationException("chapter bug"));
        _rig.Press(KeyCode.E);
        Assert.True(_rig.Game.Log.Contains("InteractObject on 'Broken' failed"));
        Assert.True(_rig.Interact.Enabled);

        var box = _rig.Usable("Box", new Vector3(3, 1.2f, 0));
        _rig.LookAt(box.Target.Transform.Position);
        _rig.Press(KeyCode.E);
        Assert.Equal(1, box.Uses);
        // The failed use counts as a press as well: one on the broken object and one on the box.
        Assert.Equal(2, PlayerInteract.actionTapCount);
    }
}

/// <summary>
/// The constructor places a door two units ahead and turns the view to its panel, so each test
/// starts with the door ready to be used. Uses go to the panel, and the swing is watched on the
/// animator.
/// </summary>
public sealed class DoorTests : IDisposable
{
    private readonly PlayerRig _rig = new();
    private readonly InteractObject _panel;
    private readonly Animator _animator;

    public DoorTests()
    {
        var door = _rig.World.Instantiate(_rig.Prefab("Prefabs/Door"), position: new Vector3(0, 0, 2));
        // The part that can be used is the panel below the hinge, while the animator sits on the
        // door's root.
        _panel = door.Transform.Find("Hinge/Panel")!.Object.GetComponent<InteractObject>()!;
        _animator = door.GetComponent<Animator>()!;
        _rig.LookAt(new Vector3(0.1f, 1.1f, 2));
    }

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void A_used_door_opens_and_cannot_be_used_again_for_three_and_a_half_seconds()
    {
        Assert.True(_rig.ActionButton.ActiveSelf);
        _rig.Press(KeyCode.E);
        Assert.Equal("Open", _animator.CurrentState);
        Assert.False(_panel.interactable);

        // The panel swings away, so look where it went.
        _rig.RunFor(1.5);
        var hinge = _animator.Transform.Find("Hinge")!;
        // A turn of 260 degrees and one of -100 are the same; Signed gives the negative form. The
        // last argument compares to one decimal place.
        Assert.Equal(-100f, Hush.Engine.Objects.EulerAngles.Signed(hinge.LocalEulerAngles.Y), 1);
        _rig.LookAt(_panel.Transform.Position);
        Assert.False(_rig.ActionButton.ActiveSelf);
        _rig.Press(KeyCode.E);
        // The first swing has ended by now, so a playing animator could only mean that this press
        // started another.
        Assert.False(_animator.IsPlaying, "A use within the wait started the door again.");

        // After the wait it is usable again, but an open door stays open: no prompt, and a press swings nothing.
        _rig.RunFor(2.1);
        Assert.True(_panel.interactable);
        // interactable is true again, yet the button stays hidden, so the flag alone does not
        // decide whether the prompt shows.
        Assert.False(_rig.ActionButton.ActiveSelf);
        _rig.Press(KeyCode.E);
        Assert.False(_animator.IsPlaying, "A use of the open door swung it again.");
    }

    [Fact]
    public void The_wait_is_in_game_time()
    {
        _rig.Press(KeyCode.E);
        _rig.World.Time.Scale = 0;
        // Ten seconds at scale 0 add nothing to the wait. Only the 3.6 s after time resumes
        // complete it.
        _rig.RunFor(10);
        Assert.False(_panel.interactable);
        _rig.World.Time.Scale = 1;
        _rig.RunFor(3.6);
        Assert.True(_panel.interactable);
    }
}
