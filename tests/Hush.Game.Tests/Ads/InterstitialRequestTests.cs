/*
 * Checks how AddsCalling answers interstitial and rewarded requests: the percentage gate, the
 * switch that turns ads off, the in-house fallback, the analytics and the route through the
 * Gateway. Started sets up the host and clears the SDK log, so the log holds only what the test
 * asks for; the in-house log shows the fallback and the analytics steps. The facade's callCount is
 * static and is compared with absolute numbers, so it must stand at zero when a test begins.
 */
using Hush.Game.Ads;

namespace Hush.Game.Tests.Ads;

public sealed class InterstitialRequestTests
{
    /// <summary>
    /// Returns the host in a tuple, so each test takes ownership with "using var _ = h" to have it
    /// disposed.
    /// </summary>
    private static (AdsHost Host, AddsCalling Facade) Started(bool testAppId = true)
    {
        // Without the test identifier no setting is passed, and the analytics steps are then
        // expected to stay away.
        var h = new AdsHost(settings: testAppId ? new Dictionary<string, string> { ["Ads.admobAppId"] = AddsCalling.TestAppId } : null);
        var facade = h.StartAds().GetComponent<AddsCalling>()!;
        // Only the SDK log is cleared. The fallback test compares the whole in-house log, so
        // starting the ads must leave no line there.
        h.Sdk.Calls.Clear();
        return (h, facade);
    }

    [Fact]
    public void With_P50_ten_requests_make_five_attempts_on_the_odd_calls()
    {
        var (h, facade) = Started();
        using var _ = h;
        Adds.Instance!.Ads = Adds.AdsPercentage.P50;
        var served = new List<int>();
        for (int i = 1; i <= 10; i++)
        {
            // Made ready before every request, so a request without a show was skipped by the gate
            // and not for want of an ad. Adding to the set again after a skipped call changes
            // nothing.
            h.Sdk.ReadyInterstitials.Add(AddIds.AppLovinInterstitialId);
            int before = h.Sdk.Count($"show interstitial {AddIds.AppLovinInterstitialId}");
            facade.ShowAds();
            if (h.Sdk.Count($"show interstitial {AddIds.AppLovinInterstitialId}") > before) served.Add(i);
        }
        Assert.Equal([1, 3, 5, 7, 9], served);
        Assert.Equal(5, h.InHouse.Count("analytics ad_impression"));
        // Skipped requests count too: ten calls, five of them served.
        Assert.Equal(10, AddsCalling.callCount);
    }

    [Fact]
    public void The_first_served_request_remembers_that_ads_were_shown()
    {
        var (h, facade) = Started();
        using var _ = h;
        Assert.Equal(0, h.World.Preferences.GetInt(AddsCalling.ShowAdsKey));
        facade.ShowAds();
        Assert.Equal(1, h.World.Preferences.GetInt(AddsCalling.ShowAdsKey));
    }

    [Fact]
    public void With_ads_off_an_interstitial_request_does_nothing_but_a_rewarded_one_is_served_and_pays()
    {
        var (h, facade) = Started();
        using var _ = h;
        Adds.Instance!.SetAdsStatus("yes");
        Adds.Instance.Ads = Adds.AdsPercentage.P50;
        // Cleared after the switch, because the empty logs below must speak for the two requests
        // alone.
        h.InHouse.Calls.Clear();
        h.Sdk.Calls.Clear();
        h.Sdk.ReadyInterstitials.Add(AddIds.AppLovinInterstitialId);
        facade.ShowAds();
        facade.ShowInAppsAdds();
        Assert.Equal(0, h.World.Preferences.GetInt(AddsCalling.ShowAdsKey));
        // The request is refused before it is counted, so it does not shift the odd and even turns
        // of the percentage gate.
        Assert.Equal(0, AddsCalling.callCount);
        Assert.Empty(h.Sdk.Calls);
        Assert.Empty(h.InHouse.Calls);

        h.Sdk.ReadyRewarded.Add(AddIds.AppLovinRVId);
        int paid = 0;
        facade.ShowRewardedAds(() => paid++);
        Assert.Equal([$"show rewarded {AddIds.AppLovinRVId}"], h.Sdk.Calls);
        // The payment comes with the SDK's reward event, which the fake raises only on demand.
        h.Sdk.RaiseReward(AddIds.AppLovinRVId);
        Assert.Equal(1, paid);
    }

    [Fact]
    public void Nothing_loaded_asks_for_a_reload_and_shows_the_in_house_ad()
    {
        var (h, facade) = Started();
        using var _ = h;
        facade.ShowAds();
        // The order is part of the check: the other in-house slots are hidden before the full
        // in-house ad is shown.
        Assert.Equal(["hide Big", "analytics Inhouse_Ad_Shown", "hide TopBanner", "hide SmartBanner", "show InHouseAd", "analytics ad_impression"], h.InHouse.Calls);
        Assert.True(facade.CanShowAppOpen);
        // The reload comes after a delay, so the clock has to run; each kind is then loaded
        // exactly once.
        h.Headless.RunFor(1.1);
        Assert.Equal(1, h.Sdk.Count($"load interstitial {AddIds.AppLovinInterstitialId}"));
        Assert.Equal(1, h.Sdk.Count($"load rewarded {AddIds.AppLovinRVId}"));
    }

    [Fact]
    public void A_loaded_interstitial_is_shown_and_closes_the_app_open_gate()
    {
        var (h, facade) = Started();
        using var _ = h;
        h.Sdk.ReadyInterstitials.Add(AddIds.AppLovinInterstitialId);
        // A rewarded ad is ready as well, to show that an interstitial request leaves it alone.
        h.Sdk.ReadyRewarded.Add(AddIds.AppLovinRVId);
        facade.ShowAds();
        Assert.Equal([$"show interstitial {AddIds.AppLovinInterstitialId}"], h.Sdk.Calls);
        Assert.False(facade.CanShowAppOpen);
        Assert.DoesNotContain("show InHouseAd", h.InHouse.Calls);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Analytics_go_on_only_with_the_test_application_identifier(bool testAppId, int steps)
    {
        var (h, facade) = Started(testAppId);
        using var _ = h;
        facade.ShowAds();
        facade.ShowRewardedAds(null);
        Assert.Equal(steps, h.InHouse.Count("analytics ad_impression"));
        Assert.Equal(steps, h.InHouse.Count("analytics ad_reward"));
    }

    [Fact]
    public void The_menus_gateway_reaches_the_facade()
    {
        var (h, facade) = Started();
        using var _ = h;
        h.Sdk.ReadyInterstitials.Add(AddIds.AppLovinInterstitialId);
        Hush.Game.Platform.Gateway.Of(h.World).ShowInterstitial();
        Assert.Equal(1, h.Sdk.Count($"show interstitial {AddIds.AppLovinInterstitialId}"));
        // Once the facade is destroyed the Gateway must let go of it, or menus would call into a
        // dead object.
        h.World.DestroyImmediate(facade.Object);
        Assert.Null(Hush.Game.Platform.Gateway.Of(h.World).Ads);
    }
}
