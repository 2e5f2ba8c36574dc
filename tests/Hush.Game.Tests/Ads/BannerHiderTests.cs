/*
 * Tests two components that clear banners according to whether their object is active. HideBanner
 * lowers the CanShowBanner flag and keeps destroying the banner while its panel is shown, then
 * brings it back; TimelineAdsController acts when its object is switched off. Started gives a
 * running ad object with a chosen banner kind and empty logs, and Panel gives an inactive object
 * carrying the component, so each test decides when it becomes active.
 */
using Hush.Engine.Objects;
using Hush.Game.Ads;

namespace Hush.Game.Tests.Ads;

/// <summary>The banner hider keeps the banner away while its panel is shown; the cutscene controller hides banners when its cutscene goes.</summary>
public sealed class BannerHiderTests
{
    private static string Destroy => $"destroy banner {AddIds.AppLovinBannerId}";
    private static string Show => $"show banner {AddIds.AppLovinBannerId}";

    private static AdsHost Started(Adds.BannerType banner = Adds.BannerType.TopBanner)
    {
        var h = new AdsHost();
        // The kind is set after the start, and the logs are cleared next, so start-up calls do not
        // count.
        h.StartAds().GetComponent<Adds>()!.Banner = banner;
        h.Sdk.Calls.Clear();
        h.InHouse.Calls.Clear();
        return h;
    }

    private static SceneObject Panel<T>(AdsHost h) where T : Component, new()
    {
        var o = h.World.CreateObject("Panel");
        // Switched off before the component is added, so the component first becomes active when
        // the test calls SetActive(true).
        o.SetActive(false);
        o.AddComponent<T>();
        return o;
    }

    [Fact]
    public void A_banner_that_loads_while_the_panel_is_shown_goes_within_half_a_second_and_comes_back_when_the_panel_hides()
    {
        using var h = Started();
        var panel = Panel<HideBanner>(h);
        panel.SetActive(true);
        Assert.False(NativeAdsManager.Instance!.CanShowBanner);
        Assert.True(h.Sdk.Count(Destroy) >= 1);
        h.Headless.RunFor(2);
        AddsCalling.Instance!.ShowBanner();
        // Remembers where the banner was shown, so that only a destroy made after it counts; the
        // panel's first destroy came earlier.
        int shownAt = h.Sdk.Calls.LastIndexOf(Show);
        h.Headless.RunFor(0.5);
        Assert.Contains(Destroy, h.Sdk.Calls.Skip(shownAt + 1));
        panel.SetActive(false);
        Assert.True(NativeAdsManager.Instance.CanShowBanner);
        Assert.Equal(Show, h.Sdk.Calls[^1]);
    }

    [Fact]
    public void The_hider_stops_after_five_seconds_of_real_time_even_with_the_game_paused()
    {
        using var h = Started();
        h.World.Time.Scale = 0;
        var hider = Panel<HideBanner>(h);
        hider.SetActive(true);
        h.Headless.RunFor(HideBanner.Duration + 0.1);
        // 5.1 s at about one destroy each half second gives 10 or 11, with one spare for frame
        // rounding. The time scale is 0, so the hider cannot be counting scaled time.
        Assert.InRange(h.Sdk.Count(Destroy), 10, 12);
        Assert.False(hider.GetComponent<HideBanner>()!.m_Routine!.IsRunning);
        int before = h.Sdk.Count(Destroy);
        h.Headless.RunFor(2);
        Assert.Equal(before, h.Sdk.Count(Destroy));
    }

    [Fact]
    public void Without_a_facade_the_hider_only_flips_the_banner_flag()
    {
        // The ad object is never created here; a bare NativeAdsManager holds the flag.
        using var h = new AdsHost();
        var o = h.World.CreateObject("NativeAdsManager").AddComponent<NativeAdsManager>();
        var panel = Panel<HideBanner>(h);
        panel.SetActive(true);
        Assert.False(o.CanShowBanner);
        panel.SetActive(false);
        Assert.True(o.CanShowBanner);
        Assert.Empty(h.Sdk.Calls);
    }

    /// <summary>
    /// Only the first row hides: ads are on and no mediation banner is chosen. Each of the other
    /// rows changes one of these two conditions.
    /// </summary>
    [Theory]
    [InlineData(Adds.BannerType.None, Adds.Status.No, true)]
    [InlineData(Adds.BannerType.TopBanner, Adds.Status.No, false)]
    [InlineData(Adds.BannerType.None, Adds.Status.Yes, false)]
    public void A_cutscene_object_hides_the_banners_when_it_goes_only_without_a_mediation_banner(Adds.BannerType banner, Adds.Status adsOff, bool hides)
    {
        using var h = Started(banner);
        Adds.Instance!.DisableAds = adsOff;
        var cutscene = Panel<TimelineAdsController>(h);
        cutscene.SetActive(true);
        Assert.Empty(h.Sdk.Calls);
        Assert.Empty(h.InHouse.Calls);
        cutscene.SetActive(false);
        Assert.Equal(hides, h.Sdk.Count(Destroy) == 1);
        Assert.Equal(hides, h.InHouse.Count("hide SmartBanner") == 1);
    }
}
