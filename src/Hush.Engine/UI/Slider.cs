using System.Numerics;
using Hush.Engine.Events;

namespace Hush.Engine.UI;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> (whole numbers only when <see cref="wholeNumbers"/>),
/// set by pressing and dragging along the slider. The value moves to the pointer at the press, except when the press
/// lands on the handle, which then keeps its grip. The fill is stretched and the handle placed to match the value.
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    private float _value;
    private Vector2 _grip;

    /// <summary>Stretched from the start to the value (or, when it carries a filled image, filled to it).</summary>
    public RectTransform? fillRect;

    /// <summary>Placed at the value; its parent's rectangle is the track the pointer is measured on.</summary>
    public RectTransform? handleRect;

    public SliderDirection direction = SliderDirection.LeftToRight;
    public float minValue;
    public float maxValue = 1f;
    public bool wholeNumbers;
    public GameEvent<float> onValueChanged = new();

    /// <summary>The value, always within the bounds (and whole when asked); setting it raises <see cref="onValueChanged"/> when it changes.</summary>
    public float value
    {
        get => Clamp(_value);
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, 0 to 1.</summary>
    public float normalizedValue
    {
        get => MathF.Abs(maxValue - minValue) < 1e-6f ? 0f : Math.Clamp((value - minValue) / (maxValue - minValue), 0f, 1f);
        set => this.value = float.Lerp(minValue, maxValue, Math.Clamp(value, 0f, 1f));
    }

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    public bool DragsAtOnce => true;

    private int Axis => direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;
    private bool Reversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private float Clamp(float v)
    {
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        v = Math.Clamp(float.IsNaN(v) ? lo : v, lo, hi);
        return wholeNumbers ? MathF.Round(v) : v;
    }

    private void Set(float v, bool notify)
    {
        if (IsLoading)
        {
            // The bounds may come later in the file: keep the value as written, clamp on reading.
            _value = v;
            return;
        }
        float next = Clamp(v);
        if (next == value) return;
        _value = next;
        PlaceFillAndHandle();
        if (notify) UISystem.Raise(this, "value changed", () => onValueChanged.Invoke(next));
    }

    public void OnInitializeDrag(PointerEvent e)
    {
        if (!IsInteractable()) return;
        _grip = Vector2.Zero;
        if (handleRect && handleRect!.ScreenPointToLocal(e.Position) is { } onHandle && handleRect.LocalRect.Contains(onHandle))
            _grip = onHandle - handleRect.LocalRect.Center;
        FollowPointer(e.Position);
    }

    public void OnBeginDrag(PointerEvent e) { }

    public void OnDrag(PointerEvent e)
    {
        if (IsInteractable()) FollowPointer(e.Position);
    }

    public void OnEndDrag(PointerEvent e) { }

    private UIFrame Track =>
        handleRect && handleRect!.Transform.Parent is { } hp ? UILayout.FrameOf(hp.Object)
        : fillRect && fillRect!.Transform.Parent is { } fp ? UILayout.FrameOf(fp.Object)
        : UILayout.FrameOf(Object);

    private void FollowPointer(Vector2 screen)
    {
        var track = Track;
        if (track.ScreenToLocal(screen) is not { } p) return;
        // The grip is in the handle's space; the handle's axes match the track's unless it is turned.
        p -= _grip;
        var r = track.Rect;
        float t = Axis == 0 ? (r.Width > 0 ? (p.X - r.X) / r.Width : 0) : (r.Height > 0 ? (p.Y - r.Y) / r.Height : 0);
        normalizedValue = Reversed ? 1 - t : t;
    }

    private void PlaceFillAndHandle()
    {
        float n = normalizedValue;
        int axis = Axis;
        if (fillRect)
        {
            if (fillRect!.GetComponent<Image>() is { imageType: ImageType.Filled } filled)
            {
                filled.fillAmount = n;
                SetAxis(ref fillRect.anchorMin, axis, 0);
                SetAxis(ref fillRect.anchorMax, axis, 1);
            }
            else
            {
                SetAxis(ref fillRect.anchorMin, axis, Reversed ? 1 - n : 0);
                SetAxis(ref fillRect.anchorMax, axis, Reversed ? 1 : n);
            }
        }
        if (handleRect)
        {
            float at = Reversed ? 1 - n : n;
            SetAxis(ref handleRect!.anchorMin, axis, at);
            SetAxis(ref handleRect.anchorMax, axis, at);
        }
    }

    private static void SetAxis(ref Vector2 v, int axis, float x)
    {
        if (axis == 0) v.X = x;
        else v.Y = x;
    }

    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        PlaceFillAndHandle();
    }

    internal override void UpdateVisuals(float unscaledDeltaTime)
    {
        base.UpdateVisuals(unscaledDeltaTime);
        // The bounds are plain fields; a change to them moves the handle on the next frame.
        PlaceFillAndHandle();
    }
}
