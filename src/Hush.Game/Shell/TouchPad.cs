using Hush.Engine.Objects;
using Hush.Engine.UI;

namespace Hush.Game.Shell;

/// <summary>
/// An on-screen look pad: dragging across it turns the view as moving the mouse does, by feeding the
/// pointer's movement into the look axes for one frame.
/// </summary>
public sealed class TouchPad : Component, IPointerPressHandler, IDragHandler
{
    public string horizontalAxis = "Mouse X";
    public string verticalAxis = "Mouse Y";

    /// <summary>Look-axis units per screen pixel dragged.</summary>
    public float sensitivity = 0.06f;

    private bool _fed;

    public bool DragsAtOnce => true;

    public void OnPointerDown(PointerEvent e) { }

    public void OnPointerUp(PointerEvent e) => Clear();

    public void OnInitializeDrag(PointerEvent e) { }

    public void OnBeginDrag(PointerEvent e) { }

    public void OnDrag(PointerEvent e)
    {
        // The interface runs at the end of the frame; the next frame's input takes the movement in.
        var input = World.Input.Virtual;
        input.SetAxis(horizontalAxis, e.Delta.X * sensitivity);
        input.SetAxis(verticalAxis, e.Delta.Y * sensitivity);
        _fed = true;
    }

    public void OnEndDrag(PointerEvent e) => Clear();

    /// <summary>By now the frame's input has taken the movement in; a pad held still turns nothing.</summary>
    protected override void OnFrame()
    {
        if (_fed) Clear();
    }

    protected override void OnDisabled() => Clear();

    private void Clear()
    {
        var input = World.Input.Virtual;
        input.SetAxis(horizontalAxis, 0);
        input.SetAxis(verticalAxis, 0);
        _fed = false;
    }
}
