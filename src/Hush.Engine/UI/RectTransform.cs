using System.Numerics;
using Hush.Engine.Objects;
using Hush.Engine.Platform;

namespace Hush.Engine.UI;

/// <summary>
/// The layout rectangle of an interface element, placed in its parent's rectangle (or the canvas's):
/// <see cref="anchorMin"/> and <see cref="anchorMax"/> are fractions of the parent where the element's
/// corners are pinned; <see cref="sizeDelta"/> is how much larger than the anchors' span it is;
/// <see cref="anchoredPosition"/> places its <see cref="pivot"/> relative to the anchors' point at that pivot.
/// The object's transform adds scale and a turn about the pivot (its position is not used; the anchored
/// position is). Everything is computed from the current fields on every query, so a rectangle read right
/// after a change is already up to date. Units are canvas units with the origin at the bottom-left.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100, 100);

    /// <summary>
    /// The lower-left corner's offset from the lower-left anchor. Setting it keeps the upper-right corner
    /// where it is. (In a scene file, write <c>pivot</c> before the offsets: they are computed with it.)
    /// </summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var change = value - offsetMin;
            sizeDelta -= change;
            anchoredPosition += change * (Vector2.One - pivot);
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor. Setting it keeps the lower-left corner.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var change = value - offsetMax;
            sizeDelta += change;
            anchoredPosition += change * pivot;
        }
    }

    /// <summary>Where the element lies now: canvas, scale and matrices.</summary>
    public UIFrame Frame => UILayout.FrameOf(Object);

    /// <summary>The rectangle in the element's own space: its pivot at (0, 0).</summary>
    public UIRect LocalRect => Frame.Rect;

    /// <summary>The rectangle in canvas units (the bounds of the corners when the element is turned).</summary>
    public UIRect CanvasRect => Frame.CanvasRect;

    /// <summary>The rectangle in screen pixels, origin bottom-left as <see cref="ScreenInfo"/> has it.</summary>
    public ScreenRect ScreenRect => Frame.ScreenRect;

    /// <summary>The corners in screen pixels (the "world" of a screen canvas): bottom-left, top-left, top-right, bottom-right.</summary>
    public UIQuad GetWorldCorners() => Frame.ScreenCorners;

    /// <summary>The corners in canvas units.</summary>
    public UIQuad GetCanvasCorners() => Frame.CanvasCorners;

    public bool ContainsScreenPoint(Vector2 screenPoint) => Frame.ContainsScreenPoint(screenPoint);

    /// <summary>A screen point in the element's own space (pivot at the origin), or null if the element has no area.</summary>
    public Vector2? ScreenPointToLocal(Vector2 screenPoint) => Frame.ScreenToLocal(screenPoint);

    /// <summary>Sets the size along one axis whatever the anchors, as the anchors' span plus <see cref="sizeDelta"/>.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        if (axis is not (0 or 1)) throw new ArgumentOutOfRangeException(nameof(axis), axis, "axis 0 is horizontal, 1 vertical");
        var parent = UILayout.ParentFrameOf(Object).Rect.Size;
        float span = axis == 0 ? parent.X * (anchorMax.X - anchorMin.X) : parent.Y * (anchorMax.Y - anchorMin.Y);
        if (axis == 0) sizeDelta.X = size - span;
        else sizeDelta.Y = size - span;
    }

    /// <summary>Fills the parent exactly: anchors at its corners, no offsets.</summary>
    public void Stretch()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        anchoredPosition = Vector2.Zero;
        sizeDelta = Vector2.Zero;
    }
}
