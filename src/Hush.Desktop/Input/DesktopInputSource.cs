using System.Numerics;
using Hush.Engine.Input;
using Raylib_cs;

namespace Hush.Desktop.Input;

/// <summary>
/// Keyboard, mouse and the first gamepad, read from the window each frame. Sticks feed the move and
/// look axes; pointer positions are turned to the engine's bottom-left origin.
/// </summary>
internal sealed class DesktopInputSource : IInputSource
{
    private const float StickDeadZone = 0.18f;

    /// <summary>Look speed of the right stick, in "Mouse X/Y" units per second at full tilt.</summary>
    public float StickLookSpeed { get; set; } = 120f;

    public void Poll(InputFrame frame)
    {
        foreach (var (code, key) in KeyMap.Keyboard)
            if (Raylib.IsKeyDown(key)) frame.HeldKeys.Add(code);

        if (Raylib.IsMouseButtonDown(MouseButton.Left)) { frame.PointerButtons[0] = true; frame.HeldKeys.Add(KeyCode.Mouse0); }
        if (Raylib.IsMouseButtonDown(MouseButton.Right)) { frame.PointerButtons[1] = true; frame.HeldKeys.Add(KeyCode.Mouse1); }
        if (Raylib.IsMouseButtonDown(MouseButton.Middle)) { frame.PointerButtons[2] = true; frame.HeldKeys.Add(KeyCode.Mouse2); }
        var pos = Raylib.GetMousePosition();
        frame.PointerPosition = new Vector2(pos.X, Raylib.GetScreenHeight() - pos.Y);
        var delta = Raylib.GetMouseDelta();
        frame.PointerDelta += new Vector2(delta.X, -delta.Y);
        var wheel = Raylib.GetMouseWheelMoveV();
        frame.ScrollDelta += new Vector2(wheel.X, wheel.Y);

        if (!Raylib.IsGamepadAvailable(0)) return;
        foreach (var (code, button) in KeyMap.Gamepad)
            if (Raylib.IsGamepadButtonDown(0, button)) frame.HeldKeys.Add(code);
        float lx = Dead(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX));
        float ly = Dead(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        float rx = Dead(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX));
        float ry = Dead(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY));
        if (lx != 0) frame.AddAxis("Horizontal", lx);
        if (ly != 0) frame.AddAxis("Vertical", -ly);
        float dt = Raylib.GetFrameTime();
        if (rx != 0) frame.AddAxis("Mouse X", rx * StickLookSpeed * dt);
        if (ry != 0) frame.AddAxis("Mouse Y", -ry * StickLookSpeed * dt);
    }

    private static float Dead(float v) => MathF.Abs(v) < StickDeadZone ? 0 : (v - MathF.CopySign(StickDeadZone, v)) / (1 - StickDeadZone);
}
