namespace Hush.Engine.Input;

/// <summary>
/// The on-screen controls' input: sticks set axes and buttons are held while pressed, in the same names
/// and keys the keyboard and gamepad feed, so game code cannot tell which one the player used.
/// </summary>
public sealed class VirtualInput : IInputSource
{
    private readonly Dictionary<string, float> _axes = new(StringComparer.Ordinal);
    private readonly HashSet<string> _buttons = new(StringComparer.Ordinal);
    private readonly HashSet<string> _taps = new(StringComparer.Ordinal);
    private readonly HashSet<KeyCode> _keys = new();
    private readonly HashSet<KeyCode> _keyTaps = new();

    public void SetAxis(string name, float value)
    {
        if (value == 0) _axes.Remove(name);
        else _axes[name] = Math.Clamp(value, -1f, 1f);
    }

    public float GetAxis(string name) => _axes.GetValueOrDefault(name);

    public void SetButton(string name, bool held)
    {
        if (held) _buttons.Add(name);
        else _buttons.Remove(name);
    }

    /// <summary>A press that lasts one frame, as a tap on a button does.</summary>
    public void Press(string name) => _taps.Add(name);

    /// <summary>Holds a key as an on-screen button mapped to it does while pressed.</summary>
    public void SetKey(KeyCode key, bool held)
    {
        if (held) _keys.Add(key);
        else _keys.Remove(key);
    }

    /// <summary>A key press that lasts one frame.</summary>
    public void PressKey(KeyCode key) => _keyTaps.Add(key);

    public void Reset()
    {
        _axes.Clear();
        _buttons.Clear();
        _taps.Clear();
        _keys.Clear();
        _keyTaps.Clear();
    }

    public void Poll(InputFrame frame)
    {
        foreach (var (name, value) in _axes) frame.AddAxis(name, value);
        frame.HeldButtons.UnionWith(_buttons);
        frame.HeldButtons.UnionWith(_taps);
        _taps.Clear();
        frame.HeldKeys.UnionWith(_keys);
        frame.HeldKeys.UnionWith(_keyTaps);
        _keyTaps.Clear();
    }
}
