/*
 * Pairs engine key codes with raylib's keyboard keys and gamepad buttons in two static tables,
 * filled once when the type is initialised. DesktopInputSource walks them while polling to find
 * what is held, and inverts the keyboard table to turn raylib's queued presses back into codes. A
 * key missing from the table is ignored there.
 */
using Hush.Engine.Input;
using Raylib_cs;

namespace Hush.Desktop.Input;

/// <summary>The engine's key codes and the keyboard keys and gamepad buttons that feed them.</summary>
internal static class KeyMap
{
    /// <summary>
    /// A code may stand in several pairs, but a keyboard key in only one: DesktopInputSource builds
    /// a dictionary keyed by Key, and a duplicate would throw.
    /// </summary>
    public static readonly (KeyCode Code, KeyboardKey Key)[] Keyboard = Build();

    /// <summary>
    /// Polling adds these codes to the held keys only, never to the pressed ones; stick movement is
    /// read separately as axes.
    /// </summary>
    public static readonly (KeyCode Code, GamepadButton Button)[] Gamepad =
    [
        (KeyCode.GamepadSouth, GamepadButton.RightFaceDown),
        (KeyCode.GamepadEast, GamepadButton.RightFaceRight),
        (KeyCode.GamepadWest, GamepadButton.RightFaceLeft),
        (KeyCode.GamepadNorth, GamepadButton.RightFaceUp),
        (KeyCode.GamepadLeftShoulder, GamepadButton.LeftTrigger1),
        (KeyCode.GamepadRightShoulder, GamepadButton.RightTrigger1),
        (KeyCode.GamepadLeftTrigger, GamepadButton.LeftTrigger2),
        (KeyCode.GamepadRightTrigger, GamepadButton.RightTrigger2),
        (KeyCode.GamepadStart, GamepadButton.MiddleRight),
        (KeyCode.GamepadBack, GamepadButton.MiddleLeft),
        (KeyCode.GamepadLeftStick, GamepadButton.LeftThumb),
        (KeyCode.GamepadRightStick, GamepadButton.RightThumb),
        (KeyCode.GamepadDpadUp, GamepadButton.LeftFaceUp),
        (KeyCode.GamepadDpadDown, GamepadButton.LeftFaceDown),
        (KeyCode.GamepadDpadLeft, GamepadButton.LeftFaceLeft),
        (KeyCode.GamepadDpadRight, GamepadButton.LeftFaceRight),
    ];

    private static (KeyCode, KeyboardKey)[] Build()
    {
        var list = new List<(KeyCode, KeyboardKey)>();
        // The offsets need both enums to number their letters consecutively: i = 2 pairs C with C,
        // i = 25 Z with Z.
        for (int i = 0; i < 26; i++) list.Add((KeyCode.A + i, KeyboardKey.A + i));
        // i = 7 pairs Alpha7 with the top row's Seven; keypad digits get no code.
        for (int i = 0; i < 10; i++) list.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) list.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        // Enter and keypad Enter both feed Return, so either one holds it.
        list.AddRange([
            (KeyCode.Space, KeyboardKey.Space), (KeyCode.Return, KeyboardKey.Enter), (KeyCode.Return, KeyboardKey.KpEnter),
            (KeyCode.Escape, KeyboardKey.Escape), (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Tab, KeyboardKey.Tab),
            (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl), (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt), (KeyCode.RightAlt, KeyboardKey.RightAlt),
            (KeyCode.UpArrow, KeyboardKey.Up), (KeyCode.DownArrow, KeyboardKey.Down),
            (KeyCode.LeftArrow, KeyboardKey.Left), (KeyCode.RightArrow, KeyboardKey.Right),
        ]);
        return list.ToArray();
    }
}
