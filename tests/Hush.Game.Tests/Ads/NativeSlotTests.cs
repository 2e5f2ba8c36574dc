/*
 * Checks NativeAdsController on a screen that is switched on and off. Showing the screen opens
 * CanShowNativeAd and asks for the native ad shortly after; hiding it closes the gate, hides the
 * ad and arms a sweep for ads that come up late. The fake in-house slots show nothing by
 * themselves, so a test plays a late arrival by adding a name to Showing or ActiveWindows. The
 * hide counts then tell the screen's own call from the sweep's.
 */
using Hush.Engine.Objects;
using Hush.Game.Ads;
using Hush.Game.Platform;

namespace Hush.Game.Tests.Ads;

/// <summary>A screen with the native slot shows the in-house native ad while it is up; after it goes, a 5 s sweep hides late arrivals.</summary>
public sealed class NativeSlotTests
{
    private sealed class Rig : IDisposable
    {
        public readonly AdsHost H = new();
        public readonly SceneObject Screen;

        public Rig(Adds.BannerType banner = Adds.BannerType.None)
        {
            H.StartAds().GetComponent<Adds>()!.Banner = banner;
            Screen = H.World.CreateObject("Screen");
            // Inactive before the controller is added, so its showing logic first runs when the
            // test activates the screen.
            Screen.SetActive(false);
            Screen.AddComponent<NativeAdsController>();
            H.InHouse.Calls.Clear();
        }

        public FakeInHouseAds InHouse => H.InHouse;

        public void Dispose() => H.Dispose();
    }

    [Theory]
    [InlineData(Adds.BannerType.None, true)]
    [InlineData(Adds.BannerType.TopBanner, false)]
    public void Showing_the_screen_shows_the_native_ad_a_tenth_later_and_the_smart_banner_only_without_a_mediation_banner(Adds.BannerType banner, bool smart)
    {
        using var r = new Rig(banner);
        r.Screen.SetActive(true);
        Assert.True(AddsCalling.Instance!.CanShowNativeAd);
        Assert.Equal(smart, r.InHouse.Count("show SmartBanner") == 1);
        // Nothing is asked for in the same frame; the 0.15 seconds below pass the delay of a
        // tenth.
        Assert.Equal(0, r.InHouse.Count("show Native"));
        r.H.Headless.RunFor(0.15);
        Assert.Equal(1, r.InHouse.Count("show Native"));
        r.Screen.SetActive(false);
        Assert.False(AddsCalling.Instance.CanShowNativeAd);
        Assert.Equal(1, r.InHouse.Count("hide Native"));
        Assert.Equal(smart, r.InHouse.Count("hide SmartBanner") == 1);
    }

    [Fact]
    public void A_native_ad_that_comes_up_just_after_the_screen_went_is_hidden_in_that_frame()
    {
        using var r = new Rig();
        r.Screen.SetActive(true);
        r.Screen.SetActive(false);
        // With game time stopped, the sweep can only work if it runs on real time.
        r.H.World.Time.Scale = 0;
        r.H.Headless.RunFor(0.1);
        r.InHouse.Showing.Add(InHouseControllers.Native);
        // The two kinds are noticed differently: the native ad by IsShowing, the smart banner by
        // its active window.
        r.InHouse.ActiveWindows.Add(InHouseControllers.SmartBanner);
        r.H.Headless.Step();
        // One hide comes from the screen closing and the second from the sweep.
        Assert.Equal(2, r.InHouse.Count("hide Native"));
        Assert.Equal(2, r.InHouse.Count("hide SmartBanner"));
        // Each sweep takes one late arrival per kind.
        r.InHouse.Showing.Add(InHouseControllers.Native);
        // The sweep has already used its one native catch, so this second arrival stays up and the
        // count remains 2.
        r.H.Headless.Step();
        Assert.Equal(2, r.InHouse.Count("hide Native"));
    }

    [Fact]
    public void One_that_comes_up_after_five_seconds_of_real_time_stays()
    {
        using var r = new Rig();
        r.Screen.SetActive(true);
        r.Screen.SetActive(false);
        r.H.World.Time.Scale = 0;
        // One second beyond the sweep's length, so it has ended before the ads appear; the single
        // hide of each kind is from the closing.
        r.H.Headless.RunFor(NativeAdsManager.SweepSeconds + 1);
        r.InHouse.Showing.Add(InHouseControllers.Native);
        r.InHouse.ActiveWindows.Add(InHouseControllers.SmartBanner);
        r.H.Headless.Frames(3);
        Assert.Equal(1, r.InHouse.Count("hide Native"));
        Assert.Equal(1, r.InHouse.Count("hide SmartBanner"));
    }

    [Fact]
    public void Showing_a_native_screen_again_disarms_the_sweep_at_once()
    {
        using var r = new Rig();
        r.Screen.SetActive(true);
        r.Screen.SetActive(false);
        r.Screen.SetActive(true);
        // Lets the native request of the reopened screen go out first. The ad that then appears
        // belongs to this screen, and the sweep left from the earlier closing must not take it.
        r.H.Headless.RunFor(0.15);
        r.InHouse.Showing.Add(InHouseControllers.Native);
        r.H.Headless.Frames(3);
        Assert.Equal(1, r.InHouse.Count("hide Native"));
        Assert.True(r.InHouse.IsShowing(InHouseControllers.Native));
    }

    [Fact]
    public void With_ads_switched_off_the_screen_does_nothing()
    {
        using var r = new Rig();
        // Set once the Rig is complete, so the empty log covers both showing and hiding the
        // screen.
        Adds.Instance!.DisableAds = Adds.Status.Yes;
        r.Screen.SetActive(true);
        r.H.Headless.RunFor(0.2);
        r.Screen.SetActive(false);
        // No sweep was armed when the screen closed, so even an ad that is showing gets no hide
        // call.
        r.InHouse.Showing.Add(InHouseControllers.Native);
        r.H.Headless.Frames(3);
        Assert.Empty(r.InHouse.Calls);
        Assert.False(AddsCalling.Instance!.CanShowNativeAd);
    }
}
