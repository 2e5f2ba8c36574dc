namespace Hush.Engine.Input;

/// <summary>
/// The on-screen controls' input: sticks set axes and buttons are held while pressed, in the same names
/// the keyboard and gamepad feed, so game code cannot tell which one the player used.
/// </summary>
public sealed class VirtualInput : IInputSource
{
    private readonly Dictionary<string, float> _axes = new(StringComparer.Ordinal);
    private readonly HashSet<string> _buttons = new(StringComparer.Ordinal);
    private readonly HashSet<string> _taps = new(StringComparer.Ordinal);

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

    public void Reset()
    {
        _axes.Clear();
        _buttons.Clear();
        _taps.Clear();
    }

    public void Poll(InputFrame frame)
    {
        foreach (var (name, value) in _axes) frame.AddAxis(name, value);
        frame.HeldButtons.UnionWith(_buttons);
        frame.HeldButtons.UnionWith(_taps);
        _taps.Clear();
    }
}
