using System.Numerics;
using Hush.Engine.Input;
using Hush.Engine.Objects;
using Hush.Engine.UI;

namespace Hush.Game.Shell;

/// <summary>
/// An on-screen button mapped to a key: the key is held while the button is pressed, so code reading
/// the key (E to use, Left Shift to sprint, Space for the next line) sees the button as that key.
/// </summary>
public sealed class TouchButton : Component, IPointerPressHandler
{
    public KeyCode key = KeyCode.None;

    /// <summary>Scale of the button while it is held, as feedback under the finger.</summary>
    public float pressedScale = 0.9f;

    private bool _held;
    private Vector3 _scale = Vector3.One;

    public bool IsHeld => _held;

    public void OnPointerDown(PointerEvent e)
    {
        if (_held || key == KeyCode.None) return;
        _held = true;
        _scale = Transform.LocalScale;
        Transform.LocalScale = _scale * pressedScale;
        World.Input.Virtual.SetKey(key, true);
    }

    public void OnPointerUp(PointerEvent e) => Release();

    // A button hidden while held (the action button when the view leaves the object) lets go of its key.
    protected override void OnDisabled() => Release();

    private void Release()
    {
        if (!_held) return;
        _held = false;
        Transform.LocalScale = _scale;
        World.Input.Virtual.SetKey(key, false);
    }
}
