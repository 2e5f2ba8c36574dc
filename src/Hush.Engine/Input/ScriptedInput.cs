using System.Numerics;

namespace Hush.Engine.Input;

/// <summary>
/// Input driven by a script: tests and playthroughs hold and tap keys, set axes and move the pointer.
/// A tap is held for exactly one frame, so it is seen as down in that frame and up in the next.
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
    private Vector2 _pointerDelta;
    private Vector2 _scroll;

    public Vector2 PointerPosition { get; set; }

    public void Hold(KeyCode key) => _held.Add(key);
    public void Release(KeyCode key) => _held.Remove(key);
    public void Tap(KeyCode key) => _taps.Add(key);

    public void HoldButton(string name) => _heldButtons.Add(name);
    public void ReleaseButton(string name) => _heldButtons.Remove(name);
    public void TapButton(string name) => _tappedButtons.Add(name);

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
        }
    }
}
