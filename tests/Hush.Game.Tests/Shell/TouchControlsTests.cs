/*
 * Drives the overlay's stick, look pad and buttons through the pointer and checks the input axes,
 * the player and the dialogue they act on. The constructor builds a PlayerRig and frees the
 * cursor, and every test relies on that state. Tests find a control with CentreOf, press it with
 * PressAt and let go with ReleasePointer, and these last two step the game so that the change is
 * seen. Distances inside the overlay are in canvas units, while the pointer moves in pixels.
 */
using System.Numerics;
using Hush.Engine.Input;
using Hush.Engine.Objects;
using Hush.Engine.UI;
using Hush.Game.Narrative;
using Hush.Game.Shell;
using Hush.Game.Tests.Narrative;
using Hush.Game.Tests.Player;

namespace Hush.Game.Tests.Shell;

/// <summary>The overlay's on-screen controls driven by the pointer, as a finger (or the freed mouse) would.</summary>
public sealed class TouchControlsTests : IDisposable
{
    private readonly PlayerRig _rig = new();

    public TouchControlsTests()
    {
        // Tab frees the cursor for the on-screen controls.
        _rig.Press(KeyCode.Tab);
        Assert.False(_rig.World.Input.CursorLocked);
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Gives the middle of the control's screen rectangle, in the coordinates that PointerPosition
    /// uses. The path is relative to the overlay, and a wrong one fails here rather than pressing
    /// somewhere else.
    /// </summary>
    private Vector2 CentreOf(string path)
    {
        var r = _rig.Overlay.Object.Transform.Find(path)!.Object.GetComponent<RectTransform>()!.ScreenRect;
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    /// <summary>
    /// Turns canvas units into pixels: the stick's 110-unit range is 110 times this on the screen.
    /// </summary>
    private float PixelsPerUnit => _rig.Overlay.GetComponent<Canvas>()!.ScaleFactor;

    /// <summary>
    /// The position is set before the pointer goes down, so the press begins on the control and not
    /// where the pointer was last. The pointer stays down until ReleasePointer.
    /// </summary>
    private void PressAt(Vector2 point)
    {
        _rig.Input.PointerPosition = point;
        _rig.Input.HoldPointer();
        _rig.Step();
    }

    private void ReleasePointer()
    {
        _rig.Input.ReleasePointer();
        _rig.Step();
    }

    [Fact]
    public void The_stick_deflects_the_move_axes_by_the_offset_from_its_centre_and_centres_on_release()
    {
        var centre = CentreOf("TouchControls/MoveStick");
        float range = 110 * PixelsPerUnit;
        // Half of the range to the right gives half a deflection, 0.5, on the horizontal axis
        // alone.
        PressAt(centre + new Vector2(range / 2, 0));
        _rig.Step();
        Assert.Equal(0.5f, _rig.World.Input.GetAxisRaw("Horizontal"), 2);
        Assert.Equal(0f, _rig.World.Input.GetAxisRaw("Vertical"), 2);

        // Dragged far past the rim: a full deflection, no more.
        _rig.Input.PointerPosition = centre + new Vector2(range * 3, range * 3);
        _rig.Step(2);
        // The pointer is three ranges away on both axes, but the length is held to 1, so each axis
        // reads about 0.71.
        var deflection = new Vector2(_rig.World.Input.GetAxisRaw("Horizontal"), _rig.World.Input.GetAxisRaw("Vertical"));
        Assert.Equal(1f, deflection.Length(), 2);
        Assert.Equal(deflection.X, deflection.Y, 3);
        var knob = _rig.Overlay.Object.Transform.Find("TouchControls/MoveStick/Knob")!.Object.GetComponent<RectTransform>()!;
        // The knob's position is in canvas units, so its limit is 110 whatever the scale factor.
        Assert.Equal(110f, knob.anchoredPosition.Length(), 1);

        // The player walks where the stick points.
        _rig.RunFor(1);
        Assert.True(_rig.Body.Position.X > 1 && _rig.Body.Position.Z > 1, $"The player is at {_rig.Body.Position}.");

        ReleasePointer();
        _rig.Step();
        Assert.Equal((0f, 0f), (_rig.World.Input.GetAxisRaw("Horizontal"), _rig.World.Input.GetAxisRaw("Vertical")));
        Assert.Equal(Vector2.Zero, knob.anchoredPosition);
    }

    [Fact]
    public void Dragging_the_look_pad_turns_the_view_and_a_free_pointer_alone_does_not()
    {
        var start = CentreOf("TouchControls/LookPad");
        _rig.Input.PointerPosition = start + new Vector2(0, 200);
        for (int i = 0; i < 10; i++)
        {
            // Ten moves of 40 pixels with nothing pressed: the cursor is free, so they must not
            // reach the view.
            _rig.Input.MovePointer(new Vector2(40, 0));
            _rig.Step();
        }
        Assert.Equal(0f, _rig.Movement.mouseY);

        PressAt(start);
        for (int i = 1; i <= 10; i++)
        {
            _rig.Input.PointerPosition = start + new Vector2(10 * i, 0);
            _rig.Step();
        }
        ReleasePointer();
        _rig.Step(3);
        // 100 pixels at 0.06 look units a pixel and 3 degrees a unit.
        Assert.Equal(18f, _rig.Movement.mouseY, 1);
        float turned = _rig.Movement.mouseY;
        // Ten further steps with the pointer up must add nothing, so the view has no momentum
        // after a drag.
        _rig.Step(10);
        Assert.Equal(turned, _rig.Movement.mouseY);
    }

    [Fact]
    public void The_action_button_is_the_E_key()
    {
        var box = _rig.Usable("Box", new Vector3(0, 1.2f, 3));
        _rig.Step();
        Assert.True(_rig.ActionButton.ActiveSelf);
        PressAt(CentreOf("TouchControls/ActionButton"));
        _rig.Step();
        ReleasePointer();
        _rig.Step();
        // The button stays down for two steps and still counts as one use and one tap.
        Assert.Equal(1, box.Uses);
        Assert.Equal(1, Hush.Game.Player.PlayerInteract.actionTapCount);
    }

    [Fact]
    public void A_click_with_the_freed_cursor_is_not_an_action_press()
    {
        // The box stands where the action button test can use it, so zero uses comes from the kind
        // of press and not from the distance.
        var box = _rig.Usable("Box", new Vector3(0, 1.2f, 3));
        PressAt(CentreOf("TouchControls/LookPad"));
        ReleasePointer();
        Assert.Equal(0, box.Uses);
    }

    [Fact]
    public void The_sprint_button_holds_left_shift()
    {
        var centre = CentreOf("TouchControls/SprintButton");
        PressAt(centre);
        // W stays held after the button is let go, so sprint can only end because of the button.
        _rig.Input.Hold(KeyCode.W);
        _rig.Step(3);
        Assert.True(_rig.Movement.sprint);
        ReleasePointer();
        _rig.Step();
        Assert.False(_rig.Movement.sprint);
    }

    [Fact]
    public void One_click_on_the_next_button_moves_the_dialogue_on_by_one_step()
    {
        var box = _rig.World.Instantiate(_rig.Prefab("Prefabs/Dialogue")).GetComponent<Dialogue>()!;
        box.loadSpeed = 0.05f;
        _rig.Step();
        box.StartDialogue(0, 1, null);
        _rig.RunFor(10);
        // State 2 is a whole line waiting for a click and state 1 a line being revealed, as the
        // steps below show.
        Assert.Equal(2, box.state);

        // The line on screen is whole: one click starts the next line, which then reveals at its own pace.
        PressAt(CentreOf("NextButton"));
        ReleasePointer();
        _rig.Step(4);
        Assert.Equal(1, box.state);
        var (role, next) = DialogueFixture.Parts(1);
        // Four steps in, at least the first letter is visible, and the Transparent markup shows
        // that some of the line is still hidden. Once the line is complete, the text ends in the
        // plain words.
        Assert.StartsWith(role + "\n" + next[..1], box.text!.text);
        Assert.Contains(Dialogue.Transparent, box.text.text);

        // During the reveal one click completes the line and leaves it waiting for another.
        PressAt(CentreOf("NextButton"));
        ReleasePointer();
        _rig.Step(4);
        Assert.Equal(2, box.state);
        Assert.EndsWith("\n" + next, box.text!.text);
        // The click that completes the last reveal must not also close the dialogue.
        Assert.True(box.isDialoging);
    }

    [Fact]
    public void Hiding_the_control_set_while_the_stick_is_held_stops_the_walk()
    {
        // At a scale factor of 1, 60 pixels is 60 / 110, about 0.55 of a deflection, clear of the
        // 0.3 asked for below.
        PressAt(CentreOf("TouchControls/MoveStick") + new Vector2(0, 60));
        _rig.Step();
        Assert.True(_rig.World.Input.GetAxisRaw("Vertical") > 0.3f);
        _rig.Overlay.CheckOptionsPanelStatus(true);
        // The pointer is still down here, so the axis can only return to zero because the controls
        // were hidden.
        _rig.Step(2);
        Assert.Equal(0f, _rig.World.Input.GetAxisRaw("Vertical"));
    }

    [Fact]
    public void Hidden_controls_let_presses_through_to_nothing()
    {
        _rig.Overlay.ControlsStatus(false);
        PressAt(CentreOf("TouchControls/MoveStick") + new Vector2(0, 60));
        _rig.Step();
        Assert.Equal(0f, _rig.World.Input.GetAxisRaw("Vertical"));
    }

    [Fact]
    public void Tab_gives_the_mouse_back_to_looking_but_not_while_paused()
    {
        // The constructor already pressed Tab once, so this press locks the cursor again. The
        // mouse then turns the view without a button: 50 pixels give 15 degrees, 0.3 a pixel
        // against the look pad's 0.18.
        _rig.Press(KeyCode.Tab);
        Assert.True(_rig.World.Input.CursorLocked);
        _rig.Input.MovePointer(new Vector2(50, 0));
        _rig.Step();
        Assert.Equal(15f, _rig.Movement.mouseY, 2);

        // With time stopped, Tab must leave the cursor locked, though the same key would free it
        // during play.
        _rig.World.Time.Scale = 0;
        _rig.Press(KeyCode.Tab);
        Assert.True(_rig.World.Input.CursorLocked);
    }
}
