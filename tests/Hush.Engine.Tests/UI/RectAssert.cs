/*
 * Compares rectangles within a tolerance, since layout works in floats, and reports both on
 * failure. The ScreenRect overload converts and calls the other.
 */
using Hush.Engine.Platform;
using Hush.Engine.UI;

namespace Hush.Engine.Tests.UI;

internal static class RectAssert
{
    public static void Equal(float x, float y, float w, float h, UIRect actual, float tolerance = 0.01f)
    {
        if (Near(actual.X, x) && Near(actual.Y, y) && Near(actual.Width, w) && Near(actual.Height, h)) return;
        Assert.Fail($"Expected ({x}, {y}, {w} × {h}), got {actual}.");

        // The limit itself passes. NaN never does, so it fails the check.
        bool Near(float a, float b) => MathF.Abs(a - b) <= tolerance;
    }

    public static void Equal(float x, float y, float w, float h, ScreenRect actual, float tolerance = 0.01f) =>
        Equal(x, y, w, h, new UIRect(actual.X, actual.Y, actual.Width, actual.Height), tolerance);
}
