using System.Numerics;
using Hush.Engine.Objects;

namespace Hush.Engine.UI;

/// <summary>
/// The layout rules, in one place for on-demand queries, drawing and hit-testing. An element's frame is
/// built from its parent's: a root canvas is the whole screen in canvas units; a child with a
/// <see cref="RectTransform"/> is placed by its anchors, pivot, offsets and transform; an object without one
/// covers its parent's rectangle. Objects outside any canvas are laid out on the screen at scale 1.
/// </summary>
internal static class UILayout
{
    public static UIFrame FrameOf(SceneObject o)
    {
        // The outermost canvas above (or on) the object starts the chain; nested canvases lay out as children.
        var chain = new List<SceneObject>();
        int top = -1;
        for (var t = o.Transform; t is not null; t = t.Parent)
        {
            chain.Add(t.Object);
            if (t.Object.GetComponent<Canvas>() is not null) top = chain.Count - 1;
        }
        UIFrame frame;
        int start;
        if (top >= 0)
        {
            frame = CanvasFrame(chain[top].GetComponent<Canvas>()!);
            start = top - 1;
        }
        else
        {
            frame = ScreenFrame(o.World.Screen);
            start = chain.Count - 1;
        }
        for (int i = start; i >= 0; i--) frame = ChildFrame(frame, chain[i]);
        return frame;
    }

    /// <summary>The frame an object is laid out in: its parent's, or the canvas when it is the canvas.</summary>
    public static UIFrame ParentFrameOf(SceneObject o)
    {
        if (o.GetComponent<Canvas>() is { } c && c.IsRoot) return CanvasFrame(c);
        return o.Transform.Parent is { } p ? FrameOf(p.Object) : ScreenFrame(o.World.Screen);
    }

    public static UIFrame CanvasFrame(Canvas canvas)
    {
        float s = canvas.ScaleFactor;
        var screen = canvas.World.Screen;
        return new UIFrame(canvas, s, Matrix3x2.Identity, new UIRect(0, 0, screen.Width / s, screen.Height / s));
    }

    private static UIFrame ScreenFrame(Platform.ScreenInfo screen) =>
        new(null, 1f, Matrix3x2.Identity, new UIRect(0, 0, screen.Width, screen.Height));

    /// <summary>The frame of <paramref name="o"/> inside its parent's frame.</summary>
    public static UIFrame ChildFrame(UIFrame parent, SceneObject o)
    {
        var rt = o.GetComponent<RectTransform>();
        if (rt is null) return parent;
        var p = parent.Rect;
        var anchorMin = rt.anchorMin;
        var anchorMax = rt.anchorMax;
        var anchored = rt.anchoredPosition;
        var sizeDelta = rt.sizeDelta;
        if (o.GetComponent<AspectRatioFitter>() is { Enabled: true } fitter && fitter.aspectMode != AspectMode.None)
            fitter.Apply(p.Size, ref anchorMin, ref anchorMax, ref anchored, ref sizeDelta);

        var aMin = p.Min + anchorMin * p.Size;
        var aMax = p.Min + anchorMax * p.Size;
        var size = aMax - aMin + sizeDelta;
        var pivotAt = Vector2.Lerp(aMin, aMax, rt.pivot) + anchored;
        var local = new UIRect(-rt.pivot.X * size.X, -rt.pivot.Y * size.Y, size.X, size.Y);
        var toParent = TurnAndScale(o.Transform) * Matrix3x2.CreateTranslation(pivotAt);
        return parent with { LocalToCanvas = toParent * parent.LocalToCanvas, Rect = local };
    }

    /// <summary>The transform's scale and turn as seen on the screen plane (its rotation about Z, and any tilt flattened).</summary>
    private static Matrix3x2 TurnAndScale(Transform t)
    {
        var s = t.LocalScale;
        var q = t.LocalRotation;
        if (q == Quaternion.Identity) return Matrix3x2.CreateScale(s.X, s.Y);
        var r = Matrix4x4.CreateFromQuaternion(q);
        return new Matrix3x2(r.M11 * s.X, r.M12 * s.X, r.M21 * s.Y, r.M22 * s.Y, 0, 0);
    }
}
