using Hush.Engine.Objects;
using Hush.Engine.Platform;

namespace Hush.Engine.UI;

/// <summary>Chooses the scale factor of the <see cref="Canvas"/> on its object from the screen's size.</summary>
public sealed class CanvasScaler : Component
{
    public CanvasScaleMode uiScaleMode = CanvasScaleMode.ConstantPixelSize;

    /// <summary>The scale of <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float scaleFactor = 1f;

    /// <summary>The screen size the layout was made for.</summary>
    public System.Numerics.Vector2 referenceResolution = new(800, 600);

    public ScreenMatchMode screenMatchMode = ScreenMatchMode.MatchWidthOrHeight;

    /// <summary>0 follows the width, 1 the height, values between blend the two.</summary>
    public float matchWidthOrHeight;

    public float ComputeScaleFactor(ScreenInfo screen)
    {
        float scale = uiScaleMode switch
        {
            CanvasScaleMode.ScaleWithScreenSize => ScaleWithScreen(screen.Width, screen.Height),
            _ => scaleFactor,
        };
        // A zero or negative scale would make canvas units infinite; keep the layout finite.
        return scale > 1e-4f && float.IsFinite(scale) ? scale : 1e-4f;
    }

    private float ScaleWithScreen(float width, float height)
    {
        if (referenceResolution.X <= 0 || referenceResolution.Y <= 0)
            throw new InvalidOperationException($"{this}: referenceResolution {referenceResolution} must be positive on both axes.");
        float rw = width / referenceResolution.X, rh = height / referenceResolution.Y;
        return screenMatchMode switch
        {
            ScreenMatchMode.Expand => MathF.Min(rw, rh),
            ScreenMatchMode.Shrink => MathF.Max(rw, rh),
            _ => MathF.Pow(2, float.Lerp(MathF.Log2(rw), MathF.Log2(rh), Math.Clamp(matchWidthOrHeight, 0, 1))),
        };
    }
}
