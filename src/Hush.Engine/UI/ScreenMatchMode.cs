namespace Hush.Engine.UI;

/// <summary>How a scaler reconciles a screen whose shape differs from its reference resolution.</summary>
public enum ScreenMatchMode
{
    /// <summary>Blend between matching the width (0) and the height (1), in logarithmic space.</summary>
    MatchWidthOrHeight = 0,

    /// <summary>The canvas is never smaller than the reference: the smaller of the two ratios.</summary>
    Expand = 1,

    /// <summary>The canvas is never larger than the reference: the larger of the two ratios.</summary>
    Shrink = 2,
}
