/*
 * Checks which calls the facade makes to the mediation SDK and the in-house slots when banners are
 * shown, hidden, loaded or failed, and when the native slot is used. Started sets the screen, runs
 * the ad object past its start, chooses the banner kind and clears both logs. Tests then compare
 * whole call lists, so an extra call or a changed order fails them.
 */
using Hush.Game.Ads;

namespace Hush.Game.Tests.Ads;

public sealed class BannerTests
{
    private static (AdsHost Host, AddsCalling Facade) Started(Adds.BannerType banner, int width = 1280, int height = 720, float dpi = 96)
    {
        var h = new AdsHost();
        // The screen is set before the ads start, so whatever reads its size, then or later, sees
        // the test's device.
        h.World.Screen.Set(width, height, dpi);
        var o = h.StartAds();
        o.GetComponent<Adds>()!.Banner = banner;
        h.Sdk.Calls.Clear();
        h.InHouse.Calls.Clear();
        return (h, o.GetComponent<AddsCalling>()!);
    }

    /// <summary>
    /// At 400 dpi the first screen is 6 × 2.7 inches and gets the 320 width; at 280 dpi the second
    /// is about 6.9 × 4.3 inches and gets 468. A smart banner gets the adaptive parameter instead
    /// of a width. {0} is filled with the unit id at run time, since attribute arguments must be
    /// constants.
    /// </summary>
    [Theory]
    [InlineData(Adds.BannerType.TopBanner, 2400, 1080, 400f, "banner width {0} 320")]
    [InlineData(Adds.BannerType.TopBanner, 1920, 1200, 280f, "banner width {0} 468")]
    [InlineData(Adds.BannerType.SmartBanner, 1920, 1200, 280f, "banner parameter {0} adaptive_banner=true")]
    public void The_banner_replaces_any_banner_and_is_sized_for_its_kind_and_the_device(Adds.BannerType kind, int w, int hgt, float dpi, string sizing)
    {
        var (h, facade) = Started(kind, w, hgt, dpi);
        using var _ = h;
        var unit = AddIds.AppLovinBannerId;
        facade.ShowBanner();
        // The destroy comes before the create, so an earlier banner of the same unit is gone
        // before the new one is made.
        Assert.Equal([$"destroy banner {unit}", $"create banner {unit}", string.Format(sizing, unit), $"show banner {unit}"], h.Sdk.Calls);
        Assert.Equal(["hide TopBanner", "hide SmartBanner"], h.InHouse.Calls);
    }

    [Fact]
    public void No_banner_kind_or_ads_off_asks_for_no_banner_but_hiding_reaches_everything()
    {
        var (h, facade) = Started(Adds.BannerType.None);
        using var _ = h;
        facade.ShowBanner();
        Adds.Instance!.Banner = Adds.BannerType.TopBanner;
        Adds.Instance.DisableAds = Adds.Status.Yes;
        facade.ShowBanner();
        Assert.Empty(h.Sdk.Calls);
        // Ads are still switched off here, yet hiding must reach the SDK's banner and both
        // in-house ones.
        facade.HideBanner();
        Assert.Equal([$"destroy banner {AddIds.AppLovinBannerId}"], h.Sdk.Calls);
        Assert.Equal(["hide TopBanner", "hide SmartBanner"], h.InHouse.Calls);
    }

    [Theory]
    [InlineData(true, Adds.BannerType.TopBanner, "show TopBanner")]
    [InlineData(true, Adds.BannerType.SmartBanner, "show SmartBanner")]
    [InlineData(false, Adds.BannerType.TopBanner, null)]
    public void A_failed_banner_is_replaced_by_the_in_house_banner_when_failover_is_on(bool failover, Adds.BannerType kind, string? shown)
    {
        var (h, facade) = Started(kind);
        using var _ = h;
        facade.ShowFailOverBanner = failover;
        facade.ShowBanner();
        // Drops the calls of the normal show, leaving just the reaction to the failure.
        h.Sdk.Calls.Clear();
        h.InHouse.Calls.Clear();
        h.Sdk.RaiseBannerFailed(AddIds.AppLovinBannerId);
        // Gives the failover a few frames to run before the logs are read.
        h.Headless.RunFor(0.2);
        if (shown is null)
        {
            Assert.Empty(h.InHouse.Calls);
            Assert.Empty(h.Sdk.Calls);
        }
        else
        {
            Assert.Equal(["hide TopBanner", "hide SmartBanner", shown], h.InHouse.Calls);
            Assert.Equal([$"destroy banner {AddIds.AppLovinBannerId}"], h.Sdk.Calls);
        }
    }

    [Fact]
    public void A_loaded_banner_hides_the_in_house_banners()
    {
        var (h, _) = Started(Adds.BannerType.TopBanner);
        using var __ = h;
        // Raised without a ShowBanner call, so the hides below come from the loaded event alone.
        h.Sdk.RaiseBannerLoaded(AddIds.AppLovinBannerId);
        Assert.Equal(["hide TopBanner", "hide SmartBanner"], h.InHouse.Calls);
    }

    [Fact]
    public void The_native_slot_shows_only_while_a_placement_allows_it()
    {
        var (h, facade) = Started(Adds.BannerType.None);
        using var _ = h;
        facade.ShowNativeAd();
        h.Headless.RunFor(0.2);
        Assert.Empty(h.InHouse.Calls);
        facade.CanShowNativeAd = true;
        facade.ShowNativeAd();
        // The native slot shows after a short delay: nothing at 0.05 s, one call by 0.15 s.
        h.Headless.RunFor(0.05);
        Assert.Empty(h.InHouse.Calls);
        h.Headless.RunFor(0.1);
        Assert.Equal(["show Native"], h.InHouse.Calls);
        facade.HideNativeBanner();
        Assert.Equal("hide Native", h.InHouse.Calls[^1]);
    }
}
