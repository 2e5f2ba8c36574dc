/*
 * Runs VastMediationSdk through loading, showing, skipping, clicking and failing, and compares two
 * records: the events the SDK raises and the tracking requests the server receives. Client bundles
 * a host, an SDK with its handlers attached and the list of events. A test usually loads a unit,
 * shows it, moves game time with Headless and calls Settle before it reads the server's requests.
 * The tag path given to Client chooses which document the dev server answers with.
 */
using Hush.DevServices;
using Hush.Game.Ads;
using Hush.Game.Platform;
using Hush.Game.Platform.Vast;

namespace Hush.Game.Tests.Ads;

/// <summary>The desktop's VAST client against the dev services' ad server, over real HTTP on 127.0.0.1.</summary>
public sealed class VastClientTests
{
    private const string Unit = "u1";

    /// <summary>
    /// Events keeps the callbacks in the order they arrive, so one list comparison checks order,
    /// count and absence of extras.
    /// </summary>
    private sealed class Client : IDisposable
    {
        public readonly AdsHost Host;
        public readonly VastMediationSdk Sdk;
        public readonly List<string> Events = new();
        public MediationErrorInfo? Error;

        /// <summary>
        /// The default time-out of 600 s keeps a slow machine from failing a load; tests about
        /// time-outs pass their own. It is written in the invariant culture so that a fraction
        /// never gets a decimal comma.
        /// </summary>
        public Client(string tag, IReadOnlyDictionary<string, Fault>? faults = null, double timeout = 600)
        {
            // The video is made once per test run; making it is not what a load time-out should catch.
            VideoMaker.Mp4.Wait(TimeSpan.FromSeconds(60));
            Host = new AdsHost(server: true, faults: faults, fakeSdk: false, settings: new Dictionary<string, string>
            {
                ["Ads.adTag"] = "{base}" + tag,
                ["Ads.vastTimeoutSeconds"] = timeout.ToString(System.Globalization.CultureInfo.InvariantCulture),
            });
            Sdk = new VastMediationSdk(Host.World, AdSettings.Read(Host.World));
            // The handlers are attached before InitializeSdk, so no event can slip by unrecorded.
            Sdk.InterstitialLoaded += (u, i) => Events.Add("interstitial loaded " + u);
            Sdk.InterstitialLoadFailed += (u, e) => { Events.Add($"interstitial failed {e.Code}"); Error = e; };
            Sdk.InterstitialDisplayed += (u, i) => Events.Add("interstitial displayed");
            Sdk.InterstitialHidden += (u, i) => Events.Add("interstitial hidden");
            Sdk.RewardedLoaded += (u, i) => Events.Add("rewarded loaded " + u);
            Sdk.RewardedReceivedReward += (u, r, i) => Events.Add("reward");
            Sdk.RewardedHidden += (u, i) => Events.Add("rewarded hidden");
            Sdk.BannerLoaded += (u, i) => Events.Add("banner loaded " + u);
            Sdk.BannerLoadFailed += (u, e) => { Events.Add($"banner failed {e.Code}"); Error = e; };
            Sdk.InitializeSdk();
            // Initialisation completes as frames run, not inside the call, so two frames pass
            // before the check.
            Host.Headless.Frames(2);
            Assert.True(Sdk.IsInitialized);
        }

        /// <summary>
        /// Returns on success and on failure alike; the caller has to look at Events to see which
        /// it was.
        /// </summary>
        public void LoadInterstitial()
        {
            Sdk.LoadInterstitial(Unit);
            Host.RunUntil(() => Events.Any(e => e.StartsWith("interstitial loaded", StringComparison.Ordinal) || e.StartsWith("interstitial failed", StringComparison.Ordinal)), what: "the interstitial load");
        }

        /// <summary>
        /// Pings are sent in the background. Reading the server's requests before none is pending
        /// could miss the last ones.
        /// </summary>
        public void Settle() => Host.RunUntil(() => Sdk.Tracker.Pending == 0, what: "the pings");

        /// <summary>The tracking paths the server received, without their query.</summary>
        public List<string> Tracked() => Host.Requests("/ads/track/").Select(p => p.Split('?')[0]["/ads/track/".Length..]).ToList();

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void An_inline_linear_ad_loads_plays_and_sends_each_event_once_in_order()
    {
        using var c = new Client("/ads/vast/{unit}.xml");
        c.LoadInterstitial();
        Assert.Equal(["interstitial loaded u1"], c.Events);
        Assert.True(c.Sdk.IsInterstitialReady(Unit));
        Assert.False(c.Sdk.IsRewardedAdReady(Unit));
        c.Sdk.ShowInterstitial(Unit);
        var player = c.Sdk.Showing!;
        c.Host.Headless.Step();
        // Showing uses up the loaded ad, so the unit is no longer ready.
        Assert.False(c.Sdk.IsInterstitialReady(Unit));
        // Closing before the video has completed does nothing, and the player stays in Showing.
        player.Close();
        Assert.NotNull(c.Sdk.Showing);
        // 6.1 s is enough for the video to play to its end, after which Close works.
        c.Host.Headless.RunFor(6.1);
        Assert.True(player.Completed);
        player.Close();
        // A second Close must not add another hidden event or close ping; the exact lists below
        // would show it.
        player.Close();
        c.Settle();
        Assert.Equal(["interstitial loaded u1", "interstitial displayed", "interstitial hidden"], c.Events);
        Assert.Null(c.Sdk.Showing);
        // The quartile pings must come in playing order, and closing sends closeLinear before
        // close.
        Assert.Equal(["impression", "creativeView", "start", "firstQuartile", "midpoint", "thirdQuartile", "complete", "closeLinear", "close"], c.Tracked());
    }

    [Fact]
    public void An_interstitial_can_be_skipped_only_after_its_skip_offset()
    {
        using var c = new Client("/ads/vast/{unit}.xml");
        c.LoadInterstitial();
        c.Sdk.ShowInterstitial(Unit);
        var player = c.Sdk.Showing!;
        c.Host.Headless.RunFor(2.5);
        // At 2.5 s the skip offset has not been reached, so the call is ignored and the same
        // player stays up. At 3.1 s the next Skip ends the ad.
        player.Skip();
        Assert.Same(player, c.Sdk.Showing);
        c.Host.Headless.RunFor(0.6);
        player.Skip();
        c.Settle();
        Assert.Null(c.Sdk.Showing);
        // A skipped ad reports skip in place of complete and sends no close pings.
        Assert.Equal(["impression", "creativeView", "start", "firstQuartile", "midpoint", "skip"], c.Tracked());
        Assert.Equal("interstitial hidden", c.Events[^1]);
    }

    [Fact]
    public void The_cursor_is_free_for_the_ads_buttons_and_given_back_to_the_look_after()
    {
        using var c = new Client("/ads/vast/{unit}.xml");
        c.LoadInterstitial();
        // Stands for the look holding the cursor. The ad must release it while showing and restore
        // this value, not merely leave the cursor free.
        c.Host.World.Input.CursorLocked = true;
        c.Sdk.ShowInterstitial(Unit);
        c.Host.Headless.Step();
        Assert.False(c.Host.World.Input.CursorLocked);
        c.Host.Headless.RunFor(3.1);
        c.Sdk.Showing!.Skip();
        c.Host.Headless.Step();
        Assert.True(c.Host.World.Input.CursorLocked);
    }

    [Fact]
    public void A_rewarded_ad_cannot_be_skipped_and_pays_once_on_complete()
    {
        using var c = new Client("/ads/vast/{unit}.xml");
        c.Sdk.LoadRewardedAd(Unit);
        c.Host.RunUntil(() => c.Sdk.IsRewardedAdReady(Unit), what: "the rewarded load");
        c.Sdk.ShowRewardedAd(Unit);
        var player = c.Sdk.Showing!;
        c.Host.Headless.RunFor(4);
        // At 4 s an interstitial could already be skipped, but here the call is ignored and no
        // reward is given.
        player.Skip();
        Assert.DoesNotContain("reward", c.Events);
        // Brings the total to 6.5 s, past the end of the video, which is what pays the reward.
        c.Host.Headless.RunFor(2.5);
        player.Close();
        // The extra second gives a duplicate reward or hidden event time to appear.
        c.Host.Headless.RunFor(1);
        Assert.Equal(["rewarded loaded u1", "reward", "rewarded hidden"], c.Events);
    }

    [Fact]
    public void The_click_through_opens_in_the_browser_and_click_tracking_is_sent_once()
    {
        using var c = new Client("/ads/vast/{unit}.xml");
        c.LoadInterstitial();
        c.Sdk.ShowInterstitial(Unit);
        c.Host.Headless.Step();
        c.Sdk.Showing!.Click();
        c.Sdk.Showing!.Click();
        c.Settle();
        // Each click opens the page again, while the click ping goes out for the first one alone.
        Assert.Equal(2, c.Host.Game.Urls.Opened.Count);
        Assert.All(c.Host.Game.Urls.Opened, u => Assert.StartsWith(c.Host.Server!.BaseUrl + "/ads/landing", u.OriginalString));
        Assert.Equal(1, c.Tracked().Count(t => t == "click"));
    }

    [Fact]
    public void A_wrapper_chain_is_followed_and_every_wrapper_is_reported_with_the_inline_ad()
    {
        using var c = new Client("/ads/vast/wrapper/3/{unit}.xml");
        c.LoadInterstitial();
        c.Sdk.ShowInterstitial(Unit);
        c.Host.Headless.Step();
        c.Settle();
        // For each event the three wrappers' pings go out before the inline ad's own.
        Assert.Equal(["wrapper-impression", "wrapper-impression", "wrapper-impression", "impression", "creativeView", "wrapper-start", "wrapper-start", "wrapper-start", "start"], c.Tracked());
        // The outermost wrapper reports first, and the order then follows the chain inwards.
        Assert.Equal(["depth=3", "depth=2", "depth=1"], c.Host.Requests("/ads/track/wrapper-impression").Select(p => p.Split('?')[1]));
    }

    /// <summary>
    /// A null code means that the load must succeed. The first two rows mark the limit: five
    /// wrappers are followed, six fail with WrapperLimit. A chain that loops has a code of its own,
    /// WrapperGeneral.
    /// </summary>
    [Theory]
    [InlineData("/ads/vast/wrapper/5/{unit}.xml", null)]
    [InlineData("/ads/vast/wrapper/6/{unit}.xml", VastErrorCodes.WrapperLimit)]
    [InlineData("/ads/vast/loop/{unit}.xml", VastErrorCodes.WrapperGeneral)]
    [InlineData("/ads/vast/noad/{unit}.xml", VastErrorCodes.NoAdsAfterWrapper)]
    [InlineData("/ads/vast/malformed/{unit}.xml", VastErrorCodes.XmlParsing)]
    [InlineData("/ads/vast/dtd/{unit}.xml", VastErrorCodes.XmlParsing)]
    [InlineData("/ads/vast/nomedia/{unit}.xml", VastErrorCodes.NoSupportedMedia)]
    [InlineData("/ads/vast/missingmedia/{unit}.xml", VastErrorCodes.MediaNotFound)]
    public void A_chain_or_document_that_cannot_be_used_fails_the_load_with_its_VAST_error(string tag, int? code)
    {
        using var c = new Client(tag);
        c.LoadInterstitial();
        // The error pings have to arrive before the requests are read below.
        c.Settle();
        if (code is null)
        {
            Assert.True(c.Sdk.IsInterstitialReady(Unit));
            return;
        }
        Assert.Equal([$"interstitial failed {code}"], c.Events);
        Assert.False(c.Sdk.IsInterstitialReady(Unit));
        var errors = c.Host.Requests("/ads/track/error");
        // Every Error address the chain gave before it failed hears the code, once.
        Assert.All(errors, e => Assert.Contains($"code={code}", e));
        // Equal counts with and without duplicates mean that no error address was called twice.
        Assert.Equal(errors.Distinct().Count(), errors.Count);
        // The check on the codes also passes for an empty list, so these documents must prove that
        // at least one error ping came. The malformed and DTD documents are left out, as they fail
        // in parsing.
        if (tag.Contains("wrapper", StringComparison.Ordinal) || tag.Contains("loop", StringComparison.Ordinal) || tag.Contains("media", StringComparison.Ordinal) || tag.Contains("noad", StringComparison.Ordinal))
            Assert.NotEmpty(errors);
    }

    [Fact]
    public void Before_the_SDK_is_initialised_a_load_fails_at_once()
    {
        using var h = new AdsHost(server: true, fakeSdk: false, settings: new Dictionary<string, string> { ["Ads.adTag"] = "{base}/ads/vast/{unit}.xml" });
        // InitializeSdk is deliberately not called on this SDK.
        var sdk = new VastMediationSdk(h.World, AdSettings.Read(h.World));
        var failed = new List<string>();
        sdk.RewardedLoadFailed += (u, e) => failed.Add(u + " " + e.Message);
        sdk.LoadRewardedAd(Unit);
        // The failure is raised inside the load call, as no frame runs in between, and the server
        // sees no request.
        Assert.Equal(["u1 the SDK is not initialised"], failed);
        Assert.Empty(h.Server!.Context.Requests);
    }

    [Fact]
    public void A_noad_answer_from_the_server_and_a_time_out_fail_the_load()
    {
        // The fault makes the server answer this unit without an ad, which gives the same code as
        // a document that holds none.
        using (var c = new Client("/ads/vast/{unit}.xml", new Dictionary<string, Fault> { ["/ads/vast/u1.xml"] = Fault.NoAd }))
        {
            c.LoadInterstitial();
            Assert.Equal([$"interstitial failed {VastErrorCodes.NoAdsAfterWrapper}"], c.Events);
        }
        // The wrapper itself is answered; the slow part is the document it points to. The
        // two-second limit then ends the load with WrapperTimeout.
        using (var c = new Client("/ads/vast/wrapper/1/{unit}.xml", new Dictionary<string, Fault> { ["/ads/vast/wrapper/0/u1.xml"] = Fault.Slow }, timeout: 2))
        {
            c.LoadInterstitial();
            Assert.Equal([$"interstitial failed {VastErrorCodes.WrapperTimeout}"], c.Events);
        }
    }

    [Fact]
    public void Addresses_that_are_not_http_are_refused_for_media_tracking_and_click_through()
    {
        using var c = new Client("/ads/vast/schemes/{unit}.xml");
        c.LoadInterstitial();
        // Refused addresses do not spoil the load as long as a usable media address remains.
        Assert.True(c.Sdk.IsInterstitialReady(Unit));
        c.Sdk.ShowInterstitial(Unit);
        c.Host.Headless.Step();
        c.Sdk.Showing!.Click();
        c.Host.Headless.RunFor(6.1);
        c.Sdk.Showing!.Close();
        c.Settle();
        Assert.Empty(c.Host.Game.Urls.Opened);
        // The ad plays past its end, yet these two pings alone arrive, because the others had
        // addresses that were refused.
        Assert.Equal(["impression", "start"], c.Tracked());
        foreach (var refused in new[] { "javascript:alert(1)", "file:///tmp/hush-error", "file:///etc/passwd", "ftp://127.0.0.1/complete", "javascript:alert(document.cookie)", "data:text/plain,click" })
            Assert.True(c.Host.Logged($"refused the address '{refused}'"), refused);
        // A single media request shows that just one of the offered files was fetched.
        Assert.Single(c.Host.Requests("/ads/media/"));
    }

    /// <summary>
    /// A fixed width picks the matching size, 320 × 50 or 468 × 60. The adaptive row does not use
    /// its width of 0; it fills the 1280-wide screen set below and is 200 high.
    /// </summary>
    [Theory]
    [InlineData(false, 320f, 320f, 50f)]
    [InlineData(false, 468f, 468f, 60f)]
    [InlineData(true, 0f, 1280f, 200f)]
    public void A_banner_shows_its_static_image_at_the_top_centre_in_its_size(bool adaptive, float width, float shownWidth, float shownHeight)
    {
        using var c = new Client("/ads/vast/{unit}.xml");
        c.Host.World.Screen.Set(1280, 720, 160);
        c.Sdk.CreateBanner(Unit);
        if (adaptive) c.Sdk.SetBannerExtraParameter(Unit, "adaptive_banner", "true");
        else c.Sdk.SetBannerWidth(Unit, width);
        c.Sdk.ShowBanner(Unit);
        // No load is asked for by name: creating and showing the banner is enough to start one.
        c.Host.RunUntil(() => c.Events.Count > 0, what: "the banner load");
        Assert.Equal(["banner loaded u1"], c.Events);
        var view = c.Sdk.BannerOf(Unit)!;
        Assert.Equal(new System.Numerics.Vector2(shownWidth, shownHeight), view.Size);
        c.Host.Headless.Step();
        c.Settle();
        Assert.Equal(["impression", "banner-view"], c.Tracked());
        // Destroying the banner must both forget it for the unit and destroy the view, so the view
        // is kept in a variable to be checked afterwards.
        c.Sdk.DestroyBanner(Unit);
        c.Host.Headless.Step();
        Assert.Null(c.Sdk.BannerOf(Unit));
        Assert.True(view.IsDestroyed);
    }

    [Fact]
    public void A_banner_without_an_ad_fails_and_leaves_no_view()
    {
        using var c = new Client("/ads/vast/noad/{unit}.xml");
        c.Sdk.CreateBanner(Unit);
        c.Sdk.ShowBanner(Unit);
        c.Host.RunUntil(() => c.Events.Count > 0, what: "the banner load");
        Assert.Equal([$"banner failed {VastErrorCodes.NoAdsAfterWrapper}"], c.Events);
        // The failed load leaves the unit with no view, even though ShowBanner was called.
        Assert.Null(c.Sdk.BannerOf(Unit));
    }
}
