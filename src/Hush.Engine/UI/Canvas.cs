using Hush.Engine.Objects;

namespace Hush.Engine.UI;

/// <summary>
/// The root of a screen interface: everything below its object is laid out on it and drawn in hierarchy
/// order (a parent before its children, later siblings on top). Its units are screen pixels divided by
/// <see cref="ScaleFactor"/>, which a <see cref="CanvasScaler"/> on the same object chooses from the screen.
/// Canvases draw by mode (camera canvases first, overlays last), then by <see cref="sortingOrder"/>, then in the
/// order they were enabled. A canvas inside another canvas is laid out and drawn as part of the outer one.
/// </summary>
public sealed class Canvas : Component
{
    public CanvasRenderMode renderMode = CanvasRenderMode.ScreenSpaceOverlay;

    /// <summary>The camera component a <see cref="CanvasRenderMode.ScreenSpaceCamera"/> canvas is drawn with; null draws it as an overlay.</summary>
    public Component? worldCamera;

    /// <summary>Distance from the camera at which a camera canvas is drawn, in world units.</summary>
    public float planeDistance = 100f;

    /// <summary>Higher draws later, over lower ones of the same mode.</summary>
    public int sortingOrder;

    /// <summary>When it was enabled, to break ties between canvases of the same order.</summary>
    internal long EnableSequence { get; set; }

    /// <summary>Canvas units to screen pixels.</summary>
    public float ScaleFactor => GetComponent<CanvasScaler>() is { Enabled: true } scaler ? scaler.ComputeScaleFactor(World.Screen) : 1f;

    /// <summary>The whole canvas in its own units: (0, 0) to the screen's size over the scale factor.</summary>
    public UIRect Rect
    {
        get
        {
            float s = ScaleFactor;
            return new UIRect(0, 0, World.Screen.Width / s, World.Screen.Height / s);
        }
    }

    /// <summary>True when no canvas above it takes it in.</summary>
    public bool IsRoot
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                if (t.Object.GetComponent<Canvas>() is not null) return false;
            return true;
        }
    }

    /// <summary>Drawn through a camera rather than over everything.</summary>
    public bool DrawsWithCamera => renderMode == CanvasRenderMode.ScreenSpaceCamera && worldCamera;

    protected internal override void OnEnabled() => UISystem.Of(World).Register(this);

    protected internal override void OnDisabled() => UISystem.Of(World).Unregister(this);
}
