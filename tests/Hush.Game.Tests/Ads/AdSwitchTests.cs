/*
 * Covers the switches held by the shared ad object: how their text values are read, what switching
 * ads off hides, and how device class, memory and the log setting are judged. Each test creates
 * the object in a fresh AdsHost, with the screen, memory or settings prepared beforehand where
 * they matter. Adds, AddsCalling and AppLovinAdsManager are also reached through static Instance
 * properties, which must keep pointing at the first object created.
 */
using Hush.Game.Ads;

namespace Hush.Game.Tests.Ads;

public sealed class AdSwitchTests
{
    [Theory]
    [InlineData("50", Adds.AdsPercentage.P50)]
    [InlineData("50 ", Adds.AdsPercentage.P100)]
    [InlineData("050", Adds.AdsPercentage.P100)]
    [InlineData("50%", Adds.AdsPercentage.P100)]
    [InlineData("+50", Adds.AdsPercentage.P100)]
    [InlineData("", Adds.AdsPercentage.P100)]
    [InlineData(null, Adds.AdsPercentage.P100)]
    public void Only_exactly_50_serves_every_other_interstitial(string? text, Adds.AdsPercentage expected)
    {
        using var h = new AdsHost();
        var adds = h.CreateAdObject().GetComponent<Adds>()!;
        // Starting from P50 shows that unmatched text actively sets P100 instead of leaving the
        // previous value.
        adds.SetAdsPercentage("50");
        adds.SetAdsPercentage(text);
        Assert.Equal(expected, adds.Ads);
    }

    [Theory]
    [InlineData("yes", true)]
    [InlineData("YES", true)]
    [InlineData("yEs", true)]
    [InlineData(" yes", false)]
    [InlineData("yes ", false)]
    [InlineData("no", false)]
    [InlineData("1", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Yes_in_any_case_and_nothing_else_switches_off(string? text, bool off)
    {
        using var h = new AdsHost();
        var adds = h.CreateAdObject().GetComponent<Adds>()!;
        // CheckStatus compares without regard to case but does not trim, and null counts as no.
        // The two setters must agree with it.
        Assert.Equal(off, adds.CheckStatus(text));
        adds.SetInhouseAdsStatus(text);
        adds.SetIAPStatus(text);
        Assert.Equal(off ? Adds.Status.Yes : Adds.Status.No, adds.DisableInhouse);
        Assert.Equal(off ? Adds.Status.Yes : Adds.Status.No, adds.DisableIAP);
    }

    [Fact]
    public void Switching_ads_off_hides_what_is_on_screen_and_switching_back_brings_nothing_back()
    {
        using var h = new AdsHost();
        var adds = h.StartAds().GetComponent<Adds>()!;
        adds.SetAdsStatus("Yes");
        Assert.Equal(Adds.Status.Yes, adds.DisableAds);
        Assert.Contains($"destroy banner {AddIds.AppLovinBannerId}", h.Sdk.Calls);
        // The exact list fixes the order of the in-house hides, with "hide all" last.
        Assert.Equal(["hide TopBanner", "hide SmartBanner", "hide Native", "hide all"], h.InHouse.Calls);
        h.InHouse.Calls.Clear();
        adds.SetAdsStatus("no");
        Assert.Equal(Adds.Status.No, adds.DisableAds);
        // Switching back on makes no in-house call, so nothing that was hidden returns by itself.
        Assert.Empty(h.InHouse.Calls);
    }

    /// <summary>
    /// The two 2048 by 1536 rows have the same shape, so size alone makes 6.5 inches a phone and
    /// 9.7 inches a tablet.
    /// </summary>
    [Theory]
    [InlineData(1920, 1200, 8f, ENUM_Device_Type.Tablet)]
    [InlineData(2400, 1080, 7f, ENUM_Device_Type.Phone)]
    [InlineData(2048, 1536, 6.5f, ENUM_Device_Type.Phone)]
    [InlineData(2048, 1536, 9.7f, ENUM_Device_Type.Tablet)]
    public void A_screen_is_a_tablet_when_large_and_not_long(int width, int height, float inches, ENUM_Device_Type expected)
    {
        using var h = new AdsHost();
        // Works backwards from the wanted diagonal: 2048 by 1536 has a diagonal of 2560 pixels, so
        // 6.5 inches needs about 394 dpi.
        float dpi = MathF.Sqrt(width * width + height * height) / inches;
        h.World.Screen.Set(width, height, dpi);
        Assert.Equal(inches, DeviceTypeChecker.DeviceDiagonalSizeInInches(), 3);
        Assert.Equal(expected, DeviceTypeChecker.GetDeviceType());
        Assert.Equal(expected == ENUM_Device_Type.Tablet, h.CreateAdObject().GetComponent<Adds>()!.isIpad());
    }

    [Fact]
    public void Memory_class_is_taken_when_created_and_is_always_enough()
    {
        using var h = new AdsHost();
        // Set before the object is created, because the component reads the device memory at that
        // point.
        h.World.Device.SystemMemoryMegabytes = 3000;
        var adds = h.CreateAdObject().GetComponent<Adds>()!;
        adds.LowMemoryDevice = Adds.Memory._4GB;
        adds.GetMemory();
        Assert.Equal(3000, adds.deviceMem);
        Assert.Equal(4500, adds.deviceMemNeeded);
        // 3000 is below the 4500 needed, and HaveMemory still answers true: the figures do not
        // decide the result.
        Assert.True(adds.HaveMemory());
        adds.LowMemoryDevice = (Adds.Memory)7;
        adds.GetMemory();
        // Casting 7 to the enum and calling GetMemory again leaves the needed figure at 4500.
        Assert.Equal(4500, adds.deviceMemNeeded);
    }

    [Fact]
    public void A_second_shared_ad_object_destroys_itself_and_the_first_keeps_its_switches()
    {
        using var h = new AdsHost();
        var first = h.CreateAdObject();
        first.GetComponent<Adds>()!.SetAdsStatus("yes");
        h.Headless.Step();
        var second = h.CreateAdObject();
        // No frame is stepped in between, so the duplicate must already be destroyed when
        // CreateAdObject returns.
        Assert.True(second.IsDestroyed);
        Assert.Same(first.GetComponent<Adds>(), Adds.Instance);
        Assert.Same(first.GetComponent<AddsCalling>(), AddsCalling.Instance);
        Assert.Same(first.GetComponent<AppLovinAdsManager>(), AppLovinAdsManager.Instance);
        // Read through Instance, this shows that the duplicate's creation did not reset the first
        // object's switch.
        Assert.Equal(Adds.Status.Yes, Adds.Instance!.DisableAds);
    }

    [Fact]
    public void The_shared_ad_object_survives_scene_loads()
    {
        using var h = new AdsHost();
        var o = h.CreateAdObject();
        h.Headless.Step();
        // Loading a scene would normally destroy the objects of the previous one, so the ad object
        // has to be kept across loads.
        h.World.Scenes.LoadNow("Main");
        h.Headless.Step();
        Assert.False(o.IsDestroyed);
        Assert.NotNull(AddsCalling.Instance);
    }

    [Fact]
    public void The_first_banner_is_asked_for_7_s_of_game_time_after_the_first_frame()
    {
        using var h = new AdsHost();
        h.CreateAdObject();
        h.World.Time.Scale = 0;
        // Twenty seconds at time scale zero must not count towards the delay. Afterwards 6.8 s
        // falls short of 7 s and the further 0.3 s passes it.
        h.Headless.RunFor(20);
        Assert.DoesNotContain(h.Sdk.Calls, c => c.StartsWith("create banner", StringComparison.Ordinal));
        h.World.Time.Scale = 1;
        h.Headless.RunFor(6.8);
        Assert.DoesNotContain(h.Sdk.Calls, c => c.StartsWith("create banner", StringComparison.Ordinal));
        h.Headless.RunFor(0.3);
        Assert.Equal(1, h.Sdk.Count($"create banner {AddIds.AppLovinBannerId}"));
        Assert.Equal(1, h.Sdk.Count($"show banner {AddIds.AppLovinBannerId}"));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void The_first_frame_switches_the_log_off_unless_a_developer_keeps_it(bool keep, bool logged)
    {
        using var h = new AdsHost(settings: new Dictionary<string, string> { ["Ads.keepLog"] = keep ? "true" : "false" });
        h.CreateAdObject();
        h.Headless.Step();
        // Written only after the step, since the log is switched off in the first frame; an
        // earlier message would not test the switch.
        h.World.Log.Info("after the first frame");
        Assert.Equal(logged, h.Logged("after the first frame"));
    }
}
