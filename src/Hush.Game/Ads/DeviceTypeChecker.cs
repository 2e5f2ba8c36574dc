/*
 * Sorts the current world's screen into phone or tablet; the public methods read the screen and
 * pass its numbers to the internal ones, which depend on their arguments alone.
 */
using Hush.Engine.Hosting;

namespace Hush.Game.Ads;

/// <summary>The phone-or-tablet test of the whole game, from the screen's pixels and density.</summary>
public static class DeviceTypeChecker
{
    public static float DeviceDiagonalSizeInInches()
    {
        var s = Screen();
        return DiagonalInches(s.Width, s.Height, s.Dpi);
    }

    public static ENUM_Device_Type GetDeviceType()
    {
        var s = Screen();
        return TypeOf(s.Width, s.Height, s.Dpi);
    }

    internal static float DiagonalInches(int width, int height, float dpi)
    {
        float w = width / dpi, h = height / dpi;
        return MathF.Sqrt(w * w + h * h);
    }

    internal static ENUM_Device_Type TypeOf(int width, int height, float dpi)
    {
        int small = Math.Min(width, height);
        // Integer division: 1920 x 1080 gives 1 and 2400 x 1080 gives 2, so only a long side at
        // least twice the short one exceeds 1. A side of zero or less yields Phone.
        int ratio = small <= 0 ? int.MaxValue : Math.Max(width, height) / small;
        float d = DiagonalInches(width, height, dpi);
        return d <= 6.5f || ratio > 1 ? ENUM_Device_Type.Phone : ENUM_Device_Type.Tablet;
    }

    private static Engine.Platform.ScreenInfo Screen() =>
        (World.Current ?? throw new InvalidOperationException("DeviceTypeChecker: no world is current on this thread.")).Screen;
}
