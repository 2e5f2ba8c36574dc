/*
 * Exercises the static AdsManager calls against fakes held by an AdsHost. StartAds brings up the
 * facade that those calls reach, so a test that leaves it out checks the case without one. The
 * random checks draw real random numbers and therefore assert ranges, not exact counts.
 */
using Hush.Game.Ads;

namespace Hush.Game.Tests.Ads;

/// <summary>The static ad entry points for scene scripts: they reach the facade, drop its absence, and their random checks.</summary>
public sealed class AdEntryPointTests
{
    [Fact]
    public void The_entry_points_reach_the_facade()
    {
        using var h = new AdsHost();
        h.StartAds();
        var popup = new FakeNativePopup();
        Hush.Game.Platform.AdPlatform.Of(h.World).NativePopup = popup;
        h.Sdk.ReadyInterstitials.Add(AddIds.AppLovinInterstitialId);
        AdsManager.Interstitial_Ad();
        Assert.Equal(1, h.Sdk.Count($"show interstitial {AddIds.AppLovinInterstitialId}"));
        int paid = 0;
        // The reward callback must have run by the time the call returns, as no step follows.
        AdsManager.Rewarded_Ad(() => paid++);
        Assert.Equal(1, paid);
        AdsManager.ShowNativeRating(false);
        Assert.Equal(1, popup.Shown);
        AdsManager.Analytics("Inhouse_Ad_Shown");
        Assert.Contains("analytics Inhouse_Ad_Shown", h.InHouse.Calls);
    }

    [Fact]
    public void Without_a_facade_every_entry_point_returns_quietly()
    {
        // StartAds is left out on purpose, and the null callback must be tolerated too.
        using var h = new AdsHost();
        AdsManager.Interstitial_Ad();
        AdsManager.Rewarded_Ad(null);
        AdsManager.Rate_Us();
        AdsManager.MoreGames();
        AdsManager.ShowNativeRating(false);
        AdsManager.Unload_Resources();
        Assert.Empty(h.Sdk.Calls);
        Assert.Empty(h.Game.Urls.Opened);
    }

    [Fact]
    public void The_rating_popup_with_probability_shows_about_half_the_time()
    {
        using var h = new AdsHost();
        h.StartAds();
        var popup = new FakeNativePopup();
        Hush.Game.Platform.AdPlatform.Of(h.World).NativePopup = popup;
        for (int i = 0; i < 2000; i++) AdsManager.ShowNativeRating(true);
        // The expected count is 1000 with a standard deviation of about 22, so a chance failure is
        // very unlikely.
        Assert.InRange(popup.Shown, 850, 1150);
    }

    [Theory]
    [InlineData(0f, 0, 0)]
    [InlineData(1f, 1000, 1000)]
    [InlineData(0.25f, 180, 320)]
    public void The_probability_check_is_true_about_as_often_as_asked(float p, int low, int high)
    {
        // Probabilities 0 and 1 must be exact; 0.25 expects 250, give or take 70.
        int yes = 0;
        for (int i = 0; i < 1000; i++) if (AdsManager.ProbabilityCheck(p)) yes++;
        Assert.InRange(yes, low, high);
    }
}
