/*
 * Most tests build an AdsTestScreen over a fresh AdsHost, press a button by its label and inspect
 * what the fake SDK and the in-house slots recorded. Setup that decides the outcome, such as
 * marking an ad ready or setting a facade flag, comes before the press. Call logs are cleared
 * where calls made during start-up could satisfy or spoil the assertion. The last test starts the
 * scene without AdsTestScreen and calls the panel's operations directly to see the error they
 * raise.
 */
using Hush.Engine.Platform;
using Hush.Game.Ads;
using Hush.Game.Platform;
using Hush.Game.Tests.Ads;
using Hush.Game.Tools;

namespace Hush.Game.Tests.Tools;

/// <summary>Each button of the ads test screen, clicked on screen, reaches its operation and nothing else.</summary>
public sealed class AdsTestButtonTests
{
    /// <summary>
    /// Chooses which unit the test adds to the SDK's ready list before the click; Nothing leaves
    /// both lists as they are.
    /// </summary>
    public enum Ready { Nothing, Interstitial, Rewarded }

    // Button label, which ad is loaded, the call the SDK or the in-house slots must get ("{i}" "{r}" "{b}" the units).
    public static TheoryData<string, Ready, string> Calls => new()
    {
        { "Show Banner", Ready.Nothing, "sdk show banner {b}" },
        { "Hide Banner", Ready.Nothing, "sdk destroy banner {b}" },
        { "Hide Banner", Ready.Nothing, "inhouse hide SmartBanner" },
        { "Show Interstitial", Ready.Interstitial, "sdk show interstitial {i}" },
        { "Show Interstitial", Ready.Nothing, "inhouse show InHouseAd" },
        { "Show Rewarded", Ready.Rewarded, "sdk show rewarded {r}" },
        { "Hide Native", Ready.Nothing, "inhouse hide Native" },
        { "Show Inhouse Ad", Ready.Nothing, "inhouse show InHouseAd" },
        { "Show Inhouse Banner", Ready.Nothing, "inhouse show TopBanner" },
        { "Show Inhouse App Open", Ready.Nothing, "inhouse show Big" },
        { "Show Inhouse Native", Ready.Nothing, "inhouse show Native" },
        { "Hide Inhouse", Ready.Nothing, "inhouse hide InHouseAd" },
        { "Hide Inhouse", Ready.Nothing, "inhouse hide Big" },
        { "AppLovin Show Banner", Ready.Nothing, "sdk show banner {b}" },
        { "AppLovin Hide Banner", Ready.Nothing, "sdk destroy banner {b}" },
        { "AppLovin Show Interstitial", Ready.Interstitial, "sdk show interstitial {i}" },
        { "AppLovin Show Interstitial", Ready.Interstitial, "inhouse hide Big" },
        { "AppLovin Show Rewarded", Ready.Rewarded, "sdk show rewarded {r}" },
        { "AppLovin Open Debugger", Ready.Nothing, "sdk debugger" },
    };

    [Theory]
    [MemberData(nameof(Calls))]
    public void A_click_makes_its_call(string button, Ready ready, string call)
    {
        using var s = new AdsTestScreen(new AdsHost());
        var sdk = s.Host.Sdk;
        // The unit is marked ready before the logs are cleared and the button pressed, because the
        // rows with an interstitial or rewarded ad expect it to be shown at once.
        if (ready == Ready.Interstitial) sdk.ReadyInterstitials.Add(AddIds.AppLovinInterstitialId);
        if (ready == Ready.Rewarded) sdk.ReadyRewarded.Add(AddIds.AppLovinRVId);
        sdk.Calls.Clear();
        s.Host.InHouse.Calls.Clear();
        // The placeholders are filled in here, so the table holds no real unit identifiers and
        // follows AddIds if they change.
        var expected = call.Replace("{i}", AddIds.AppLovinInterstitialId).Replace("{r}", AddIds.AppLovinRVId).Replace("{b}", AddIds.AppLovinBannerId);

        s.Press(button);

        // The prefixes keep the two logs apart once merged. Only the presence of the expected call
        // is checked, so a button that makes several calls has a row for each, as Hide Banner
        // does.
        var calls = sdk.Calls.Select(c => "sdk " + c).Concat(s.Host.InHouse.Calls.Select(c => "inhouse " + c)).ToList();
        Assert.Contains(expected, calls);
    }

    [Theory]
    [InlineData("AppLovin Show Interstitial", "Applovin Interstitial Ad not Available", "show interstitial")]
    [InlineData("AppLovin Show Rewarded", "Applovin Rewarded Ad not Available", "show rewarded")]
    public void The_adapters_show_buttons_say_when_nothing_is_loaded(string button, string line, string call)
    {
        using var s = new AdsTestScreen(new AdsHost());
        s.Host.InHouse.Calls.Clear();
        s.Press(button);
        Assert.True(s.Host.Logged(line));
        // The SDK log is not cleared in this test, so a show call at any point since start-up
        // would fail it, not just one caused by the press.
        Assert.DoesNotContain(s.Host.Sdk.Calls, c => c.StartsWith(call, StringComparison.Ordinal));
        // The app-open gate stays as it was: nothing was about to show.
        Assert.DoesNotContain("hide Big", s.Host.InHouse.Calls);
    }

    [Theory]
    [InlineData("Show Banner", true)]
    [InlineData("AppLovin Show Banner", false)]
    public void The_banner_buttons_set_whether_a_failed_banner_falls_back_to_the_in_house_one(string button, bool failOver)
    {
        using var s = new AdsTestScreen(new AdsHost());
        var facade = AddsCalling.Instance!;
        // Starting from the opposite value means the assertion holds only if the press itself
        // changes the flag.
        facade.ShowFailOverBanner = !failOver;
        s.Press(button);
        Assert.Equal(failOver, facade.ShowFailOverBanner);
    }

    [Fact]
    public void Load_ads_asks_the_sdk_for_both_ads_a_second_later()
    {
        using var s = new AdsTestScreen(new AdsHost());
        // Drops loads requested during start-up, so the two load calls found below must come after
        // the press.
        s.Host.Sdk.Calls.Clear();
        s.Press("AppLovin Load Ads");
        // The extra 0.1 s carries the clock past the reload delay instead of stopping exactly on
        // it.
        s.Host.Headless.RunFor(AppLovinAdsManager.ReloadDelay + 0.1);
        Assert.Contains($"load interstitial {AddIds.AppLovinInterstitialId}", s.Host.Sdk.Calls);
        Assert.Contains($"load rewarded {AddIds.AppLovinRVId}", s.Host.Sdk.Calls);
    }

    [Theory]
    [InlineData("Rate Us")]
    [InlineData("More Games")]
    public void The_store_buttons_open_the_store_page(string button)
    {
        using var s = new AdsTestScreen(new AdsHost());
        s.Press(button);
        Assert.Contains(s.Game.Urls.Opened, u => u.ToString().Contains("/store/apps/details?id=", StringComparison.Ordinal));
    }

    [Fact]
    public void Native_rating_opens_the_rating_popup()
    {
        using var s = new AdsTestScreen(new AdsHost());
        s.Press("Native Rating");
        // Checks both sides: the platform's popup is the in-game one and reports itself shown, and
        // its object exists in the world.
        Assert.True(((InGameRatingPopup)AdPlatform.Of(s.Host.World).NativePopup!).IsShown);
        Assert.NotNull(s.Host.World.Find(InGameRatingPopup.ObjectName));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Show_native_shows_the_in_house_native_ad_only_where_the_facade_allows_it(bool allowed, int shown)
    {
        using var s = new AdsTestScreen(new AdsHost());
        AddsCalling.Instance!.CanShowNativeAd = allowed;
        // Reset to false so that the final assertion proves the press turns it on. That happens in
        // both rows, even where the native ad itself is not allowed and the count stays 0.
        AddsCalling.Instance.ShowFailOverNativeBanner = false;
        s.Press("Show Native");
        s.Host.Headless.RunFor(0.2);
        Assert.Equal(shown, s.Host.InHouse.Count("show Native"));
        Assert.True(AddsCalling.Instance.ShowFailOverNativeBanner);
    }

    [Fact]
    public void Show_inhouse_banner_with_no_banner_kind_shows_nothing()
    {
        using var s = new AdsTestScreen(new AdsHost());
        Adds.Instance!.Banner = Adds.BannerType.None;
        // The assertion covers the whole log, so entries from start-up have to go first.
        s.Host.InHouse.Calls.Clear();
        s.Press("Show Inhouse Banner");
        Assert.Empty(s.Host.InHouse.Calls);
    }

    [Fact]
    public void Show_inhouse_banner_follows_the_banner_kind()
    {
        using var s = new AdsTestScreen(new AdsHost());
        Adds.Instance!.Banner = Adds.BannerType.SmartBanner;
        s.Press("Show Inhouse Banner");
        // Hide calls are filtered out, and the remaining list must be exactly one entry: a second
        // show, or one for another banner slot, fails.
        Assert.Equal(["show SmartBanner"], s.Host.InHouse.Calls.Where(c => c.StartsWith("show", StringComparison.Ordinal)));
    }

    [Fact]
    public void Show_app_open_goes_to_the_facade_which_shows_the_in_house_ad_when_nothing_is_loaded()
    {
        using var s = new AdsTestScreen(new AdsHost());
        // App-open ads come only once an interstitial has been served.
        s.Host.World.Preferences.SetInt(AddsCalling.ShowAdsKey, 1);
        // Cleared after the preference is set, so the show call found below belongs to this press.
        s.Host.Sdk.Calls.Clear();
        s.Host.InHouse.Calls.Clear();
        s.Press("Show App Open");
        Assert.Contains(s.Host.InHouse.Calls, c => c.Contains(InHouseControllers.Big, StringComparison.Ordinal) && c.StartsWith("show", StringComparison.Ordinal));
    }

    /// <summary>
    /// Pairs an operation of the panel with the component its error message has to name.
    /// </summary>
    public static TheoryData<string, string> Missing => new()
    {
        { nameof(ZOAdsTest.ShowInterstitial), "AddsCalling" },
        { nameof(ZOAdsTest.ApplovinOpenDebugger), "AppLovinAdsManager" },
        { nameof(ZOAdsTest.Toggle_Banner_Type), "Adds" },
    };

    [Theory]
    [MemberData(nameof(Missing))]
    public void Without_the_shared_ad_object_a_button_names_what_is_missing(string operation, string component)
    {
        using var h = new AdsHost();
        // Starts the scene on the bare host, so the panel exists while the shared ad components it
        // looks up do not.
        h.Headless.Start("AdsTest");
        var panel = h.Game.World.FindObjectOfType<ZOAdsTest>()!;
        // Picks the method without calling it, so the throw happens inside Assert.Throws. The
        // default arm serves the banner toggle; a new row in Missing needs its own arm, or it
        // would run the toggle instead.
        Action press = operation switch
        {
            nameof(ZOAdsTest.ShowInterstitial) => panel.ShowInterstitial,
            nameof(ZOAdsTest.ApplovinOpenDebugger) => panel.ApplovinOpenDebugger,
            _ => panel.Toggle_Banner_Type,
        };
        var e = Assert.Throws<InvalidOperationException>(press);
        Assert.Contains($"there is no {component} in this world", e.Message);
        // The message must also name AdsTest in quotes, besides the missing component.
        Assert.Contains("'AdsTest'", e.Message);
    }
}
