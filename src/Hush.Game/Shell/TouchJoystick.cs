using System.Numerics;
using Hush.Engine.Objects;
using Hush.Engine.UI;

namespace Hush.Game.Shell;

/// <summary>
/// An on-screen stick: pressing or dragging inside it deflects the move axes by the pointer's offset
/// from its centre, up to <see cref="range"/> canvas units for a full deflection; letting go centres it.
/// The knob follows the deflection.
/// </summary>
public sealed class TouchJoystick : Component, IPointerPressHandler, IDragHandler
{
    public string horizontalAxis = "Horizontal";
    public string verticalAxis = "Vertical";

    /// <summary>Canvas units from the centre for a full deflection.</summary>
    public float range = 100f;

    /// <summary>The knob drawn at the deflection; optional.</summary>
    public RectTransform? knob;

    /// <summary>The deflection now, each axis from -1 to 1, at most 1 long.</summary>
    public Vector2 Value { get; private set; }

    public bool DragsAtOnce => true;

    public void OnPointerDown(PointerEvent e) => Follow(e.Position);

    public void OnPointerUp(PointerEvent e) => Centre();

    public void OnInitializeDrag(PointerEvent e) { }

    public void OnBeginDrag(PointerEvent e) => Follow(e.Position);

    public void OnDrag(PointerEvent e) => Follow(e.Position);

    public void OnEndDrag(PointerEvent e) => Centre();

    // A stick hidden or switched off while held must not leave the player walking.
    protected override void OnDisabled() => Centre();

    private void Follow(Vector2 screenPoint)
    {
        var rect = GetComponent<RectTransform>() ?? GetComponent<Graphic>()?.RectTransform;
        if (rect?.ScreenPointToLocal(screenPoint) is not { } local || !(range > 0)) return;
        var v = (local - rect.LocalRect.Center) / range;
        if (v.LengthSquared() > 1) v = Vector2.Normalize(v);
        Set(v);
    }

    private void Centre() => Set(Vector2.Zero);

    private void Set(Vector2 v)
    {
        Value = v;
        var input = World.Input.Virtual;
        input.SetAxis(horizontalAxis, v.X);
        input.SetAxis(verticalAxis, v.Y);
        if (knob) knob!.anchoredPosition = v * range;
    }
}
