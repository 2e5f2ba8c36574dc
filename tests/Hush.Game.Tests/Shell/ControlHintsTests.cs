/*
 * Checks the switch between on-screen controls and key hints on the overlay of a PlayerRig. Tests
 * press Tab or turn the view, step the rig so the overlay can react, then read the state of named
 * parts through AlphaOf and Shown.
 */
using System.Numerics;
using Hush.Engine.Input;
using Hush.Engine.UI;
using Hush.Game.Shell;
using Hush.Game.Tests.Player;

namespace Hush.Game.Tests.Shell;

/// <summary>The on-screen controls show while they are used; key hints take their place while the keys play.</summary>
public sealed class ControlHintsTests : IDisposable
{
    private readonly PlayerRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private ControlHints Hints => _rig.Overlay.GetComponent<ControlHints>()!;

    /// <summary>
    /// The stick and buttons are hidden by transparency while their objects may stay active, so
    /// ActiveSelf would not tell; the hints are switched by activation and use Shown. A wrong path
    /// ends in a null reference, not a false result.
    /// </summary>
    private float AlphaOf(string path) => _rig.Overlay.Object.Transform.Find(path)!.Object.GetComponent<CanvasGroup>()!.alpha;

    private bool Shown(string path) => _rig.Overlay.Object.Transform.Find(path)!.Object.ActiveSelf;

    [Fact]
    public void With_the_cursor_locked_the_stick_and_buttons_are_unseen_and_the_key_hints_show()
    {
        // The locked cursor is the precondition for what follows: it means the mouse and keys are
        // playing.
        Assert.True(_rig.World.Input.CursorLocked);
        Assert.False(Hints.TouchShown);
        foreach (var part in new[] { "TouchControls/MoveStick", "TouchControls/SprintButton", "TouchControls/ActionButton" })
            Assert.Equal(0f, AlphaOf(part));
        Assert.True(Shown("TouchControls/KeyHints"));
    }

    [Fact]
    public void Tab_shows_the_on_screen_controls_and_Tab_again_gives_the_hints_back()
    {
        _rig.Press(KeyCode.Tab);
        _rig.Step();
        Assert.True(Hints.TouchShown);
        Assert.Equal(1f, AlphaOf("TouchControls/MoveStick"));
        Assert.False(Shown("TouchControls/KeyHints"));

        _rig.Press(KeyCode.Tab);
        _rig.Step();
        Assert.False(Hints.TouchShown);
        Assert.Equal(0f, AlphaOf("TouchControls/SprintButton"));
        Assert.True(Shown("TouchControls/KeyHints"));
    }

    [Fact]
    public void The_use_key_shows_beside_the_crosshair_while_something_usable_is_in_view()
    {
        // The box lies ahead at z = 2. Looking towards z = -5 later turns the view away from it,
        // and the hint must go.
        var box = _rig.Usable("Box", new Vector3(0, 1.2f, 2));
        _rig.LookAt(new Vector3(0, 1.2f, 2));
        _rig.Step(2);
        Assert.True(_rig.ActionButton.ActiveSelf);
        Assert.True(Shown("TouchControls/UseHint"));

        _rig.LookAt(new Vector3(0, 1.2f, -5));
        _rig.Step(2);
        Assert.False(Shown("TouchControls/UseHint"));
        // Showing the hint must not trigger the object.
        Assert.Equal(0, box.Uses);
    }
}
