using Hush.Engine.Hosting;
using Hush.Engine.Input;

namespace Hush.Game.Shell;

/// <summary>
/// The touch-input package's configuration: how the mouse, the keyboard and the on-screen controls meet
/// the named axes and keys that game code reads, and the cursor lock. The on-screen controls
/// (<see cref="TouchJoystick"/>, <see cref="TouchPad"/>, <see cref="TouchButton"/>) feed the same axes
/// and keys as the hardware, so the player's code cannot tell them apart.
/// </summary>
public static class TouchInput
{
    /// <summary>Look-axis units per pixel of mouse motion.</summary>
    public const float MouseLookScale = 0.1f;

    /// <summary>
    /// The mouse turns the view only while the cursor is locked; a free cursor is for pointing at the
    /// on-screen controls, and dragging one of them must not turn the view as well.
    /// </summary>
    public static void Configure(InputSystem input)
    {
        input.DefineAxis(new AxisDefinition("Mouse X", [], [], Pointer: PointerAxis.DeltaX, PointerScale: MouseLookScale, PointerNeedsLock: true));
        input.DefineAxis(new AxisDefinition("Mouse Y", [], [], Pointer: PointerAxis.DeltaY, PointerScale: MouseLookScale, PointerNeedsLock: true));
    }

    /// <summary>The cursor wrapper: hides and captures the cursor for mouse look.</summary>
    public static void LockCursor(World world)
    {
        Configure(world.Input);
        world.Input.CursorLocked = true;
    }

    public static void UnlockCursor(World world) => world.Input.CursorLocked = false;

    /// <summary>
    /// The action control went down this frame: the "Action" button (E, a gamepad's south or west button;
    /// the on-screen action button holds E) or, while the cursor is locked, the left mouse button. A free
    /// cursor's click belongs to the interface it points at.
    /// </summary>
    public static bool ActionDown(InputSystem input) =>
        input.GetButtonDown("Action") || (input.CursorLocked && input.GetKeyDown(KeyCode.Mouse0));
}
