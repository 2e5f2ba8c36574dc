using System.Numerics;
using Hush.Engine.Platform;

namespace Hush.Engine.UI;

/// <summary>
/// Where an element lies: its rectangle in its own space (origin at its pivot, as <see cref="RectTransform.LocalRect"/>),
/// the matrix from that space to its canvas's units, and the canvas's scale from units to screen pixels.
/// Elements outside any canvas are laid out on the screen itself at scale 1.
/// </summary>
public readonly record struct UIFrame(Canvas? Canvas, float Scale, Matrix3x2 LocalToCanvas, UIRect Rect)
{
    public Matrix3x2 LocalToScreen => LocalToCanvas * Matrix3x2.CreateScale(Scale);

    public UIQuad CanvasCorners => UIQuad.Of(Rect, LocalToCanvas);

    public UIQuad ScreenCorners => UIQuad.Of(Rect, LocalToScreen);

    public UIRect CanvasRect => CanvasCorners.Bounds;

    public ScreenRect ScreenRect
    {
        get
        {
            var b = ScreenCorners.Bounds;
            return new ScreenRect(b.X, b.Y, b.Width, b.Height);
        }
    }

    /// <summary>A screen point in this element's own space, or null when the element has no area (scale 0).</summary>
    public Vector2? ScreenToLocal(Vector2 screen) =>
        Matrix3x2.Invert(LocalToScreen, out var inv) ? Vector2.Transform(screen, inv) : null;

    public bool ContainsScreenPoint(Vector2 screen) => ScreenToLocal(screen) is { } p && Rect.Contains(p);
}
