/*
 * Checks when ads are loaded again, by raising SDK events on a recording fake and running game
 * time past each deadline. StartAds brings the adapter up, and clearing Sdk.Calls then drops the
 * start-up loads, so later counts cover only reloads. Expected entries are built from the static
 * AddIds.
 */
using Hush.Game.Ads;

namespace Hush.Game.Tests.Ads;

public sealed class AdReloadTests
{
    private static int Loads(AdsHost h) => h.Sdk.Calls.Count(c => c.StartsWith("load", StringComparison.Ordinal));

    [Fact]
    public void The_adapter_starts_its_SDK_3_s_after_its_first_frame_and_loads_one_of_each()
    {
        using var h = new AdsHost();
        h.CreateAdObject();
        // 2.9 s stays short of the 3 s delay and the next 0.2 s crosses it. The whole list is
        // compared, so order counts too.
        h.Headless.RunFor(2.9);
        Assert.Empty(h.Sdk.Calls);
        h.Headless.RunFor(0.2);
        Assert.Equal(["initialize", $"load interstitial {AddIds.AppLovinInterstitialId}", $"load rewarded {AddIds.AppLovinRVId}"], h.Sdk.Calls);
    }

    [Fact]
    public void Two_dismissed_ads_within_half_a_second_make_one_reload_a_second_of_game_time_after_the_second()
    {
        using var h = new AdsHost();
        h.StartAds();
        h.Sdk.Calls.Clear();
        h.Sdk.RaiseInterstitialHidden(AddIds.AppLovinInterstitialId);
        h.Headless.RunFor(0.4);
        h.Sdk.RaiseRewardedHidden(AddIds.AppLovinRVId);
        // This ends 1.35 s after the first dismissal but 0.95 s after the second, so a wait
        // counted from the first would already have loaded.
        h.Headless.RunFor(0.95);
        Assert.Equal(0, Loads(h));
        h.Headless.RunFor(0.1);
        // Two loads are one reload: an interstitial and a rewarded ad, neither marked ready.
        Assert.Equal(2, Loads(h));
        h.Headless.RunFor(3);
        Assert.Equal(2, Loads(h));
    }

    [Fact]
    public void A_reload_waits_while_the_game_is_paused_and_loads_only_what_is_not_ready()
    {
        using var h = new AdsHost();
        var facade = h.StartAds().GetComponent<AddsCalling>()!;
        h.Sdk.Calls.Clear();
        // A rewarded ad marked ready must be left out of the reload.
        h.Sdk.ReadyRewarded.Add(AddIds.AppLovinRVId);
        facade.CanShowAppOpen = false;
        h.World.Time.Scale = 0;
        h.Sdk.RaiseInterstitialDisplayFailed(AddIds.AppLovinInterstitialId);
        h.Headless.RunFor(5);
        Assert.Equal(0, Loads(h));
        h.World.Time.Scale = 1;
        h.Headless.RunFor(1.1);
        Assert.Equal([$"load interstitial {AddIds.AppLovinInterstitialId}"], h.Sdk.Calls);
        Assert.True(facade.CanShowAppOpen);
    }

    [Fact]
    public void A_replaced_interstitial_identifier_is_asked_about_at_the_next_request()
    {
        using var h = new AdsHost();
        var facade = h.StartAds().GetComponent<AddsCalling>()!;
        h.Sdk.ReadyInterstitials.Add(AddIds.AppLovinInterstitialId);
        // Only the old identifier is marked ready, so the request falls back to the in-house ad
        // and the new one is loaded about a second later.
        AddIds.AppLovinInterstitialId = "1234567890abcdef";
        h.Sdk.Calls.Clear();
        facade.ShowAds();
        Assert.DoesNotContain(h.Sdk.Calls, c => c.StartsWith("show", StringComparison.Ordinal));
        Assert.Contains("show InHouseAd", h.InHouse.Calls);
        h.Headless.RunFor(1.1);
        Assert.Contains("load interstitial 1234567890abcdef", h.Sdk.Calls);
    }
}
