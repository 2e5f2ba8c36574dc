using Hush.Engine.Platform;
using Hush.Game.Tools.ZoAds;

namespace Hush.Game.Tools;

/// <summary>
/// A phone or tablet screen the desktop can pretend to be (<c>--device NAME</c>): its size in pixels, its
/// orientation and the simulated device whose safe area the fitters use (none for a screen without cut-outs).
/// </summary>
public sealed record SimulatedScreen(string Name, int Width, int Height, ZoAdsSafeArea.SimDevice Sim)
{
    /// <summary>Each device in portrait and, with "-landscape" after its name, turned on its side.</summary>
    public static IReadOnlyList<SimulatedScreen> All { get; } =
    [
        .. Both("iPhoneX", 1125, 2436, ZoAdsSafeArea.SimDevice.iPhoneX),
        .. Both("iPhoneXsMax", 1242, 2688, ZoAdsSafeArea.SimDevice.iPhoneXsMax),
        .. Both("Pixel3XL_LSL", 1440, 2960, ZoAdsSafeArea.SimDevice.Pixel3XL_LSL),
        .. Both("Pixel3XL_LSR", 1440, 2960, ZoAdsSafeArea.SimDevice.Pixel3XL_LSR),
        .. Both("Phone", 1080, 1920, ZoAdsSafeArea.SimDevice.None),
        .. Both("Tablet", 1536, 2048, ZoAdsSafeArea.SimDevice.None),
    ];

    public ScreenOrientation Orientation => Height > Width ? ScreenOrientation.Portrait : ScreenOrientation.LandscapeLeft;

    /// <summary>The screen of that name, ignoring case, or null.</summary>
    public static SimulatedScreen? Named(string name) => All.FirstOrDefault(s => string.Equals(s.Name, name, StringComparison.OrdinalIgnoreCase));

    /// <summary>The largest size of this screen's shape that fits in <paramref name="maxWidth"/> × <paramref name="maxHeight"/>.</summary>
    public (int Width, int Height) FitIn(int maxWidth, int maxHeight)
    {
        double k = Math.Min(1.0, Math.Min((double)maxWidth / Width, (double)maxHeight / Height));
        return (Math.Max(1, (int)Math.Round(Width * k)), Math.Max(1, (int)Math.Round(Height * k)));
    }

    private static SimulatedScreen[] Both(string name, int w, int h, ZoAdsSafeArea.SimDevice sim) =>
        [new(name, w, h, sim), new(name + "-landscape", h, w, sim)];
}
