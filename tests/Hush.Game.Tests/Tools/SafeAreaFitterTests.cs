/*
 * Checks how the safe-area fitter turns a safe rectangle in pixels into panel anchors, which are
 * fractions of the screen. A test sets the screen or a simulated device first, then builds a panel
 * with Fitter, runs frames and reads the anchors back. The order matters, because a fitter enabled
 * in landscape stays idle until it is enabled again. Other tests cover logging, unusable
 * rectangles, a missing layout rectangle and the real ads test scene.
 */
using System.Numerics;
using Hush.Engine.Objects;
using Hush.Engine.Platform;
using Hush.Engine.UI;
using Hush.Game.Tests.Support;
using Hush.Game.Tools;
using Hush.Game.Tools.ZoAds;

namespace Hush.Game.Tests.Tools;

/// <summary>The safe-area fitter on the desktop window, on each simulated device and in each orientation.</summary>
public sealed class SafeAreaFitterTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case has its own
    /// world, screen and log.
    /// </summary>
    private readonly GameHost _g = new();

    public void Dispose() => _g.Dispose();

    /// <summary>
    /// Builds a panel with a fitter on it. The object is inactive while the component is added and
    /// setup runs, so the fitter is first enabled with its options and starting anchors in place.
    /// </summary>
    private ZoAdsSafeArea Fitter(string name = "Panel", bool rect = true, Action<ZoAdsSafeArea>? setup = null)
    {
        var o = _g.World.CreateObject(name);
        // With a zero sizeDelta the panel is exactly as large as its anchored region, which lets a
        // test compare the drawn rectangle with the safe area.
        if (rect) o.AddComponent<RectTransform>().sizeDelta = Vector2.Zero;
        o.SetActive(false);
        var f = o.AddComponent<ZoAdsSafeArea>();
        setup?.Invoke(f);
        o.SetActive(true);
        return f;
    }

    private RectTransform Rect(ZoAdsSafeArea f) => f.Object.GetComponent<RectTransform>()!;

    /// <summary>
    /// Gives the screen the device's size and orientation, then names the device to the fitter.
    /// Call it before Fitter, since the orientation counts when the fitter is enabled.
    /// </summary>
    private void Simulate(SimulatedScreen device)
    {
        _g.World.Screen.Set(device.Width, device.Height, orientation: device.Orientation);
        ZoAdsSafeArea.Simulate(_g.World, device.Sim);
    }

    // Device, anchor min and max the fitter sets (portrait), or null where it must leave the panel alone (landscape).
    public static TheoryData<string, float[]?> Devices => new()
    {
        { "iPhoneX", [0f, 102f / 2436f, 1f, 2304f / 2436f] },
        { "iPhoneXsMax", [0f, 102f / 2688f, 1f, 2556f / 2688f] },
        { "Pixel3XL_LSL", [0f, 0f, 1f, 2789f / 2960f] },
        { "Pixel3XL_LSR", [0f, 0f, 1f, 2789f / 2960f] },
        { "Phone", [0f, 0f, 1f, 1f] },
        { "Tablet", [0f, 0f, 1f, 1f] },
        { "iPhoneX-landscape", null },
        { "iPhoneXsMax-landscape", null },
        { "Pixel3XL_LSL-landscape", null },
        { "Pixel3XL_LSR-landscape", null },
        { "Phone-landscape", null },
        { "Tablet-landscape", null },
    };

    [Theory]
    [MemberData(nameof(Devices))]
    public void Each_simulated_device_anchors_a_portrait_panel_to_its_safe_area(string name, float[]? anchors)
    {
        Simulate(SimulatedScreen.Named(name)!);
        // A quarter is a value that no device in the table yields, so finding it again in
        // landscape proves that the panel was not touched.
        var f = Fitter(setup: p => p.Object.GetComponent<RectTransform>()!.anchorMin = new Vector2(0.25f, 0.25f));
        _g.Headless.Frames(2);
        if (anchors is null)
        {
            Assert.False(f.IsPortrait);
            Assert.Equal(new Vector2(0.25f, 0.25f), Rect(f).anchorMin);
            return;
        }
        Assert.True(f.IsPortrait);
        AssertNear(new Vector2(anchors[0], anchors[1]), Rect(f).anchorMin);
        AssertNear(new Vector2(anchors[2], anchors[3]), Rect(f).anchorMax);
    }

    [Fact]
    public void The_simulated_iPhone_X_has_its_safe_area_in_pixels()
    {
        Simulate(SimulatedScreen.Named("iPhoneX")!);
        var f = Fitter();
        _g.Headless.Frames(1);
        // The area starts 102 px up and is 2202 px high, so it ends at 2304 of 2436 and leaves 132
        // px at the top. As anchors that is 102 / 2436 = 0.04187 and 2304 / 2436 = 0.94581.
        AssertNear(new Vector2(0, 102), new Vector2(f.LastSafeArea.X, f.LastSafeArea.Y));
        AssertNear(new Vector2(1125, 2202), new Vector2(f.LastSafeArea.Width, f.LastSafeArea.Height));
        AssertNear(new Vector2(0, 0.04187192f), Rect(f).anchorMin);
        AssertNear(new Vector2(1, 0.9458128f), Rect(f).anchorMax);
    }

    /// <summary>
    /// The rows are a full window, one inset by 40 px at top and bottom (40 + 1200 = 1240 of 1280),
    /// and one inset by 30 px at each side (30 + 660 = 690 of 720).
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 0, 0, 1080, 1920)]
    [InlineData(720, 1280, 0, 40, 720, 1200)]
    [InlineData(720, 1280, 30, 0, 660, 1280)]
    public void On_a_plain_window_the_panel_follows_the_platforms_safe_area(int w, int h, float x, float y, float sw, float sh)
    {
        _g.World.Screen.Set(w, h, orientation: ScreenOrientation.Portrait, safeArea: new ScreenRect(x, y, sw, sh));
        var f = Fitter();
        _g.Headless.Frames(1);
        AssertNear(new Vector2(x / w, y / h), Rect(f).anchorMin);
        AssertNear(new Vector2((x + sw) / w, (y + sh) / h), Rect(f).anchorMax);
        var drawn = Rect(f).ScreenRect;
        // Drawn rectangles are in pixels, so half a pixel is allowed here where the anchors must
        // agree to 1e-5.
        AssertNear(new Vector2(x, y), new Vector2(drawn.X, drawn.Y), 0.5f);
        AssertNear(new Vector2(sw, sh), new Vector2(drawn.Width, drawn.Height), 0.5f);
    }

    [Fact]
    public void The_desktops_landscape_window_leaves_the_panel_as_laid_out()
    {
        // No screen is set, so this runs on the host's default window. The unusual anchorMax shows
        // whether the fitter wrote to the panel.
        var f = Fitter(setup: p => p.Object.GetComponent<RectTransform>()!.anchorMax = new Vector2(0.5f, 0.5f));
        _g.Headless.Frames(2);
        Assert.False(f.IsPortrait);
        Assert.Equal(new Vector2(0.5f, 0.5f), Rect(f).anchorMax);
    }

    [Theory]
    [InlineData(false, true, 0f, 102f / 2436f, 1f, 2304f / 2436f)]
    [InlineData(true, false, 0f, 0f, 1f, 1f)]
    public void A_direction_that_does_not_conform_spans_the_screen(bool conformX, bool conformY, float x0, float y0, float x1, float y1)
    {
        // Inset on both axes, so an ignored direction shows up as 0 to 1 while the other follows
        // the area: 40 / 1125 to (40 + 1045) / 1125 across.
        _g.World.Screen.Set(1125, 2436, orientation: ScreenOrientation.Portrait, safeArea: new ScreenRect(40, 102, 1045, 2202));
        var f = Fitter(setup: p => { p.ConformX = conformX; p.ConformY = conformY; });
        _g.Headless.Frames(1);
        AssertNear(new Vector2(conformX ? 40f / 1125f : x0, y0), Rect(f).anchorMin);
        AssertNear(new Vector2(conformX ? 1085f / 1125f : x1, y1), Rect(f).anchorMax);
    }

    [Fact]
    public void A_fitter_enabled_in_landscape_stays_idle_after_the_screen_turns_until_enabled_again()
    {
        Simulate(SimulatedScreen.Named("iPhoneX-landscape")!);
        var f = Fitter();
        _g.Headless.Frames(1);
        Simulate(SimulatedScreen.Named("iPhoneX")!);
        _g.Headless.Frames(2);
        // One half is the anchor the panel was created with, and the default LastSafeArea shows
        // that nothing was applied, even though the screen is now portrait.
        Assert.Equal(new Vector2(0.5f, 0.5f), Rect(f).anchorMin);
        Assert.Equal(default, f.LastSafeArea);
        // Switching the component off and on makes it look at the orientation again.
        f.Enabled = false;
        f.Enabled = true;
        _g.Headless.Frames(1);
        AssertNear(new Vector2(0, 0.04187192f), Rect(f).anchorMin);
    }

    [Fact]
    public void It_logs_each_application_once_and_again_when_the_safe_area_changes()
    {
        _g.World.Screen.Set(1080, 1920, orientation: ScreenOrientation.Portrait);
        Fitter(setup: p => p.Logging = true);
        _g.Headless.Frames(3);
        const string line = "New safe area applied to Panel: x=0, y=0, w=1080, h=1920 on full extents w=1080, h=1920";
        Assert.Equal(1, _g.Log.Count(line));
        // Counting the bare prefix as well rules out a second line with other numbers during the
        // three frames.
        Assert.Equal(1, _g.Log.Count("New safe area applied to"));
        _g.World.Screen.Set(1080, 1920, orientation: ScreenOrientation.Portrait, safeArea: new ScreenRect(0, 60, 1080, 1800));
        _g.Headless.Frames(2);
        Assert.Equal(1, _g.Log.Count("New safe area applied to Panel: x=0, y=60, w=1080, h=1800 on full extents w=1080, h=1920"));
        Assert.Equal(2, _g.Log.Count("New safe area applied to"));
    }

    [Fact]
    public void A_safe_area_outside_the_screen_leaves_the_anchors_but_is_remembered()
    {
        // The negative x and the NaN y both make the rectangle unusable; the starting anchor of
        // 0.1 must survive it.
        _g.World.Screen.Set(1080, 1920, orientation: ScreenOrientation.Portrait, safeArea: new ScreenRect(-10, float.NaN, 1080, 1920));
        var f = Fitter(setup: p => p.Object.GetComponent<RectTransform>()!.anchorMin = new Vector2(0.1f, 0.1f));
        _g.Headless.Frames(1);
        Assert.Equal(new Vector2(0.1f, 0.1f), Rect(f).anchorMin);
        Assert.Equal(-10f, f.LastSafeArea.X);
        // A usable area afterwards is applied as usual: 96 / 1920 = 0.05.
        _g.World.Screen.Set(1080, 1920, orientation: ScreenOrientation.Portrait, safeArea: new ScreenRect(0, 96, 1080, 1824));
        _g.Headless.Frames(1);
        AssertNear(new Vector2(0, 0.05f), Rect(f).anchorMin);
    }

    [Fact]
    public void Without_a_layout_rectangle_it_says_so_and_its_object_goes()
    {
        _g.World.Screen.Set(1080, 1920, orientation: ScreenOrientation.Portrait);
        var f = Fitter(name: "Bare", rect: false);
        _g.Headless.Frames(2);
        Assert.True(_g.Log.Contains("Cannot apply the safe area: no layout rectangle was found on Bare"));
        // The fitter's reference is still good for asking its object whether it has been
        // destroyed.
        Assert.True(f.Object.IsDestroyed);
    }

    [Fact]
    public void The_ads_test_screen_keeps_its_buttons_inside_a_notched_phones_safe_area()
    {
        // The device is set before the scene starts, so the scene's own fitter is enabled in
        // portrait.
        Simulate(SimulatedScreen.Named("iPhoneX")!);
        _g.Headless.Start("AdsTest");
        _g.Headless.Frames(2);
        var safe = _g.Get<RectTransform>("AdsTest/Safe").ScreenRect;
        AssertNear(new Vector2(0, 102), new Vector2(safe.X, safe.Y), 0.5f);
        Assert.Equal(2304f, safe.YMax, 0.5f);
        foreach (var button in _g.Object("AdsTest/Safe/Buttons").Transform.Children)
        {
            var r = button.Object.GetComponent<RectTransform>()!.ScreenRect;
            // Only top and bottom are compared, and the message names the button that sticks out.
            Assert.True(r.Y >= safe.Y && r.YMax <= safe.YMax, $"{button.Path} at {r} leaves the safe area {safe}.");
        }
    }

    /// <summary>
    /// Compares each component on its own. A NaN fails, because no comparison with NaN is true.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual, float within = 1e-5f)
    {
        Assert.True(Math.Abs(expected.X - actual.X) <= within && Math.Abs(expected.Y - actual.Y) <= within, $"Expected {expected}, got {actual}.");
    }
}
