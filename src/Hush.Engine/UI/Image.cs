using System.Numerics;

namespace Hush.Engine.UI;

/// <summary>
/// A picture (<see cref="sprite"/>) or, without one, a flat <see cref="Graphic.color"/> over the element. A filled
/// image shows only part of itself: a bar along one axis or a pie swept round the centre.
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;
    private int _fillOrigin;

    /// <summary>The picture; null draws the colour alone. Scene files write a resource path.</summary>
    public Sprite? sprite;

    public ImageType imageType = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Radial360;

    /// <summary>How much of a filled image shows, from 0 (nothing) to 1 (all); other values are clamped.</summary>
    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>A radial fill sweeps clockwise; otherwise counter-clockwise.</summary>
    public bool fillClockwise = true;

    /// <summary>The side a fill starts from (see <see cref="FillMethod"/>): 0 to 3.</summary>
    public int fillOrigin
    {
        get => _fillOrigin;
        set => _fillOrigin = value is >= 0 and <= 3 ? value
            : throw new ArgumentOutOfRangeException(nameof(fillOrigin), value, $"{this}: fillOrigin is 0 to 3");
    }

    /// <summary>Keep the picture's shape: it is drawn in the largest rectangle of its shape inside the element, placed by the pivot.</summary>
    public bool preserveAspect;

    /// <summary>
    /// Where the picture goes inside <paramref name="rect"/> (the element's own rectangle, pivot at the origin):
    /// the whole rectangle, or with <see cref="preserveAspect"/> and a known picture size, its fitted part.
    /// </summary>
    public UIRect DrawRect(UIRect rect)
    {
        if (!preserveAspect || sprite?.Resolve(World.Resources) is not { Width: > 0, Height: > 0 } tex || rect.Width <= 0 || rect.Height <= 0)
            return rect;
        float aspect = (float)tex.Width / tex.Height;
        var size = rect.Width / rect.Height > aspect ? new Vector2(rect.Height * aspect, rect.Height) : new Vector2(rect.Width, rect.Width / aspect);
        var pivot = new Vector2(-rect.X / rect.Width, -rect.Y / rect.Height);
        var min = rect.Min + (rect.Size - size) * pivot;
        return new UIRect(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>
    /// The shape to draw in <paramref name="rect"/> as a triangle fan (the first point is shared by every triangle):
    /// the rectangle for a simple image, the filled part for a filled one; nothing when the fill is 0. A point's
    /// picture coordinate is its position within <paramref name="rect"/>, (0, 0) at the lower-left.
    /// </summary>
    public void GetFillFan(UIRect rect, List<Vector2> fan)
    {
        fan.Clear();
        if (imageType == ImageType.Simple)
        {
            AddQuad(rect, fan);
            return;
        }
        if (_fillAmount <= 0 || rect.Width <= 0 || rect.Height <= 0) return;
        switch (fillMethod)
        {
            case FillMethod.Horizontal:
            {
                float w = rect.Width * _fillAmount;
                AddQuad(new UIRect(_fillOrigin % 2 == 1 ? rect.XMax - w : rect.X, rect.Y, w, rect.Height), fan);
                break;
            }
            case FillMethod.Vertical:
            {
                float h = rect.Height * _fillAmount;
                AddQuad(new UIRect(rect.X, _fillOrigin % 2 == 1 ? rect.YMax - h : rect.Y, rect.Width, h), fan);
                break;
            }
            default:
                AddRadial(rect, fan);
                break;
        }
    }

    private static void AddQuad(UIRect r, List<Vector2> fan)
    {
        fan.Add(r.Min);
        fan.Add(new Vector2(r.XMin, r.YMax));
        fan.Add(r.Max);
        fan.Add(new Vector2(r.XMax, r.YMin));
    }

    private void AddRadial(UIRect rect, List<Vector2> fan)
    {
        var centre = rect.Center;
        float hw = rect.Width / 2, hh = rect.Height / 2;
        float start = _fillOrigin switch { 0 => -MathF.PI / 2, 1 => 0, 2 => MathF.PI / 2, _ => MathF.PI };
        float dir = fillClockwise ? -1 : 1;
        float sweep = _fillAmount * MathF.Tau;

        fan.Add(centre);
        fan.Add(OnEdge(start));
        // Corners the sweep passes, in sweep order, keep the outline on the rectangle's edge.
        Span<float> passed = stackalloc float[4];
        int n = 0;
        foreach (var (sx, sy) in (ReadOnlySpan<(float, float)>)[(1, 1), (-1, 1), (-1, -1), (1, -1)])
        {
            float corner = MathF.Atan2(sy * hh, sx * hw);
            float t = Wrap(dir * (corner - start));
            if (t > 1e-5f && t < sweep - 1e-5f) passed[n++] = t;
        }
        passed[..n].Sort();
        foreach (var t in passed[..n]) fan.Add(OnEdge(start + dir * t));
        fan.Add(OnEdge(start + dir * sweep));

        Vector2 OnEdge(float angle)
        {
            var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            float k = MathF.Min(MathF.Abs(d.X) < 1e-6f ? float.MaxValue : hw / MathF.Abs(d.X),
                                MathF.Abs(d.Y) < 1e-6f ? float.MaxValue : hh / MathF.Abs(d.Y));
            return centre + d * k;
        }
    }

    private static float Wrap(float a)
    {
        a %= MathF.Tau;
        return a < 0 ? a + MathF.Tau : a;
    }
}
