using System.Numerics;
using Hush.Engine.Input;
using Raylib_cs;

namespace Hush.Desktop.Input;

/// <summary>
/// Keyboard, mouse and the first gamepad, read from the window each frame. Sticks feed the move and
/// look axes; pointer positions are turned to the engine's bottom-left origin. Keys and mouse buttons
/// pressed and released between two polls still count as presses: keys from raylib's queue of presses,
/// mouse buttons from the X server's raw events where they can be had.
/// </summary>
internal sealed class DesktopInputSource : IInputSource, IDisposable
{
    private const float StickDeadZone = 0.18f;

    private static readonly Dictionary<KeyboardKey, KeyCode> ByKey = KeyMap.Keyboard.ToDictionary(p => p.Key, p => p.Code);
    private static readonly KeyCode[] MouseKeys = [KeyCode.Mouse0, KeyCode.Mouse1, KeyCode.Mouse2];
    private static readonly MouseButton[] MouseButtons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];

    private readonly RawPointerButtons? _raw;
    private readonly Func<bool> _cursorLocked;

    public DesktopInputSource(Hush.Engine.Platform.Log log, Func<bool> cursorLocked)
    {
        _raw = RawPointerButtons.Open(log);
        _cursorLocked = cursorLocked;
    }

    /// <summary>Whether mouse buttons come from the X server's events (true) or raylib's state only.</summary>
    public bool ReadsRawButtons => _raw is not null;

    /// <summary>Look speed of the right stick, in "Mouse X/Y" units per second at full tilt.</summary>
    public float StickLookSpeed { get; set; } = 120f;

    public void Poll(InputFrame frame)
    {
        foreach (var (code, key) in KeyMap.Keyboard)
            if (Raylib.IsKeyDown(key)) frame.HeldKeys.Add(code);
        // Every key pressed during the last event poll, whether it is still down or not.
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
            if (ByKey.TryGetValue(key, out var code)) frame.PressedKeys.Add(code);

        PollMouseButtons(frame);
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

    private void PollMouseButtons(InputFrame frame)
    {
        if (_raw is not null)
            _raw.Read(accept: Raylib.IsWindowFocused() && (_cursorLocked() || Raylib.IsCursorOnScreen()));
        for (int i = 0; i < 3; i++)
        {
            bool down = Raylib.IsMouseButtonDown(MouseButtons[i]);
            bool pressed = _raw?.Pressed[i] ?? Raylib.IsMouseButtonPressed(MouseButtons[i]);
            // After its press frame a button is held while both agree, so a release the raw events
            // missed cannot leave it stuck down.
            bool held = _raw is null ? down : pressed || (_raw.Held[i] && down);
            if (held)
            {
                frame.PointerButtons[i] = true;
                frame.HeldKeys.Add(MouseKeys[i]);
            }
            if (pressed)
            {
                frame.PointerPresses[i] = true;
                frame.PressedKeys.Add(MouseKeys[i]);
            }
        }
    }

    public void Dispose() => _raw?.Dispose();

    private static float Dead(float v) => MathF.Abs(v) < StickDeadZone ? 0 : (v - MathF.CopySign(StickDeadZone, v)) / (1 - StickDeadZone);
}
