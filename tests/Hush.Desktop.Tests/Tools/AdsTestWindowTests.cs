/*
 * Drives the ads test scene through a real window, with ads served by a local server. The
 * constructor builds server, world, backend and host in that order, then loads the scene and the
 * ads manager. The single test presses buttons with the system pointer and runs frames itself,
 * through Frame, until the expected state appears; nothing moves between those calls. In-house ad
 * calls and opened addresses go to the recording classes at the end. The steps depend on one
 * another, since an ad or popup left open could cover the next button.
 */
using System.Diagnostics;
using System.Numerics;
using Hush.Desktop.Tests.Rendering;
using Hush.DevServices;
using Hush.Engine.Content;
using Hush.Engine.Hosting;
using Hush.Engine.Platform;
using Hush.Engine.Timing;
using Hush.Engine.UI;
using Hush.Game.Ads;
using Hush.Game.Platform;
using Hush.Game.Platform.Vast;
using Raylib_cs;
using Hush.Desktop.Tests.Support;

namespace Hush.Desktop.Tests.Tools;

/// <summary>
/// The ads test screen in the game's window over the local services: every button clicked with the
/// X pointer (xdotool), and each click's effect checked in the world.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class AdsTestWindowTests : IDisposable
{
    private const string Buttons = "AdsTest/Safe/Buttons/";
    /// <summary>
    /// A new folder for each instance keeps saved settings from one run out of the next; Dispose
    /// deletes it.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "hush-adstest-desktop-" + Guid.NewGuid().ToString("N"));
    private readonly DevServer _server;
    private readonly World _world;
    private readonly DesktopBackend _backend;
    private readonly Host _host;
    private readonly MemoryLogSink _log = new();
    private readonly Urls _urls = new();
    private readonly Slots _slots = new();
    // Real time moves with the frames, so the waits in real seconds end as in play.
    private readonly ManualClock _clock = new();

    public AdsTestWindowTests()
    {
        VideoMaker.Mp4.Wait(TimeSpan.FromSeconds(60));
        _server = DevServer.StartAsync().GetAwaiter().GetResult();
        _world = new World(new WorldOptions
        {
            ContentRoot = RenderHarness.GameContent,
            Paths = XdgPaths.Under(Path.Combine(_root, "home")),
            Clock = _clock,
            LogSinks = [_log],
            UrlOpener = _urls,
            ComponentAssemblies = [typeof(Hush.Game.Shell.Splash).Assembly],
        });
        // The overrides go in before the scene and the ads manager are loaded, so that their
        // start-up code already finds the local addresses. The clock moves 1/60 s a frame however
        // fast frames run, while the server replies in real time, hence the long timeouts.
        SettingOverrides.Of(_world).SetAll(new Dictionary<string, string>
        {
            ["Ads.keepLog"] = "true",
            ["Ads.jsonLink"] = _server.BaseUrl + "/ads/config.json",
            ["Ads.adTag"] = _server.BaseUrl + "/ads/vast/wrapper/1/{unit}.xml",
            ["Ads.configTimeoutSeconds"] = "600",
            ["Ads.vastTimeoutSeconds"] = "600",
        });
        // Replaces the in-house ads with the recorder, whose Calls list the test reads.
        AdPlatform.Of(_world).InHouse = _slots;
        _backend = new DesktopBackend(_world, fullScreen: false);
        _host = new Host(_world, _backend);
        _world.Scenes.LoadNow("AdsTest");
        _world.Instantiate(_world.Resources.Load<Prefab>("Prefabs/AdsManager")!);
    }

    [Fact]
    public void Every_button_does_its_work()
    {
        // Both are functions rather than values, so that each use looks up the current object;
        // before the ads are set up there may be none to cast.
        var sdk = () => (VastMediationSdk)AdPlatform.Of(_world).Mediation!;
        var adapter = () => AppLovinAdsManager.Instance!;
        // A finished loading routine alone is not enough: both ad kinds must be ready, because the
        // Show buttons are pressed without further waiting.
        Until(() => AdsProvider.Is_JsonLoaded && AppLovinAdsManager.Instance is { } a && a.LoadingRoutine is null && a.IsInterstitialLoaded() && a.IsRewardedLoaded(), "the configuration and the first ads");
        Frames(2);
        Assert.Equal("Json is Loaded !", Label("AdsTest/Safe/Status/Json").text);
        string banner = AddIds.AppLovinBannerId;
        // The shared ad object's own first banner comes 7 s in; it is hidden first so it covers nothing later.
        Until(() => sdk().BannerOf(banner) is not null, "the first banner");

        Click("Hide Banner");
        Assert.Null(sdk().BannerOf(banner));
        Click("Show Banner");
        Until(() => sdk().BannerOf(banner) is not null, "the banner");
        Click("Hide Banner");
        Assert.Null(sdk().BannerOf(banner));

        Click("Banner Type");
        Assert.Equal(Adds.BannerType.SmartBanner, Adds.Instance!.Banner);
        Assert.Equal("Banner Type :  <color=green>SmartBanner </color>", Label(Buttons + "Banner Type/Label").text);

        Click("Show Interstitial");
        CloseAd(sdk, rewarded: false);
        Click("Show Rewarded");
        CloseAd(sdk, rewarded: true);

        Click("Rate Us");
        Click("More Games");
        // Two store addresses are expected, one for each of the two presses.
        Assert.Equal(2, _urls.Opened.Count(u => u.ToString().Contains("/store/apps/details?id=", StringComparison.Ordinal)));

        Click("Native Rating");
        var popup = (InGameRatingPopup)AdPlatform.Of(_world).NativePopup!;
        Assert.True(popup.IsShown);
        // The popup is closed in code and given a frame to go, so that the pointer reaches the
        // buttons again.
        popup.Close();
        Frames(1);

        AddsCalling.Instance!.CanShowNativeAd = true;
        Click("Show Native");
        Until(() => _slots.Calls.Contains("show Native"), "the native slot");
        Click("Native Ads Controller");
        // The scene has no such controller, so the visible effect of this press is the log
        // message.
        Assert.True(_log.Contains("has no NativeAdsController"));
        Click("Hide Native");
        Assert.Equal("hide Native", _slots.Calls[^1]);
        // With no interstitial served yet the facade's gate shows no app-open ad: the press reaches it and
        // nothing covers the panel (the headless tests follow the ad itself).
        _world.Preferences.SetInt(AddsCalling.ShowAdsKey, 0);
        // The count is taken before the press, so an unchanged count shows that no in-house slot
        // was asked to step in.
        int before = _slots.Calls.Count;
        Click("Show App Open");
        Assert.Equal(before, _slots.Calls.Count);
        Assert.False(_log.Contains("ShowAppOpen"));

        // Pairs each button with the call it must leave last in the recorder. The second word is
        // the controller's name, which differs from the button's: "Show Inhouse Banner" asks for
        // SmartBanner.
        foreach (var (button, call) in new[] { ("Show Inhouse Ad", "show InHouseAd"), ("Show Inhouse Banner", "show SmartBanner"), ("Show Inhouse App Open", "show Big"), ("Show Inhouse Native", "show Native"), ("Hide Inhouse", "hide InHouseAd") })
        {
            Click(button);
            Assert.Equal(call, _slots.Calls[^1]);
        }

        Click("Show Ad Ids");
        var list = Find("AdsTest/Safe/AddIds");
        Assert.True(list.ActiveSelf);
        Assert.Contains(Find("AdsTest/Safe/AddIds/Scroll/Content").Transform.Children, r => r.Object.GetComponent<Hush.Engine.UI.Text>()!.text.Contains(AddIds.AppLovinRVId, StringComparison.Ordinal));
        // The close button sits in the list's own panel and not under Buttons, so it needs the
        // full path.
        ClickAt("AdsTest/Safe/AddIds/Close");
        Assert.False(list.ActiveSelf);

        Click("AppLovin Show Banner");
        Until(() => sdk().BannerOf(banner) is not null, "the adapter's banner");
        Assert.False(AddsCalling.Instance.ShowFailOverBanner);
        Click("AppLovin Hide Banner");
        Assert.Null(sdk().BannerOf(banner));
        Click("AppLovin Load Ads");
        // Shows that the press really started a load. Without this, the wait below could pass at
        // once on the ads loaded earlier.
        Assert.NotNull(adapter().LoadingRoutine);
        Until(() => adapter().LoadingRoutine is null && adapter().IsInterstitialLoaded() && adapter().IsRewardedLoaded(), "the reload");

        Click("AppLovin Show Interstitial");
        CloseAd(sdk, rewarded: false);
        // The rewarded ad must be ready before its button is pressed, since CloseAd throws if no
        // ad is showing.
        Until(() => adapter().IsRewardedLoaded(), "the rewarded ad");
        Click("AppLovin Show Rewarded");
        CloseAd(sdk, rewarded: true);

        Click("AppLovin Open Debugger");
        Assert.NotNull(_world.FindObjectOfType<MediationDebugger>());
    }

    /// <summary>
    /// Sees an ad through to its end: checks its kind, lets it play to completion, closes it and
    /// waits until the SDK shows nothing. An ad must already be showing when this is called. The
    /// kind is checked first, so a button that opened the wrong sort of ad fails here.
    /// </summary>
    private void CloseAd(Func<VastMediationSdk> sdk, bool rewarded)
    {
        var player = sdk().Showing ?? throw new InvalidOperationException("No ad is showing.");
        Assert.Equal(rewarded, player.Rewarded);
        Until(() => player.Completed, "the end of the ad");
        player.Close();
        Until(() => sdk().Showing is null, "the ad closed");
        // Its window goes at the end of the frame.
        Frames(2);
    }

    private void Click(string button) => ClickAt(Buttons + button);

    /// <summary>Presses and releases the X pointer over the element's centre, a few frames apart.</summary>
    private void ClickAt(string path)
    {
        // Layout rectangles count y upwards from the bottom of the screen, the pointer counts it
        // downwards from the top. On a screen 720 high, an element with Y 100 and height 40 has
        // its centre at 720 - 120 = 600 from the top; the window's position is then added.
        var r = (Find(path).GetComponent<RectTransform>() ?? throw new InvalidOperationException($"'{path}' has no layout rectangle.")).ScreenRect;
        var window = Raylib.GetWindowPosition();
        int x = (int)(window.X + r.X + r.Width / 2), y = (int)(window.Y + _world.Screen.Height - (r.Y + r.Height / 2));
        // Input is read as frames run, so the frames after each command let the move, the press
        // and the release arrive as separate steps.
        Xdotool("mousemove", x.ToString(), y.ToString());
        Frames(2);
        Xdotool("mousedown", "1");
        Frames(2);
        Xdotool("mouseup", "1");
        Frames(2);
    }

    private static void Xdotool(params string[] args)
    {
        // ArgumentList passes each argument as it is, without quoting. The error stream is
        // captured for the failure message below.
        var start = new ProcessStartInfo("xdotool") { RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        if (!p.WaitForExit(10_000)) p.Kill();
        Assert.True(p.ExitCode == 0, $"xdotool {string.Join(' ', args)}: {p.StandardError.ReadToEnd()}");
    }

    private Hush.Engine.Objects.SceneObject Find(string path)
    {
        // Splits off the root's name only: "AdsTest/Safe/Status/Json" gives "AdsTest" and
        // "Safe/Status/Json", and the rest is left to Transform.Find. Destroyed roots that are
        // still listed are skipped. An unknown root makes First throw, an unknown child gives the
        // message with the path.
        var parts = path.Split('/', 2);
        var root = _world.RootObjects.First(o => o.Name == parts[0] && !o.IsDestroyed);
        return parts.Length == 1 ? root : root.Transform.Find(parts[1])?.Object ?? throw new InvalidOperationException($"No object '{path}'.");
    }

    private Hush.Engine.UI.Text Label(string path) => Find(path).GetComponent<Hush.Engine.UI.Text>()!;

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) Frame();
    }

    private void Frame()
    {
        // The clock and the frame advance by the same 1/60 s, so waits on either kind of time stay
        // in step.
        _clock.Advance(1.0 / 60);
        _host.RunFrame(1f / 60f);
    }

    /// <summary>
    /// Passes Frame along so that waiting itself runs the world; a plain sleep would leave it
    /// standing still.
    /// </summary>
    private void Until(Func<bool> condition, string what) => WindowShots.Until(condition, Frame, 90, what);


    public void Dispose()
    {
        // The backend goes before the world it was built on, and the server after both. The folder
        // is deleted last, and an IOException there is ignored so that leftover files do not fail
        // the test.
        _backend.Dispose();
        _world.Dispose();
        _server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    private sealed class Urls : IUrlOpener
    {
        public readonly List<Uri> Opened = new();
        public void Open(Uri address) => Opened.Add(address);
    }

    /// <summary>
    /// Writes each request as a verb and a name, in order of arrival, so the test can check both
    /// the latest call and how many there were.
    /// </summary>
    private sealed class Slots : IInHouseAds
    {
        public readonly List<string> Calls = new();
        public void ShowInHouseAd(string controller) => Calls.Add("show " + controller);
        public void HideInHouseAd(string controller) => Calls.Add("hide " + controller);
        public void HideAllInScenes() => Calls.Add("hide all");
        public void Analytics(string name) => Calls.Add("analytics " + name);
    }
}
