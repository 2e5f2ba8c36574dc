namespace Hush.Engine.UI;

/// <summary>How an <see cref="AspectRatioFitter"/> keeps its element's shape.</summary>
public enum AspectMode
{
    None = 0,

    /// <summary>The height follows the width.</summary>
    WidthControlsHeight = 1,

    /// <summary>The width follows the height.</summary>
    HeightControlsWidth = 2,

    /// <summary>The largest rectangle of that shape inside the parent.</summary>
    FitInParent = 3,

    /// <summary>The smallest rectangle of that shape that covers the parent.</summary>
    EnvelopeParent = 4,
}
