/*
 * Checks when the callback given to ShowRewardedAds is paid, and that one request pays at most
 * once. Started brings the ads up on the fake SDK; the tests then mark units as ready and raise
 * the reward event by hand, so they control which ad can show and when it pays.
 */
using Hush.Game.Ads;

namespace Hush.Game.Tests.Ads;

public sealed class RewardedRequestTests
{
    private static (AdsHost Host, AddsCalling Facade) Started()
    {
        var h = new AdsHost();
        var facade = h.StartAds().GetComponent<AddsCalling>()!;
        // Drops the calls made during start, so the tests compare just their own.
        h.Sdk.Calls.Clear();
        return (h, facade);
    }

    [Fact]
    public void With_nothing_loaded_the_reward_is_paid_once_at_once_then_the_in_house_ad_shows()
    {
        var (h, facade) = Started();
        using var _ = h;
        var order = new List<string>();
        h.InHouse.Calls.Clear();
        // The callback notes how many in-house ads had been shown when it ran; 0 proves that
        // payment came first.
        facade.ShowRewardedAds(() => order.Add("paid, in-house calls so far: " + h.InHouse.Count("show InHouseAd")));
        Assert.Equal(["paid, in-house calls so far: 0"], order);
        Assert.Equal(1, h.InHouse.Count("show InHouseAd"));
        // Nothing is pending any more, so claiming again adds no second payment.
        facade.ClaimReward();
        Assert.Single(order);
    }

    [Fact]
    public void A_pending_reward_is_paid_by_a_rewarded_ad_shown_in_an_interstitials_place()
    {
        var (h, facade) = Started();
        using var _ = h;
        int paid = 0;
        h.Sdk.ReadyInterstitials.Add(AddIds.AppLovinInterstitialId);
        facade.ShowRewardedAds(() => paid++);
        Assert.Equal([$"show interstitial {AddIds.AppLovinInterstitialId}"], h.Sdk.Calls);
        Assert.Equal(0, paid);
        // An interstitial shown instead does not pay; the reward waits for a rewarded ad.
        Assert.True(AddsCalling.HasPendingReward);

        h.Sdk.ReadyRewarded.Add(AddIds.AppLovinRVId);
        facade.ShowAds();
        Assert.Equal($"show rewarded {AddIds.AppLovinRVId}", h.Sdk.Calls[^1]);
        h.Sdk.RaiseReward(AddIds.AppLovinRVId);
        // The first event used up the pending reward, so this one finds nothing to pay.
        h.Sdk.RaiseReward(AddIds.AppLovinRVId);
        Assert.Equal(1, paid);
    }

    [Fact]
    public void A_new_request_replaces_the_pending_reward()
    {
        var (h, facade) = Started();
        using var _ = h;
        var paid = new List<string>();
        h.Sdk.ReadyInterstitials.Add(AddIds.AppLovinInterstitialId);
        // With just an interstitial ready, "first" stays pending until the next request overwrites
        // it.
        facade.ShowRewardedAds(() => paid.Add("first"));
        h.Sdk.ReadyRewarded.Add(AddIds.AppLovinRVId);
        facade.ShowRewardedAds(() => paid.Add("second"));
        h.Sdk.RaiseReward(AddIds.AppLovinRVId);
        Assert.Equal(["second"], paid);
    }

    [Fact]
    public void A_reward_callback_with_nothing_pending_pays_nothing()
    {
        var (h, _) = Started();
        using var __ = h;
        h.Sdk.RaiseReward(AddIds.AppLovinRVId);
        Assert.False(AddsCalling.HasPendingReward);
    }
}
