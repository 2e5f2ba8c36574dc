/*
 * Checks what game code reads from the input system after each frame: key edges, axes, named
 * buttons and on-screen controls. Tests queue scripted input on the host or set values on
 * Input.Virtual, call Step so that the frame takes them in, and then read. Down and up are true
 * for a single frame, so the order of steps and reads matters.
 */
using Hush.Engine.Input;
using Hush.Engine.Tests.Support;

namespace Hush.Engine.Tests.Input;

public class InputSystemTests
{
    [Fact]
    public void A_tap_is_down_for_one_frame_then_up()
    {
        using var t = new TestWorld();
        var input = t.World.Input;
        t.Host.Input.Tap(KeyCode.E);
        t.Host.Step();
        Assert.True(input.GetKeyDown(KeyCode.E));
        Assert.True(input.GetKey(KeyCode.E));
        // The tap ends by itself; no release is called. The up edge shows in this frame and is
        // gone in the next.
        t.Host.Step();
        Assert.False(input.GetKey(KeyCode.E));
        Assert.True(input.GetKeyUp(KeyCode.E));
        t.Host.Step();
        Assert.False(input.GetKeyUp(KeyCode.E));
    }

    [Fact]
    public void A_held_key_is_down_once()
    {
        using var t = new TestWorld();
        t.Host.Input.Hold(KeyCode.W);
        t.Host.Step();
        Assert.True(t.World.Input.GetKeyDown(KeyCode.W));
        t.Host.Step();
        Assert.False(t.World.Input.GetKeyDown(KeyCode.W));
        Assert.True(t.World.Input.GetKey(KeyCode.W));
    }

    [Fact]
    public void Key_axes_are_raw_at_once_and_smoothed_over_a_third_of_a_second()
    {
        using var t = new TestWorld();
        var input = t.World.Input;
        t.Host.Input.Hold(KeyCode.W);
        t.Host.Step();
        Assert.Equal(1f, input.GetAxisRaw("Vertical"));
        // A steady climb to 1 in a third of a second covers 0.05 in a sixtieth, so the range
        // catches both an unsmoothed jump and no movement at all.
        Assert.InRange(input.GetAxis("Vertical"), 0.01f, 0.1f);
        // Slightly more than the third of a second, so the axis has reached its end and is exactly
        // 1.
        t.Host.RunFor(0.35);
        Assert.Equal(1f, input.GetAxis("Vertical"));
        t.Host.Input.Release(KeyCode.W);
        t.Host.Input.Hold(KeyCode.S);
        t.Host.Step();
        // Reversing snaps through zero instead of easing back across it.
        Assert.True(input.GetAxis("Vertical") < 0);
    }

    [Fact]
    public void Sources_add_up_and_are_clamped()
    {
        using var t = new TestWorld();
        t.World.Input.Virtual.SetAxis("Horizontal", 0.75f);
        t.Host.Input.Hold(KeyCode.D);
        t.Host.Step();
        // 0.75 from the screen plus 1 from the key is 1.75, cut to 1.
        Assert.Equal(1f, t.World.Input.GetAxisRaw("Horizontal"));
        t.Host.Input.Release(KeyCode.D);
        t.Host.Step();
        // The on-screen value stays until it is set again, so releasing the key leaves 0.75.
        Assert.Equal(0.75f, t.World.Input.GetAxisRaw("Horizontal"));
    }

    [Fact]
    public void Pointer_deltas_feed_the_mouse_axes_unsmoothed_for_one_frame()
    {
        using var t = new TestWorld();
        t.Host.Input.MovePointer(new System.Numerics.Vector2(30, -10));
        t.Host.Step();
        // Movement is scaled by 0.1: 30 gives 3 and -10 gives -1. The 4 is a number of decimal
        // places. These axes are not clamped to 1.
        Assert.Equal(3f, t.World.Input.GetAxis("Mouse X"), 4);
        Assert.Equal(-1f, t.World.Input.GetAxisRaw("Mouse Y"), 4);
        t.Host.Step();
        Assert.Equal(0f, t.World.Input.GetAxis("Mouse X"));
    }

    [Fact]
    public void Named_buttons_come_from_their_keys_and_from_on_screen_presses()
    {
        using var t = new TestWorld();
        var input = t.World.Input;
        input.DefineButton("Interact", KeyCode.E, KeyCode.GamepadSouth);
        t.Host.Input.Tap(KeyCode.GamepadSouth);
        t.Host.Step();
        Assert.True(input.GetButtonDown("Interact"));
        // This frame lets the tap end, so the on-screen press that follows is a new down edge and
        // not a continued hold.
        t.Host.Step();
        input.Virtual.Press("Interact");
        t.Host.Step();
        Assert.True(input.GetButtonDown("Interact"));
        t.Host.Step();
        Assert.False(input.GetButton("Interact"));
    }

    [Fact]
    public void On_screen_keys_are_held_while_pressed_and_taps_last_one_frame()
    {
        using var t = new TestWorld();
        var input = t.World.Input;
        // SetKey holds until it is called with false; PressKey below needs no release.
        input.Virtual.SetKey(KeyCode.LeftShift, true);
        t.Host.Step();
        Assert.True(input.GetKeyDown(KeyCode.LeftShift));
        t.Host.Step();
        Assert.True(input.GetKey(KeyCode.LeftShift));
        input.Virtual.SetKey(KeyCode.LeftShift, false);
        t.Host.Step();
        Assert.True(input.GetKeyUp(KeyCode.LeftShift));

        input.Virtual.PressKey(KeyCode.Space);
        t.Host.Step();
        Assert.True(input.GetKeyDown(KeyCode.Space));
        t.Host.Step();
        Assert.False(input.GetKey(KeyCode.Space));
    }

    [Fact]
    public void A_look_axis_that_needs_the_lock_ignores_a_free_pointer()
    {
        using var t = new TestWorld();
        var input = t.World.Input;
        // Replaces the standard axis with one that has no keys, leaving the pointer and the
        // on-screen value as its inputs.
        input.DefineAxis(new AxisDefinition("Mouse X", [], [], Pointer: PointerAxis.DeltaX, PointerNeedsLock: true));
        input.Virtual.SetAxis("Mouse X", 0.5f);
        t.Host.Input.MovePointer(new System.Numerics.Vector2(30, 0));
        t.Host.Step();
        // The free pointer adds nothing; an on-screen pad feeding the same axis still does.
        Assert.Equal(0.5f, input.GetAxis("Mouse X"), 4);
        input.CursorLocked = true;
        t.Host.Input.MovePointer(new System.Numerics.Vector2(30, 0));
        t.Host.Step();
        // 30 * 0.1 = 3 from the pointer plus the 0.5 still set on screen. The movement made while
        // unlocked was dropped, not saved up, or this would be 6.5.
        Assert.Equal(3.5f, input.GetAxis("Mouse X"), 4);
    }
}
