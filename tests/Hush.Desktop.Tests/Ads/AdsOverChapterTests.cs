using Hush.Desktop.Tests.Rendering;
using Hush.DevServices;
using Hush.Engine.Hosting;
using Hush.Engine.Platform;
using Hush.Engine.Timing;
using Hush.Engine.Video;
using Hush.Game.Ads;
using Hush.Game.Platform;
using Hush.Game.Platform.Vast;
using Hush.Desktop.Tests.Support;

namespace Hush.Desktop.Tests.Ads;

/// <summary>
/// A VAST video interstitial and a banner from the local services, drawn in the game's window over the
/// first chapter. Set HUSH_TEST_SHOTS to a folder to keep the pictures.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class AdsOverChapterTests : IDisposable
{
    private const string Unit = "dev-unit";
    private readonly string _root = Path.Combine(Path.GetTempPath(), "hush-ads-desktop-" + Guid.NewGuid().ToString("N"));
    private readonly DevServer _server;
    private readonly World _world;
    private readonly DesktopBackend _backend;
    private readonly Host _host;
    private readonly VastMediationSdk _sdk;

    public AdsOverChapterTests()
    {
        VideoMaker.Mp4.Wait(TimeSpan.FromSeconds(60));
        _server = DevServer.StartAsync().GetAwaiter().GetResult();
        _world = new World(new WorldOptions
        {
            ContentRoot = RenderHarness.GameContent,
            Paths = XdgPaths.Under(Path.Combine(_root, "home")),
            Clock = new ManualClock(),
            LogSinks = [new MemoryLogSink()],
            ComponentAssemblies = [typeof(Hush.Game.Shell.Splash).Assembly],
        });
        SettingOverrides.Of(_world).SetAll(new Dictionary<string, string> { ["Ads.adTag"] = _server.BaseUrl + "/ads/vast/wrapper/1/{unit}.xml" });
        _backend = new DesktopBackend(_world, fullScreen: false);
        _host = new Host(_world, _backend);
        _world.Scenes.LoadNow("Scene1");
        _sdk = new VastMediationSdk(_world, AdSettings.Read(_world));
        _sdk.InitializeSdk();
        // The chapter opens from black; the ads come once the room is lit.
        Frames(360);
    }

    [Fact]
    public void A_video_interstitial_plays_full_screen_over_the_chapter_and_reports_by_the_video_clock()
    {
        var scene = Capture("chapter");
        _sdk.LoadInterstitial(Unit);
        Until(() => _sdk.IsInterstitialReady(Unit), "the interstitial");
        _sdk.ShowInterstitial(Unit);
        Frames(45);
        var player = _sdk.Showing!;
        var video = player.Object.GetComponentInChildren<VideoPlayer>()!;
        Assert.True(video.isPlaying);
        Assert.InRange(player.Position, 0.3, 1.0);
        var first = Capture("interstitial");
        Frames(30);
        var later = Capture("interstitial-later");
        // The ad covers the chapter, and its picture moves on.
        Assert.True(first.DifferenceFrom(scene) > 5, "the ad did not cover the scene");
        Assert.True(later.DifferenceFrom(first) > 0.05, "the video did not move on");
        Assert.True(first.MeanLuma(0.2, 0.2, 0.8, 0.8) > 10, "the video area is black");
        Assert.Equal(["creativeView", "start"], player.Sent);
    }

    [Fact]
    public void A_banner_shows_its_picture_at_the_top_centre_over_the_chapter()
    {
        // The chapter's cutscene holds still, so only the banner changes the picture.
        _world.Time.Scale = 0;
        var scene = Capture("chapter");
        _sdk.CreateBanner(Unit);
        _sdk.SetBannerWidth(Unit, 468);
        _sdk.ShowBanner(Unit);
        Until(() => _sdk.BannerOf(Unit) is not null, "the banner");
        Frames(2);
        var shot = Capture("banner");
        // The banner's lit window (warm) sits in the top band; the rest of the chapter is as it was.
        var top = shot.Mean(0.3, 0, 0.7, 0.05);
        Assert.True(shot.DifferenceFrom(scene) > 0.1);
        Assert.True(top.R > 15 || top.G > 15 || top.B > 15, $"the top band is dark: {top}");
        Assert.True(Math.Abs(shot.MeanLuma(0, 0.5, 1, 1) - scene.MeanLuma(0, 0.5, 1, 1)) < 3, "the banner reached below the top");
    }

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) _host.RunFrame(1f / 60f);
    }

    private void Until(Func<bool> condition, string what) => WindowShots.Until(condition, () => _host.RunFrame(1f / 60f), 90, what);

    private int _shots;

    private Picture Capture(string name) =>
        WindowShots.Take(_backend, () => _host.RunFrame(1f / 60f), Path.Combine(WindowShots.Folder(_root), $"ads-{name}-{_shots++}.png"));


    public void Dispose()
    {
        _backend.Dispose();
        _world.Dispose();
        _server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }
}
