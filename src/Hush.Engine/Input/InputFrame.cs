using System.Numerics;

namespace Hush.Engine.Input;

/// <summary>What the input sources report for one frame; the input system folds it into its state.</summary>
public sealed class InputFrame
{
    public HashSet<KeyCode> HeldKeys { get; } = new();
    public HashSet<string> HeldButtons { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Keys pressed since the last frame, whether or not they are still held: a press released before the
    /// poll is seen only here. Each counts as one press this frame.
    /// </summary>
    public HashSet<KeyCode> PressedKeys { get; } = new();

    /// <summary>Named buttons pressed since the last frame, held or not.</summary>
    public HashSet<string> PressedButtons { get; } = new(StringComparer.Ordinal);

    /// <summary>Raw axis contributions by name; several sources add up and are clamped to [-1, 1].</summary>
    public Dictionary<string, float> Axes { get; } = new(StringComparer.Ordinal);

    /// <summary>Pointer position in screen pixels, origin bottom-left.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>Pointer movement in pixels this frame (the mouse, while the cursor is locked or not).</summary>
    public Vector2 PointerDelta { get; set; }

    public bool[] PointerButtons { get; } = new bool[3];

    /// <summary>Pointer buttons pressed since the last frame, held or not.</summary>
    public bool[] PointerPresses { get; } = new bool[3];

    /// <summary>Wheel movement this frame in notches; +Y is away from the user (scroll up).</summary>
    public Vector2 ScrollDelta { get; set; }

    public void AddAxis(string name, float value) => Axes[name] = Axes.GetValueOrDefault(name) + value;

    internal void Clear()
    {
        HeldKeys.Clear();
        HeldButtons.Clear();
        PressedKeys.Clear();
        PressedButtons.Clear();
        Axes.Clear();
        PointerDelta = Vector2.Zero;
        ScrollDelta = Vector2.Zero;
        Array.Clear(PointerButtons);
        Array.Clear(PointerPresses);
    }
}
