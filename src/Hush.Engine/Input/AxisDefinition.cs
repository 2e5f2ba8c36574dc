namespace Hush.Engine.Input;

/// <summary>
/// A named axis: keys that push it to -1 and +1, how fast its smoothed value follows the raw one, and
/// whether it is a pointer delta (unclamped, unsmoothed, scaled from pixels). With
/// <paramref name="PointerNeedsLock"/> the pointer counts only while the cursor is locked, so a free
/// cursor can point at the interface without turning the view.
/// </summary>
public sealed record AxisDefinition(
    string Name,
    KeyCode[] Negative,
    KeyCode[] Positive,
    float Sensitivity = 3f,
    float Gravity = 3f,
    PointerAxis Pointer = PointerAxis.None,
    float PointerScale = 0.1f,
    bool PointerNeedsLock = false);

public enum PointerAxis
{
    None,
    DeltaX,
    DeltaY,
}
