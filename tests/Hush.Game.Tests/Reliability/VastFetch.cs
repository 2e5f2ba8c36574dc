using Hush.DevServices;
using Hush.Engine.Platform;
using Hush.Engine.Video;
using Hush.Game.Ads;
using Hush.Game.Platform;
using Hush.Game.Platform.Vast;
using Hush.Game.Tests.Ads;
using Hush.Game.Tests.Promo;

namespace Hush.Game.Tests.Reliability;

/// <summary>
/// An interstitial from the VAST client, through one Wrapper to its InLine document and then its video.
/// The fault is on the InLine document or on the video; a failed load leaves no ad ready, and the next
/// load is the next attempt.
/// </summary>
public sealed class VastFetch : FetchFixture
{
    private const string Unit = "u1";
    private readonly AdsHost _run;
    private readonly VastMediationSdk _sdk;
    private readonly List<string> _events = new();

    /// <param name="media">The fault is on the video; otherwise on the InLine document.</param>
    public VastFetch(bool media)
    {
        FaultPath = media ? "/ads/media/ad.mp4" : "/ads/vast/wrapper/0/" + Unit + ".xml";
        // The video is made once per test run; making it is not what the fault should meet.
        VideoMaker.Mp4.Wait(TimeSpan.FromSeconds(60));
        _run = new AdsHost(fakeSdk: false, web: Web, home: Home, settings: new Dictionary<string, string>
        {
            ["Ads.adTag"] = Server.Url("/ads/vast/wrapper/1/{unit}.xml"),
        });
        // With a decoder the video is kept in a file, which must then be whole.
        VideoSystem.Of(_run.World).DecoderFactory = new FakeVideoDecoders();
        _sdk = new VastMediationSdk(_run.World, AdSettings.Read(_run.World));
        _sdk.InterstitialLoaded += (u, i) => _events.Add("loaded");
        _sdk.InterstitialLoadFailed += (u, e) => _events.Add("failed " + e.Code);
    }

    public override string FaultPath { get; }

    public override MemoryLogSink Log => _run.Game.Log;

    public override void Begin()
    {
        _sdk.InitializeSdk();
        Frames(2);
        _sdk.LoadInterstitial(Unit);
    }

    public override bool AttemptOver => _events.Count > 0;

    public override void AssertIdle(Fault fault)
    {
        Assert.Equal("failed", _events.Single().Split(' ')[0]);
        Assert.False(_sdk.IsInterstitialReady(Unit));
        Assert.Null(_sdk.Showing);
    }

    public override void TryAgain(Fault fault)
    {
        _events.Clear();
        _sdk.LoadInterstitial(Unit);
    }

    public override bool Served => _events.Contains("loaded") && _sdk.IsInterstitialReady(Unit);

    protected override void StepFrame() => _run.Headless.Step();

    public override void Dispose()
    {
        _run.Dispose();
        base.Dispose();
    }
}
