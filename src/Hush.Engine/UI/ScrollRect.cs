using System.Numerics;
using Hush.Engine.Events;
using Hush.Engine.Objects;

namespace Hush.Engine.UI;

/// <summary>
/// A scroll view: <see cref="content"/> moves inside <see cref="viewport"/> (the view's own rectangle when unset)
/// when dragged or when the wheel turns over it. Normalized positions run from 0 (content's left or bottom edge
/// at the view's) to 1 (right or top edge at the view's); content smaller than the view lies where its pivot puts it.
/// Movement after release (inertia, the elastic spring) runs on real time, so it goes on while the game is paused.
/// </summary>
public sealed class ScrollRect : Component, IDragHandler, IScrollHandler
{
    private bool _dragging;
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    private Vector2 _velocity;
    private Vector2 _previous;
    private bool _hasPrevious;

    public RectTransform? content;
    public RectTransform? viewport;
    public bool horizontal = true;
    public bool vertical = true;
    public ScrollMovementType movementType = ScrollMovementType.Elastic;

    /// <summary>Seconds the elastic spring takes to bring the content back.</summary>
    public float elasticity = 0.1f;

    public bool inertia = true;

    /// <summary>The fraction of its speed the content keeps after one second of gliding.</summary>
    public float decelerationRate = 0.135f;

    /// <summary>Canvas units the content moves per wheel notch.</summary>
    public float scrollSensitivity = 20f;

    /// <summary>Raised with <see cref="normalizedPosition"/> whenever the content moves.</summary>
    public GameEvent<Vector2> onValueChanged = new();

    public bool DragsAtOnce => false;

    /// <summary>Speed of the content in units per second while it glides.</summary>
    public Vector2 velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    public Vector2 normalizedPosition
    {
        get => new(GetNormalized(0), GetNormalized(1));
        set
        {
            SetNormalized(value.X, 0);
            SetNormalized(value.Y, 1);
        }
    }

    public float horizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(value, 0);
    }

    public float verticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(value, 1);
    }

    public void StopMovement() => _velocity = Vector2.Zero;

    protected internal override void OnEnabled() => UISystem.Of(World).Register(this);

    protected internal override void OnDisabled()
    {
        _dragging = false;
        _velocity = Vector2.Zero;
        _hasPrevious = false;
        UISystem.Of(World).Unregister(this);
    }

    private UIFrame ViewFrame => viewport ? viewport!.Frame : UILayout.FrameOf(Object);

    /// <summary>The content's bounds in the view's space, grown to the view's size where it is smaller (about its pivot).</summary>
    private UIRect ContentBounds(UIFrame view)
    {
        var c = content!.Frame;
        Matrix3x2.Invert(view.LocalToCanvas, out var toView);
        var b = UIQuad.Of(c.Rect, c.LocalToCanvas * toView).Bounds;
        var centre = b.Center;
        var size = b.Size;
        var excess = view.Rect.Size - size;
        if (excess.X > 0) { centre.X -= excess.X * (content.pivot.X - 0.5f); size.X = view.Rect.Width; }
        if (excess.Y > 0) { centre.Y -= excess.Y * (content.pivot.Y - 0.5f); size.Y = view.Rect.Height; }
        return new UIRect(centre.X - size.X / 2, centre.Y - size.Y / 2, size.X, size.Y);
    }

    private float GetNormalized(int axis)
    {
        if (!content) return 0;
        var view = ViewFrame;
        var c = ContentBounds(view);
        var v = view.Rect;
        float cMin = Pick(c.Min, axis), cSize = Pick(c.Size, axis), vMin = Pick(v.Min, axis), vSize = Pick(v.Size, axis);
        if (cSize <= vSize) return vMin > cMin ? 1 : 0;
        return (vMin - cMin) / (cSize - vSize);
    }

    private void SetNormalized(float value, int axis)
    {
        if (!content) return;
        var view = ViewFrame;
        var c = ContentBounds(view);
        var v = view.Rect;
        float hidden = Pick(c.Size, axis) - Pick(v.Size, axis);
        float wantMin = Pick(v.Min, axis) - value * hidden;
        float shift = wantMin - Pick(c.Min, axis);
        if (MathF.Abs(shift) <= 0.01f) return;
        var inView = axis == 0 ? new Vector2(shift, 0) : new Vector2(0, shift);
        var moved = content!.anchoredPosition + ViewToContentParent(inView, view);
        // Only the asked axis moves, even where the view's space is turned against the content's parent.
        var p = content.anchoredPosition;
        if (axis == 0) p.X = moved.X;
        else p.Y = moved.Y;
        MoveContent(p, respectAxes: false);
        _velocity = axis == 0 ? _velocity with { X = 0 } : _velocity with { Y = 0 };
    }

    private static float Pick(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    /// <summary>A vector of the view's space in the space the content's anchored position is measured in.</summary>
    private Vector2 ViewToContentParent(Vector2 v, UIFrame view)
    {
        var parent = content!.Transform.Parent is { } p ? UILayout.FrameOf(p.Object) : view;
        if (!Matrix3x2.Invert(parent.LocalToCanvas, out var fromCanvas)) return v;
        return Vector2.TransformNormal(Vector2.TransformNormal(v, view.LocalToCanvas), fromCanvas);
    }

    /// <summary>How far the content must move (in the view's space) to be back within bounds after moving by <paramref name="delta"/>.</summary>
    private Vector2 Overshoot(Vector2 delta, UIFrame view)
    {
        if (movementType == ScrollMovementType.Unrestricted) return Vector2.Zero;
        var c = ContentBounds(view);
        var v = view.Rect;
        var min = c.Min + delta;
        var max = c.Max + delta;
        var offset = Vector2.Zero;
        if (horizontal)
        {
            float left = v.XMin - min.X, right = v.XMax - max.X;
            if (left < -0.001f) offset.X = left;
            else if (right > 0.001f) offset.X = right;
        }
        if (vertical)
        {
            float bottom = v.YMin - min.Y, top = v.YMax - max.Y;
            if (top > 0.001f) offset.Y = top;
            else if (bottom < -0.001f) offset.Y = bottom;
        }
        return offset;
    }

    private static float Rubber(float over, float viewSize) =>
        viewSize <= 0 ? 0 : (1 - 1 / (MathF.Abs(over) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(over);

    public void OnInitializeDrag(PointerEvent e) => _velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEvent e)
    {
        if (!content || ViewFrame.ScreenToLocal(e.Position) is not { } at) return;
        _pointerStart = at;
        _contentStart = content!.anchoredPosition;
        _dragging = true;
    }

    public void OnDrag(PointerEvent e)
    {
        if (!_dragging || !content) return;
        var view = ViewFrame;
        if (view.ScreenToLocal(e.Position) is not { } at) return;
        var position = _contentStart + ViewToContentParent(at - _pointerStart, view);
        var current = content!.anchoredPosition;
        var offset = ViewToContentParent(Overshoot(position - current, view), view);
        position += offset;
        if (movementType == ScrollMovementType.Elastic)
        {
            if (offset.X != 0) position.X -= Rubber(offset.X, view.Rect.Width);
            if (offset.Y != 0) position.Y -= Rubber(offset.Y, view.Rect.Height);
        }
        MoveContent(position, respectAxes: true);
    }

    public void OnEndDrag(PointerEvent e) => _dragging = false;

    public void OnScroll(PointerEvent e)
    {
        if (!content) return;
        var delta = e.ScrollDelta;
        // The wheel turned up shows what lies above: the content moves down.
        delta.Y = -delta.Y;
        if (vertical && !horizontal)
        {
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y)) delta.Y = delta.X;
            delta.X = 0;
        }
        if (horizontal && !vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X)) delta.X = delta.Y;
            delta.Y = 0;
        }
        var position = content!.anchoredPosition + delta * scrollSensitivity;
        if (movementType == ScrollMovementType.Clamped)
        {
            var view = ViewFrame;
            position += ViewToContentParent(Overshoot(position - content.anchoredPosition, view), view);
        }
        MoveContent(position, respectAxes: true);
    }

    /// <summary>Once a frame on real time: glide, spring back, and measure the drag's speed.</summary>
    internal void Step(float dt)
    {
        if (!content || dt <= 0) return;
        var view = ViewFrame;
        var offset = ViewToContentParent(Overshoot(Vector2.Zero, view), view);
        var position = content!.anchoredPosition;
        if (!_dragging && (offset != Vector2.Zero || _velocity != Vector2.Zero))
        {
            for (int axis = 0; axis < 2; axis++)
            {
                float pos = Pick(position, axis), speed = Pick(_velocity, axis), off = Pick(offset, axis);
                if (movementType == ScrollMovementType.Elastic && off != 0)
                {
                    float edge = pos + off;
                    pos = SmoothDamp(pos, edge, ref speed, elasticity, dt);
                    if (MathF.Abs(speed) < 1)
                    {
                        speed = 0;
                        // Close and slow: land on the edge instead of creeping towards it for seconds.
                        if (MathF.Abs(edge - pos) < 0.5f) pos = edge;
                    }
                }
                else if (inertia)
                {
                    speed *= MathF.Pow(decelerationRate, dt);
                    if (MathF.Abs(speed) < 1) speed = 0;
                    pos += speed * dt;
                }
                else
                {
                    speed = 0;
                }
                if (axis == 0) { position.X = pos; _velocity.X = speed; }
                else { position.Y = pos; _velocity.Y = speed; }
            }
            if (movementType == ScrollMovementType.Clamped)
                position += ViewToContentParent(Overshoot(position - content.anchoredPosition, view), view);
            MoveContent(position, respectAxes: true);
        }
        if (_dragging && inertia && _hasPrevious)
        {
            var measured = (content.anchoredPosition - _previous) / dt;
            _velocity = Vector2.Lerp(_velocity, measured, MathF.Min(1, dt * 10));
        }
        _previous = content.anchoredPosition;
        _hasPrevious = true;
    }

    private void MoveContent(Vector2 position, bool respectAxes)
    {
        var current = content!.anchoredPosition;
        if (respectAxes)
        {
            if (!horizontal) position.X = current.X;
            if (!vertical) position.Y = current.Y;
        }
        if (position == current) return;
        content.anchoredPosition = position;
        var now = normalizedPosition;
        UISystem.Raise(this, "value changed", () => onValueChanged.Invoke(now));
    }

    /// <summary>A critically damped spring towards <paramref name="target"/> that never overshoots it.</summary>
    private static float SmoothDamp(float current, float target, ref float speed, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (speed + omega * change) * dt;
        speed = (speed - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        if (target - current > 0 == output > target)
        {
            output = target;
            speed = 0;
        }
        return output;
    }
}
