/*
 * Checks how a downloaded JSON document changes the ad identifiers, the switches and the miss
 * count. Serving builds a host whose link makes the dev server echo a given document, Loaded
 * creates the ad object and runs until the load is over, and the tests then read the outcome from
 * the static members of AddIds and AdsProvider and from Adds.Instance. AssertNothingApplied holds
 * the values that must remain when a document or a download fails.
 */
using Hush.DevServices;
using Hush.Game.Ads;

namespace Hush.Game.Tests.Ads;

public sealed class RemoteAdConfigurationTests
{
    private const string Banner = "aaaaaaaaaaaaaaaa", Inter = "bbbbbbbbbbbbbbbb", Rewarded = "cccccccccccccccc";

    /// <summary>
    /// The document travels in the link's own query, so it is escaped. A caller that passes a link
    /// bypasses the echo, and the document is then unused. The time-out is long enough not to
    /// matter on a slow machine, except with a Slow fault, where the test has to sit through it.
    /// </summary>
    private static AdsHost Serving(string document, IReadOnlyDictionary<string, Fault>? faults = null, string? link = null) =>
        new(server: true, faults: faults, settings: new Dictionary<string, string>
        {
            ["Ads.configTimeoutSeconds"] = faults?.Values.Contains(Fault.Slow) == true ? "10" : "600",
            ["Ads.jsonLink"] = link ?? "{base}/ads/config/echo.json?doc=" + Uri.EscapeDataString(document),
            ["Ads.bannerId"] = Banner,
            ["Ads.interstitialId"] = Inter,
            ["Ads.rewardedId"] = Rewarded,
        });

    /// <summary>
    /// The flag also turns true after a failed download or a broken document, so returning from
    /// here does not mean that values were applied.
    /// </summary>
    private static void Loaded(AdsHost h)
    {
        h.CreateAdObject();
        h.RunUntil(() => AdsProvider.Is_JsonLoaded, what: "the remote configuration");
    }

    [Fact]
    public void One_entry_with_every_member_sets_the_identifiers_and_switches_and_built_in_ids_in_any_order_match()
    {
        // The built-in identifiers, swapped between kinds, still count as matched.
        using var h = Serving($$"""{"Android":[{"AppLovinInterstitialId":"{{Rewarded}}","AppLovinRVId":"{{Banner}}","AppLovinBannerId":"{{Inter}}","ad_miss_count":"3","Ads_Percentage":"50","Disable_Inhouse_Ads":"Yes","Disable_Ads":"no","Disable_IAP":"YES"}],"iOS":[{"AppLovinRVId":"ignored"}]}""");
        Loaded(h);
        Assert.Equal(Rewarded, AddIds.AppLovinInterstitialId);
        Assert.Equal(Banner, AddIds.AppLovinRVId);
        Assert.Equal(Inter, AddIds.AppLovinBannerId);
        Assert.Equal(3, AddIds.AdsMissCount);
        var adds = Adds.Instance!;
        // The switch words are read whatever their case: "Yes" and "YES" both give Yes.
        Assert.Equal((Adds.AdsPercentage.P50, Adds.Status.Yes, Adds.Status.No, Adds.Status.Yes), (adds.Ads, adds.DisableInhouse, adds.DisableAds, adds.DisableIAP));
        Assert.True(AdsProvider.IdsMatched);
        Assert.True(h.Logged("MatchedTrue"));
        h.Headless.RunFor(2);
        // A match asks for no reload, so two seconds later there are still just the adapter's
        // first two loads, or none if its SDK has not started.
        Assert.Equal(h.Sdk.IsInitialized ? 2 : 0, h.Sdk.Calls.Count(c => c.StartsWith("load", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_last_entry_decides_every_switch_and_the_identifiers_it_names()
    {
        using var h = Serving($$"""{"Android":[{"AppLovinBannerId":"{{Banner}}","AppLovinRVId":"first","Disable_Ads":"yes","Ads_Percentage":"50"},{"AppLovinRVId":"{{Rewarded}}"}]}""");
        Loaded(h);
        var adds = Adds.Instance!;
        // The last entry names neither switch, and the first entry's "yes" and "50" do not carry
        // over: the results are No and P100. Identifiers differ, as a later entry replaces just
        // those it names.
        Assert.Equal(Adds.Status.No, adds.DisableAds);
        Assert.Equal(Adds.AdsPercentage.P100, adds.Ads);
        Assert.Equal(Rewarded, AddIds.AppLovinRVId);
        Assert.Equal(Banner, AddIds.AppLovinBannerId);
        Assert.Contains("hide all", h.InHouse.Calls);
    }

    /// <summary>
    /// The first row shows that empty text overwrites the banner, the second that a missing member
    /// keeps the built-in one. Text that is no number gives 0 rather than leaving the earlier count
    /// of 1.
    /// </summary>
    [Theory]
    [InlineData("""{"Android":[{"AppLovinBannerId":""}]}""", "", 0)]
    [InlineData("""{"Android":[{"ad_miss_count":"3"}]}""", Banner, 3)]
    [InlineData("""{"Android":[{"ad_miss_count":"three"}]}""", Banner, 0)]
    [InlineData("""{"Android":[{"ad_miss_count":""}]}""", Banner, 0)]
    public void A_present_member_replaces_even_with_empty_text_and_the_miss_count_parses_or_is_0(string document, string banner, int missCount)
    {
        using var h = Serving(document);
        Loaded(h);
        Assert.Equal(banner, AddIds.AppLovinBannerId);
        Assert.Equal(missCount, AddIds.AdsMissCount);
    }

    [Fact]
    public void A_downloaded_identifier_not_built_in_logs_not_contain_and_asks_for_one_reload()
    {
        using var h = Serving($$"""{"Android":[{"AppLovinBannerId":"{{Banner}}","AppLovinInterstitialId":"ffffffffffffffff","AppLovinRVId":"{{Rewarded}}"}]}""");
        Loaded(h);
        Assert.False(AdsProvider.IdsMatched);
        Assert.True(h.Logged("Not Containffffffffffffffff"));
        Assert.True(h.Logged("MatchedFalse"));
        // The adapter's reload, a second of game time later, asks for the new unit.
        h.Headless.RunFor(1.1);
        // The count of exactly one, 1.1 s after the load, covers both the new interstitial and the
        // rewarded unit, which is asked for again although its identifier did not change.
        Assert.Equal(1, h.Sdk.Count("load interstitial ffffffffffffffff"));
        Assert.Equal(1, h.Sdk.Count($"load rewarded {Rewarded}"));
    }

    /// <summary>
    /// The rows break the document at different levels: the text itself, the root, the "Android"
    /// member and the entry inside it. Each is paired with a piece of the expected reason.
    /// </summary>
    [Theory]
    [InlineData("""{"Android": [1, 2,""", "not valid JSON")]
    [InlineData("""{"Android": {"AppLovinRVId": "x"}}""", "is not an array")]
    [InlineData("""{"Android": []}""", "holds no entry")]
    [InlineData("""{"iOS": [{"AppLovinRVId": "x"}]}""", "no \"Android\" member")]
    [InlineData("""[{"AppLovinRVId": "x"}]""", "not a JSON object")]
    [InlineData("""{"Android": ["x"]}""", "not an object")]
    public void A_broken_configuration_applies_nothing_and_leaves_one_warning(string document, string why)
    {
        using var h = Serving(document);
        Loaded(h);
        AssertNothingApplied(h);
        // Filtering on level and prefix keeps unrelated warnings from upsetting the count.
        var warnings = h.Game.Log.Lines.Where(l => l.Level == Hush.Engine.Platform.LogLevel.Warning && l.Message.StartsWith("Remote ad configuration", StringComparison.Ordinal)).ToList();
        Assert.Single(warnings);
        Assert.Contains(why, warnings[0].Message);
    }

    [Theory]
    [InlineData(Fault.NotFound)]
    [InlineData(Fault.ServerError)]
    [InlineData(Fault.Empty)]
    [InlineData(Fault.Slow)]
    public void A_failed_download_applies_nothing_and_ends_loaded(Fault fault)
    {
        // Faults are looked up by path, so this test uses a fixed link instead of the echo
        // address.
        using var h = Serving("", new Dictionary<string, Fault> { ["/ads/config.json"] = fault }, link: "{base}/ads/config.json");
        Loaded(h);
        AssertNothingApplied(h);
        // One request in the list shows that the failure was not retried.
        Assert.Single(h.Requests("/ads/config.json"));
    }

    [Fact]
    public void An_empty_address_asks_for_nothing()
    {
        using var h = new AdsHost(server: true, settings: new Dictionary<string, string> { ["Ads.jsonLink"] = "" });
        h.CreateAdObject();
        h.Headless.RunFor(2);
        // With no address the flag stays false, unlike a failed download, which ends as loaded.
        Assert.False(AdsProvider.Is_JsonLoaded);
        Assert.False(AdsProvider.IdsMatched);
        Assert.Empty(h.Server!.Context.Requests);
    }

    private static void AssertNothingApplied(AdsHost h)
    {
        Assert.True(AdsProvider.Is_JsonLoaded);
        Assert.False(AdsProvider.IdsMatched);
        Assert.Equal((Banner, Inter, Rewarded), (AddIds.AppLovinBannerId, AddIds.AppLovinInterstitialId, AddIds.AppLovinRVId));
        // 1 is the miss count in force when no configuration has replaced it.
        Assert.Equal(1, AddIds.AdsMissCount);
        Assert.Equal(Adds.Status.No, Adds.Instance!.DisableAds);
        // 1.5 s outlasts the one-second reload delay, so an unwanted reload would show up in the
        // count below.
        h.Headless.RunFor(1.5);
        // No reload: only the adapter's first loads, once its SDK has started.
        Assert.Equal(h.Sdk.IsInitialized ? 2 : 0, h.Sdk.Calls.Count(c => c.StartsWith("load", StringComparison.Ordinal)));
    }
}
