/*
 * Plays ads through the real adapter and VAST client against a dev server that each test starts
 * for itself; the in-house slots stay fake. Local builds the host with the configuration link and
 * ad tag pointing at that server. A test then creates the ad object, steps with RunUntil wherever
 * a network reply is awaited, and uses RunFor where game time itself matters, such as an ad's
 * length. Results are read from the server's request list, the SDK's current player and the
 * in-house call log.
 */
using Hush.DevServices;
using Hush.Game.Ads;
using Hush.Game.Platform;
using Hush.Game.Platform.Vast;

namespace Hush.Game.Tests.Ads;

/// <summary>The whole ad path as <c>--services local</c> runs it: configuration, adapter, VAST client and facade.</summary>
public sealed class AdsOverLocalServicesTests
{
    /// <summary>
    /// AdsHost puts the server's address in place of {base}. It leaves {unit} alone, and the
    /// requests the server receives carry the unit's id there.
    /// </summary>
    private static AdsHost Local()
    {
        // Waiting here, before the host exists, keeps the time the video takes out of RunUntil's
        // 45 s wall-clock limit.
        VideoMaker.Mp4.Wait(TimeSpan.FromSeconds(60));
        return new AdsHost(server: true, fakeSdk: false, settings: new Dictionary<string, string>
        {
            ["Ads.jsonLink"] = "{base}/ads/config.json",
            ["Ads.adTag"] = "{base}/ads/vast/wrapper/1/{unit}.xml",
        });
    }

    [Fact]
    public void The_new_units_of_the_configuration_are_loaded_shown_dismissed_and_loaded_again()
    {
        using var h = Local();
        var facade = h.CreateAdObject().GetComponent<AddsCalling>()!;
        h.RunUntil(() => AdsProvider.Is_JsonLoaded, what: "the configuration");
        Assert.False(AdsProvider.IdsMatched);
        Assert.Equal(AdConfigService.InterstitialId, AddIds.AppLovinInterstitialId);
        var adapter = AppLovinAdsManager.Instance!;
        // The reload the new units asked for is over, so the next load is the dismissed ad's.
        h.RunUntil(() => adapter.LoadingRoutine is null && adapter.IsInterstitialLoaded() && adapter.IsRewardedLoaded(), what: "the first ads");
        Assert.Contains(h.Requests("/ads/vast/"), p => p.Contains(AdConfigService.InterstitialId, StringComparison.Ordinal));

        facade.ShowAds();
        var sdk = (VastMediationSdk)AdPlatform.Of(h.World).Mediation!;
        var player = sdk.Showing!;
        Assert.False(player.Rewarded);
        h.Headless.RunFor(6.1);
        // Counted before the close, so a higher count afterwards can come only from a load that
        // followed the dismissal.
        int tags = InterstitialTags(h);
        player.Close();
        h.RunUntil(() => InterstitialTags(h) > tags && adapter.IsInterstitialLoaded(), what: "the reload after the dismissed ad");
        Assert.Equal(1, h.World.Preferences.GetInt(AddsCalling.ShowAdsKey));
    }

    /// <summary>
    /// Counts requests to the tag address set in Local, so other requests under /ads/vast/ do not
    /// add to it.
    /// </summary>
    private static int InterstitialTags(AdsHost h) =>
        h.Requests("/ads/vast/wrapper/1/").Count(p => p.Contains(AdConfigService.InterstitialId, StringComparison.Ordinal));

    [Fact]
    public void A_rewarded_request_through_the_menus_gateway_pays_after_the_ad_completes()
    {
        using var h = Local();
        h.CreateAdObject();
        var adapter = AppLovinAdsManager.Instance!;
        h.RunUntil(() => adapter.IsRewardedLoaded(), what: "the rewarded ad");
        int paid = 0;
        Gateway.Of(h.World).ShowRewarded(() => paid++);
        var sdk = (VastMediationSdk)AdPlatform.Of(h.World).Mediation!;
        Assert.True(sdk.Showing!.Rewarded);
        h.Headless.RunFor(3);
        // The reward must fall between 3 s and 6.2 s of game time: nothing is paid part-way, and
        // exactly one payment has been made by the end.
        Assert.Equal(0, paid);
        h.Headless.RunFor(3.2);
        Assert.Equal(1, paid);
    }

    [Fact]
    public void The_first_banner_comes_from_the_ad_server_at_the_top_of_the_screen()
    {
        using var h = Local();
        h.CreateAdObject();
        // On a real clock the configuration is there long before the first banner; frames here run faster.
        h.RunUntil(() => AdsProvider.Is_JsonLoaded, what: "the configuration");
        h.Headless.RunFor(Adds.FirstBannerDelay + 0.1);
        Assert.Equal(AdConfigService.BannerId, AddIds.AppLovinBannerId);
        var sdk = (VastMediationSdk)AdPlatform.Of(h.World).Mediation!;
        h.RunUntil(() => sdk.BannerOf(AddIds.AppLovinBannerId) is not null, what: "the banner");
        // A 1280 × 720 window at 96 dpi is a large screen, so the banner is the tablet width.
        Assert.Equal(468f, sdk.BannerOf(AddIds.AppLovinBannerId)!.Size.X);
        Assert.DoesNotContain("show TopBanner", h.InHouse.Calls);
    }

    [Fact]
    public void With_the_ad_server_down_the_banner_fails_over_to_the_in_house_one()
    {
        // The fault path equals the ad tag with the banner's unit filled in, so this banner's
        // request gets a server error.
        using var h = new AdsHost(server: true, fakeSdk: false, faults: new Dictionary<string, Fault> { ["/ads/vast/" + "5d0c7a9e2f1b6c48.xml"] = Fault.ServerError },
            settings: new Dictionary<string, string> { ["Ads.adTag"] = "{base}/ads/vast/{unit}.xml", ["Ads.bannerId"] = "5d0c7a9e2f1b6c48" });
        h.CreateAdObject();
        // Game time reaches the first banner here; RunUntil then gives the error reply real time
        // to arrive.
        h.Headless.RunFor(Adds.FirstBannerDelay + 0.1);
        h.RunUntil(() => h.InHouse.Calls.Contains("show TopBanner"), what: "the in-house banner");
    }
}
