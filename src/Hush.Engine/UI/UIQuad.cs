using System.Numerics;

namespace Hush.Engine.UI;

/// <summary>
/// The four corners of an element, in the order bottom-left, top-left, top-right, bottom-right. They form
/// a rectangle that may be rotated when an element's transform turns it.
/// </summary>
public readonly record struct UIQuad(Vector2 BottomLeft, Vector2 TopLeft, Vector2 TopRight, Vector2 BottomRight)
{
    public Vector2 this[int index] => index switch
    {
        0 => BottomLeft,
        1 => TopLeft,
        2 => TopRight,
        3 => BottomRight,
        _ => throw new ArgumentOutOfRangeException(nameof(index), index, "a quad has corners 0 to 3"),
    };

    /// <summary>The smallest axis-aligned rectangle holding the four corners.</summary>
    public UIRect Bounds
    {
        get
        {
            var min = Vector2.Min(Vector2.Min(BottomLeft, TopLeft), Vector2.Min(TopRight, BottomRight));
            var max = Vector2.Max(Vector2.Max(BottomLeft, TopLeft), Vector2.Max(TopRight, BottomRight));
            return UIRect.FromMinMax(min, max);
        }
    }

    public static UIQuad Of(UIRect r, Matrix3x2 m) => new(
        Vector2.Transform(r.Min, m),
        Vector2.Transform(new Vector2(r.XMin, r.YMax), m),
        Vector2.Transform(r.Max, m),
        Vector2.Transform(new Vector2(r.XMax, r.YMin), m));
}
