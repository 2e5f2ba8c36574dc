using System.Numerics;

namespace Hush.Engine.Input;

/// <summary>
/// Input driven by a script: tests and playthroughs hold and tap keys, set axes and move the pointer.
/// A tap is held for exactly one frame, so it is seen as down in that frame and up in the next; a quick
/// tap is pressed and released between two frames, as a fast finger does when frames are long.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly HashSet<KeyCode> _held = new();
    private readonly HashSet<KeyCode> _taps = new();
    private readonly HashSet<string> _heldButtons = new(StringComparer.Ordinal);
    private readonly HashSet<string> _tappedButtons = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _axes = new(StringComparer.Ordinal);
    private readonly bool[] _pointer = new bool[3];
    private readonly bool[] _pointerTaps = new bool[3];
    private readonly HashSet<KeyCode> _quickTaps = new();
    private readonly HashSet<string> _quickButtonTaps = new(StringComparer.Ordinal);
    private readonly bool[] _quickClicks = new bool[3];
    private Vector2 _pointerDelta;
    private Vector2 _scroll;

    public Vector2 PointerPosition { get; set; }

    public void Hold(KeyCode key) => _held.Add(key);
    public void Release(KeyCode key) => _held.Remove(key);
    public void Tap(KeyCode key) => _taps.Add(key);

    /// <summary>A key pressed and released again before the next frame polls it.</summary>
    public void QuickTap(KeyCode key) => _quickTaps.Add(key);

    public void HoldButton(string name) => _heldButtons.Add(name);
    public void ReleaseButton(string name) => _heldButtons.Remove(name);
    public void TapButton(string name) => _tappedButtons.Add(name);

    /// <summary>A named button pressed and released again before the next frame polls it.</summary>
    public void QuickTapButton(string name) => _quickButtonTaps.Add(name);

    public void SetAxis(string name, float value)
    {
        if (value == 0) _axes.Remove(name);
        else _axes[name] = value;
    }

    public void ClearAxes() => _axes.Clear();

    /// <summary>Moves the pointer by a delta, reported once in the next frame.</summary>
    public void MovePointer(Vector2 delta) => _pointerDelta += delta;

    /// <summary>Turns the wheel by this many notches (+Y up), reported once in the next frame.</summary>
    public void Scroll(Vector2 notches) => _scroll += notches;

    public void HoldPointer(int button = 0) => _pointer[button] = true;
    public void ReleasePointer(int button = 0) => _pointer[button] = false;

    /// <summary>A click at a screen point (origin bottom-left): pressed for one frame.</summary>
    public void Click(Vector2 at, int button = 0)
    {
        PointerPosition = at;
        _pointerTaps[button] = true;
    }

    /// <summary>A click at a screen point whose button is up again before the next frame polls it.</summary>
    public void QuickClick(Vector2 at, int button = 0)
    {
        PointerPosition = at;
        _quickClicks[button] = true;
    }

    public void ReleaseAll()
    {
        _held.Clear();
        _heldButtons.Clear();
        _axes.Clear();
        Array.Clear(_pointer);
    }

    public void Poll(InputFrame frame)
    {
        frame.HeldKeys.UnionWith(_held);
        frame.HeldKeys.UnionWith(_taps);
        _taps.Clear();
        frame.HeldButtons.UnionWith(_heldButtons);
        frame.HeldButtons.UnionWith(_tappedButtons);
        _tappedButtons.Clear();
        frame.PressedKeys.UnionWith(_quickTaps);
        _quickTaps.Clear();
        frame.PressedButtons.UnionWith(_quickButtonTaps);
        _quickButtonTaps.Clear();
        foreach (var (name, value) in _axes) frame.AddAxis(name, value);
        frame.PointerPosition = PointerPosition;
        frame.PointerDelta += _pointerDelta;
        _pointerDelta = Vector2.Zero;
        frame.ScrollDelta += _scroll;
        _scroll = Vector2.Zero;
        for (int i = 0; i < 3; i++)
        {
            frame.PointerButtons[i] |= _pointer[i] || _pointerTaps[i];
            _pointerTaps[i] = false;
            frame.PointerPresses[i] |= _quickClicks[i];
            _quickClicks[i] = false;
        }
    }
}
