namespace Hush.Engine.UI;

/// <summary>How a <see cref="CanvasScaler"/> chooses its canvas's scale factor.</summary>
public enum CanvasScaleMode
{
    /// <summary>A fixed <see cref="CanvasScaler.scaleFactor"/>, whatever the screen.</summary>
    ConstantPixelSize = 0,

    /// <summary>Scaled so that <see cref="CanvasScaler.referenceResolution"/> fits the screen as <see cref="CanvasScaler.screenMatchMode"/> says.</summary>
    ScaleWithScreenSize = 1,
}
