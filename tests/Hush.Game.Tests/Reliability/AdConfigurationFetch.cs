/*
 * Runs the remote ad configuration through the fault steps of FetchFixture. The configuration is
 * fetched once per run, so both Begin and TryAgain build a new AdsHost over the same server and
 * home folder. The outcome is read from static state in AdsProvider and AddIds, which is why the
 * old run is disposed before the next one starts.
 */
using Hush.DevServices;
using Hush.Engine.Platform;
using Hush.Game.Ads;
using Hush.Game.Tests.Ads;

namespace Hush.Game.Tests.Reliability;

/// <summary>The remote ad configuration, fetched once per run by the shared ad object: a failed one leaves the built-in identifiers.</summary>
public sealed class AdConfigurationFetch : FetchFixture
{
    /// <summary>
    /// Local identifiers that differ from the served ones, so that a test can tell which set is in
    /// use.
    /// </summary>
    private const string Banner = "aaaaaaaaaaaaaaaa", Inter = "bbbbbbbbbbbbbbbb", Rewarded = "cccccccccccccccc";

    private AdsHost? _run;

    public override string FaultPath => "/ads/config.json";
    public override MemoryLogSink Log => Run.Game.Log;
    private AdsHost Run => _run ?? throw new InvalidOperationException("not begun");

    private void NewRun()
    {
        _run?.Dispose();
        _run = new AdsHost(web: Web, home: Home, settings: new Dictionary<string, string>
        {
            ["Ads.jsonLink"] = Server.Url(FaultPath),
            ["Ads.bannerId"] = Banner,
            ["Ads.interstitialId"] = Inter,
            ["Ads.rewardedId"] = Rewarded,
        });
        // Creating the ad object sets off the fetch, so the link and the identifiers must already
        // be in the settings.
        _run.CreateAdObject();
    }

    public override void Begin() => NewRun();

    /// <summary>
    /// Is_JsonLoaded also becomes true when the fetch fails, so it tells only that the attempt has
    /// ended; Served therefore checks an identifier too.
    /// </summary>
    public override bool AttemptOver => AdsProvider.Is_JsonLoaded;

    /// <summary>
    /// Expects the same for each kind of fault: no match reported, the three local identifiers
    /// still in use and ads not disabled.
    /// </summary>
    public override void AssertIdle(Fault fault)
    {
        Assert.False(AdsProvider.IdsMatched);
        Assert.Equal((Banner, Inter, Rewarded), (AddIds.AppLovinBannerId, AddIds.AppLovinInterstitialId, AddIds.AppLovinRVId));
        Assert.Equal(Adds.Status.No, Adds.Instance!.DisableAds);
    }

    // Once per run: the next attempt is the next start of the game.
    public override void TryAgain(Fault fault) => NewRun();

    public override bool Served => AdsProvider.Is_JsonLoaded && AddIds.AppLovinInterstitialId == AdConfigService.InterstitialId;

    protected override void StepFrame() => Run.Headless.Step();

    /// <summary>
    /// The run goes first, because the base class then stops the server and deletes the home folder
    /// that the run uses.
    /// </summary>
    public override void Dispose()
    {
        _run?.Dispose();
        base.Dispose();
    }
}
