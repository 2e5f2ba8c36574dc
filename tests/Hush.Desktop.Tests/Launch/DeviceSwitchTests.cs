/*
 * Checks the device switch from the command line to the world it creates: screen size, orientation
 * and simulated safe area. The other tests cover the refusal of an unknown name and the scaling of
 * a device's screen to a monitor.
 */
using Hush.Engine.Platform;
using Hush.Game.Tools.ZoAds;

namespace Hush.Desktop.Tests.Launch;

/// <summary><c>--device NAME</c>: the screen and the safe-area simulation of a phone or tablet.</summary>
public sealed class DeviceSwitchTests
{
    /// <summary>
    /// The second case shows that the name's case does not matter and that "-landscape" gives a
    /// screen wider than tall; the third is a device with no simulated safe area.
    /// </summary>
    [Theory]
    [InlineData("iPhoneX", 1125, 2436, ZoAdsSafeArea.SimDevice.iPhoneX, ScreenOrientation.Portrait)]
    [InlineData("pixel3xl_lsr-landscape", 2960, 1440, ZoAdsSafeArea.SimDevice.Pixel3XL_LSR, ScreenOrientation.LandscapeLeft)]
    [InlineData("Tablet", 1536, 2048, ZoAdsSafeArea.SimDevice.None, ScreenOrientation.Portrait)]
    public void A_device_gives_the_world_its_screen_and_its_simulated_safe_area(string name, int w, int h, ZoAdsSafeArea.SimDevice sim, ScreenOrientation orientation)
    {
        var options = CommandLine.Parse(["--device", name]);
        var root = Path.Combine(Path.GetTempPath(), "hush-device-" + Guid.NewGuid().ToString("N"));
        using var world = GameWorld.Create(options, XdgPaths.Under(root));
        try
        {
            Assert.Equal((w, h), (world.Screen.Width, world.Screen.Height));
            Assert.Equal(orientation, world.Screen.Orientation);
            // Sim is read from the type and not from this world, so the world has to be made
            // current first.
            world.MakeCurrent();
            Assert.Equal(sim, ZoAdsSafeArea.Sim);
        }
        finally
        {
            try { Directory.Delete(root, recursive: true); } catch (IOException) { }
        }
    }

    [Fact]
    public void An_unknown_device_is_refused_with_the_names_there_are()
    {
        var e = Assert.Throws<ArgumentException>(() => CommandLine.Parse(["--device", "Nokia3310"]));
        Assert.StartsWith("--device \"Nokia3310\"", e.Message);
        Assert.Contains("iPhoneXsMax", e.Message);
    }

    [Fact]
    public void A_tall_device_window_fits_on_a_desktop_monitor_in_its_own_shape()
    {
        // Height is the limit here: 960 × 1125 / 2436 is about 443 wide. Whole pixels shift the
        // ratio slightly, so it is compared to two decimals.
        var (w, h) = Hush.Game.Tools.SimulatedScreen.Named("iPhoneX")!.FitIn(1280, 960);
        Assert.Equal(960, h);
        Assert.Equal(1125.0 / 2436, (double)w / h, 2);
    }
}
