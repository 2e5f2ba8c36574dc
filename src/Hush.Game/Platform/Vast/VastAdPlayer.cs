using System.Numerics;
using Hush.Engine.Hosting;
using Hush.Engine.Objects;
using Hush.Engine.Rendering;
using Hush.Engine.UI;
using Hush.Engine.Video;
using Hush.Game.Ads;

namespace Hush.Game.Platform.Vast;

/// <summary>
/// A full-screen Linear ad: plays the video, sends each tracking event once (impression, start,
/// quartiles, complete, skip, close, click tracking), offers Skip after the skip offset of an
/// interstitial, pays a rewarded ad on complete, and opens the click-through page in the browser.
/// In a world without a video decoder (headless) the ad runs for its stated duration in real time.
/// </summary>
public sealed class VastAdPlayer : Component
{
    public const string ObjectName = "VastAd";
    public const double DefaultDuration = 15;

    private readonly HashSet<string> _sent = new(StringComparer.Ordinal);
    private readonly List<string> _order = new();
    private VastMediationSdk _sdk = null!;
    private ResolvedAd _ad = null!;
    private string _unit = "";
    private bool _rewarded;
    private double _startedAt;
    private double? _skipAt;
    private VideoPlayer? _video;
    private SceneObject? _skip, _close;
    private Text? _countdown;
    private RawImage? _raw;
    private bool _finished;
    private bool _cursorWasLocked;

    public bool Completed { get; private set; }
    public bool Rewarded => _rewarded;
    public string AdUnit => _unit;

    /// <summary>Seconds the ad lasts: its stated Duration, else the video's length.</summary>
    public double Duration => _ad.Linear?.DurationSeconds is > 0 and var d ? d : _video is { length: > 0 } v ? v.length : DefaultDuration;

    /// <summary>Seconds of the ad played.</summary>
    public double Position => _video is { isPlaying: true } v ? v.time : World.Time.RealTimeSinceStartup - _startedAt;

    public bool CanSkip => !_rewarded && !Completed && _skipAt is { } s && Position >= s;

    internal static VastAdPlayer Create(World world, VastMediationSdk sdk, ResolvedAd ad, string unit, bool rewarded)
    {
        var canvas = OverlayUi.Canvas(world, ObjectName, 100);
        // The game holds still under the ad, and the pause menu stays shut.
        canvas.AddComponent<PauseOnShow>();
        var p = canvas.AddComponent<VastAdPlayer>();
        p._sdk = sdk;
        p._ad = ad;
        p._unit = unit;
        p._rewarded = rewarded;
        p.Build(canvas);
        return p;
    }

    private void Build(SceneObject canvas)
    {
        var back = OverlayUi.Panel(canvas, "Back", Vector2.Zero, Vector2.One, Color.Black);
        if (_ad.File is { } file)
        {
            var screen = OverlayUi.Child(back, "Video", Vector2.Zero, Vector2.One);
            var raw = screen.AddComponent<RawImage>();
            raw.raycastTarget = false;
            _video = screen.AddComponent<VideoPlayer>();
            _video.playOnAwake = false;
            _video.isLooping = false;
            _video.url = file;
            _video.errorReceived += (_, why) => Fail(why);
            _video.Play();
            _raw = raw;
        }
        _countdown = OverlayUi.Label(canvas, "Countdown", new Vector2(0.02f, 0.92f), new Vector2(0.3f, 0.98f), "Ad", 30, TextAnchor.MiddleLeft);
        if (_ad.ClickThrough is not null)
            OverlayUi.Button(canvas, "LearnMore", new Vector2(0.02f, 0.03f), new Vector2(0.2f, 0.1f), "Learn more", Click);
        _skip = OverlayUi.Button(canvas, "Skip", new Vector2(0.8f, 0.03f), new Vector2(0.98f, 0.1f), "Skip ad", Skip).Object;
        _skip.SetActive(false);
        _close = OverlayUi.Button(canvas, "Close", new Vector2(0.88f, 0.9f), new Vector2(0.98f, 0.98f), "Close", Close).Object;
        _close.SetActive(false);
    }

    protected override void OnFirstFrame()
    {
        _startedAt = World.Time.RealTimeSinceStartup;
        // The ad's buttons are for the mouse; the look gets the cursor back when the ad goes.
        _cursorWasLocked = World.Input.CursorLocked;
        World.Input.CursorLocked = false;
        _skipAt = VastParser.SkipOffsetSeconds(_ad.Linear?.SkipOffset, Duration);
        _sdk.Ping(_ad.Impressions);
        Send("creativeView");
        Send("start");
        _sdk.Displayed(_unit, _rewarded);
    }

    protected override void OnFrame()
    {
        if (_finished) return;
        if (_raw is not null && _video?.texture is { } t) _raw.texture = t;
        double p = Position, d = Duration;
        if (p >= d * 0.25) Send("firstQuartile");
        if (p >= d * 0.5) Send("midpoint");
        if (p >= d * 0.75) Send("thirdQuartile");
        if (!Completed && p >= d)
        {
            Completed = true;
            Send("complete");
            if (_rewarded) _sdk.Rewarded(_unit);
        }
        _skip?.SetActive(CanSkip);
        _close?.SetActive(Completed);
        if (_countdown is not null)
            _countdown.text = Completed ? "Ad" : _skipAt is { } s && !_rewarded && p < s ? $"Ad · skip in {Math.Ceiling(s - p):0}" : $"Ad · {Math.Ceiling(d - p):0}";
    }

    /// <summary>Skips an interstitial once its skip offset has passed; nothing before.</summary>
    public void Skip()
    {
        if (!CanSkip) return;
        Send("skip");
        Finish();
    }

    /// <summary>Closes the ad once it has played to the end.</summary>
    public void Close()
    {
        if (!Completed) return;
        Send("closeLinear");
        Send("close");
        Finish();
    }

    /// <summary>Sends the click tracking (once) and opens the click-through page in the browser.</summary>
    public void Click()
    {
        if (_ad.ClickThrough is not { } page) return;
        if (_sent.Add("clickTracking"))
        {
            _order.Add("clickTracking");
            _sdk.Ping(_ad.ClickTracking);
        }
        World.Application.OpenUrl(page.OriginalString);
        _sdk.Clicked(_unit, _rewarded);
    }

    /// <summary>The tracking events sent so far, by name, in order.</summary>
    public IReadOnlyList<string> Sent => _order;

    private void Send(string name)
    {
        if (!_sent.Add(name)) return;
        _order.Add(name);
        _sdk.Ping(_ad.Tracking.Where(t => t.Event == name).Select(t => t.Address));
    }

    protected override void OnDestroyed()
    {
        if (_cursorWasLocked) World.Input.CursorLocked = true;
        _cursorWasLocked = false;
    }

    private void Fail(string why)
    {
        if (_finished) return;
        _finished = true;
        _sdk.Ping(_ad.Errors, VastErrorCodes.MediaDisplay);
        _sdk.DisplayFailed(this, _unit, _rewarded, why);
        World.Destroy(Object);
    }

    private void Finish()
    {
        if (_finished) return;
        _finished = true;
        _video?.Stop();
        _sdk.Hidden(this, _unit, _rewarded);
        World.Destroy(Object);
    }
}
