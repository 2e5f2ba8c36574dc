/*
 * Drives the ads test screen against a running local server, so that the configuration, the
 * interstitial, the rewarded ad and the banner come from its answers. Each test builds its own
 * screen through Local and presses buttons by their labels. Answers arrive in their own time, so a
 * test runs the world until a state is reached before it presses on or asserts.
 */
using Hush.DevServices;
using Hush.Game.Ads;
using Hush.Game.Platform;
using Hush.Game.Platform.Vast;
using Hush.Game.Tests.Ads;
using Hush.Game.Tests.Support;
using Hush.Game.Tools;

namespace Hush.Game.Tests.Tools;

/// <summary>The ads test screen as <c>--services local</c> runs it: the real configuration, ad server and VAST client.</summary>
public sealed class AdsTestOverLocalServicesTests
{
    private static AdsTestScreen Local()
    {
        // Waits up to 60 s for the video before the host is built, so the wait takes nothing from
        // the game's own running time.
        VideoMaker.Mp4.Wait(TimeSpan.FromSeconds(60));
        return new AdsTestScreen(new AdsHost(server: true, fakeSdk: false, settings: new Dictionary<string, string>
        {
            ["Ads.jsonLink"] = "{base}/ads/config.json",
            ["Ads.adTag"] = "{base}/ads/vast/wrapper/1/{unit}.xml",
        }));
    }

    [Fact]
    public void The_status_shows_the_configuration_loaded_and_its_identifiers_not_the_built_in_ones()
    {
        using var s = Local();
        // The loaded flag can be up before the labels show it, hence the two extra frames before
        // they are read.
        s.Host.RunUntil(() => AdsProvider.Is_JsonLoaded, what: "the configuration");
        s.Host.Headless.Frames(2);
        Assert.Equal("Json is Loaded !", s.Json.text);
        Assert.Equal(ZOAdsTest.Green, s.Json.color);
        // Red is the expected result: the served identifiers, such as dev-interstitial, are not
        // the built-in ones.
        Assert.Equal(ZOAdsTest.Red, s.IdsMatch.color);
        s.Press("Show Ad Ids");
        var rows = s.Game.Object("AdsTest/Safe/AddIds/Scroll/Content").Transform.Children.Select(c => c.Object.GetComponent<Hush.Engine.UI.Text>()!.text);
        Assert.Contains("- <color=#20FF00>AppLovinInterstitialId </color> = " + AdConfigService.InterstitialId, rows);
    }

    [Fact]
    public void The_buttons_show_an_interstitial_and_a_rewarded_ad_from_the_ad_server()
    {
        using var s = Local();
        var adapter = AppLovinAdsManager.Instance!;
        var sdk = (VastMediationSdk)AdPlatform.Of(s.Host.World).Mediation!;
        // Both kinds must be loaded and the loading routine ended, or a press could come before
        // there is an ad to show.
        s.Host.RunUntil(() => adapter.LoadingRoutine is null && adapter.IsInterstitialLoaded() && adapter.IsRewardedLoaded(), what: "the first ads");

        s.Press("Show Interstitial");
        Assert.False(sdk.Showing!.Rewarded);
        // Closable once its skip offset is past, as a player would close it.
        var shown = sdk.Showing;
        s.Host.Headless.RunFor(6.1);
        // Closes through the reference kept above, because sdk.Showing becomes null once the ad
        // has gone.
        shown.Close();
        s.Host.RunUntil(() => sdk.Showing is null && adapter.IsRewardedLoaded(), what: "the interstitial closed");

        // The closed ad's window goes at the end of its frame.
        s.Host.Headless.Frames(1);
        s.Press("AppLovin Show Rewarded");
        Assert.True(sdk.Showing!.Rewarded);
        Assert.False(AddsCalling.Instance!.CanShowAppOpen);
    }

    [Fact]
    public void The_banner_buttons_show_and_hide_the_ad_servers_banner_and_the_debugger_opens()
    {
        using var s = Local();
        var sdk = (VastMediationSdk)AdPlatform.Of(s.Host.World).Mediation!;
        s.Host.RunUntil(() => AdsProvider.Is_JsonLoaded, what: "the configuration");

        s.Press("Show Banner");
        // The banner has to be fetched first, so its presence is polled; the identifier is read
        // again at each poll.
        s.Host.RunUntil(() => sdk.BannerOf(AddIds.AppLovinBannerId) is not null, what: "the banner");
        s.Press("Hide Banner");
        Assert.Null(sdk.BannerOf(AddIds.AppLovinBannerId));
        // The same button must also hide the in-house banner, which the host records as a call.
        Assert.Contains("hide TopBanner", s.Host.InHouse.Calls);

        s.Press("Show Inhouse App Open");
        Assert.Contains("show Big", s.Host.InHouse.Calls);

        s.Press("AppLovin Open Debugger");
        var debugger = s.Host.World.FindObjectOfType<MediationDebugger>();
        Assert.NotNull(debugger);
        Assert.Contains(AddIds.AppLovinBannerId, debugger.Shown);
    }
}
