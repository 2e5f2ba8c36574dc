using Hush.DevServices;
using Hush.Engine.Platform;
using Hush.Game.Platform;
using Hush.Game.Promo;
using Hush.Game.Tests.Support;

namespace Hush.Game.Tests.Reliability;

/// <summary>
/// The video descriptor and the four videos it lists; the fault is on the descriptor or on the second
/// video (tempVideo1.mp4). Only whole MP4 files are kept; the next fetch is the next attempt.
/// </summary>
public sealed class PromoVideoFetch : FetchFixture
{
    private const string Descriptor = "/promo/videos.json";
    private readonly GameHost _run;
    private readonly IH_VideoAdsManager _videos;
    private readonly bool _video;
    private bool _started;

    /// <param name="video">The fault is on the second video; otherwise on the descriptor.</param>
    public PromoVideoFetch(bool video)
    {
        VideoMaker.Mp4.Wait(TimeSpan.FromSeconds(60));
        _video = video;
        FaultPath = video ? $"/promo/videos/{PromoService.Apps[1].Id}.mp4" : Descriptor;
        _run = new GameHost(web: Web, home: Home);
        // The fetch this fixture starts is the only one.
        SettingOverrides.Of(_run.World).Set("Promo.fetchVideosAtStart", "false");
        _videos = _run.World.CreateObject("Videos").AddComponent<IH_VideoAdsManager>();
    }

    public override string FaultPath { get; }
    public override MemoryLogSink Log => _run.Log;
    public override IReadOnlyList<string> ExpectedErrors => [CrossPromoController.Prefix + "WWW error", CrossPromoController.Prefix + "Failded to load Video"];

    private void Fetch()
    {
        _videos.DescriptorUrl = Server.Url(Descriptor);
        _videos.FetchVideos();
        _started = true;
        Frames(1);
    }

    public override void Begin() => Fetch();

    public override bool AttemptOver => _started && !_videos.IsFetching;

    public override void AssertIdle(Fault fault)
    {
        if (_video)
        {
            Assert.Equal([_videos.VideoPath(0), _videos.VideoPath(2), _videos.VideoPath(3)], _videos.downloadedFiles);
            Assert.False(File.Exists(_videos.VideoPath(1)), "the faulty video was kept");
        }
        else
        {
            Assert.Empty(_videos.Apps);
            Assert.Empty(_videos.downloadedFiles);
            Assert.False(File.Exists(_videos.VideoPath(0)));
        }
    }

    public override void TryAgain(Fault fault) => Fetch();

    public override bool Served => AttemptOver && Enumerable.Range(0, 4).All(i => _videos.downloadedFiles.Contains(_videos.VideoPath(i)) && File.Exists(_videos.VideoPath(i)))
        && _videos.Apps.Count == PromoService.Apps.Count;

    protected override void StepFrame() => _run.Headless.Step();

    public override void Dispose()
    {
        _run.Dispose();
        base.Dispose();
    }
}
