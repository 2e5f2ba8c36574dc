/*
 * Loads and shows ads for ad units and reports what happens through events. A load runs as a
 * routine on the Runner object: it looks up the unit's tag and lets VastResolver fetch an ad. A
 * full-screen ad then waits in VastUnitState.Ready until Show hands it to a VastAdPlayer, while a
 * banner goes on screen once loaded. The player and the banner view call back into the internal
 * methods, which raise the matching events. InitializeSdk must have finished before full-screen
 * ads load, and Showing allows one of them at a time.
 */
using System.Collections;
using System.Diagnostics;
using System.Security.Cryptography;
using System.Text;
using Hush.Engine.Hosting;
using Hush.Engine.Video;
using Hush.Game.Ads;

namespace Hush.Game.Platform.Vast;

/// <summary>
/// The desktop's mediation SDK: an IAB VAST 4 client of the ad server the settings name. An ad unit's
/// tag address is <see cref="AdSettings.TagFor"/>; interstitials and rewarded ads are Linear videos played
/// full screen, banners are static images at the top centre. With no ad server set, every load fails
/// with "no ad server" and the game's in-house fallbacks take over.
/// </summary>
public sealed class VastMediationSdk : IMediationSdk
{
    private readonly World _world;
    private readonly AdSettings _settings;
    /// <summary>
    /// Keyed by kind and unit, as Key builds it. Entries are made on first use and stay, so the
    /// debugger can list old results.
    /// </summary>
    private readonly Dictionary<string, VastUnitState> _units = new(StringComparer.Ordinal);
    /// <summary>
    /// Keyed by the bare unit id; holds the banners created and not yet destroyed.
    /// </summary>
    private readonly Dictionary<string, VastBannerState> _banners = new(StringComparer.Ordinal);
    /// <summary>
    /// Paths of the videos WriteMedia has written, kept for DeleteMedia.
    /// </summary>
    private readonly List<string> _files = new();
    private VastRunner? _runner;
    private VastTracker? _tracker;
    private Action? _initialized;
    /// <summary>
    /// Read only by Describe, which says whether it is set; no request made here carries it.
    /// </summary>
    private Secret? _key;

    public VastMediationSdk(World world, AdSettings settings)
    {
        _world = world;
        _settings = settings;
    }

    public bool IsInitialized { get; private set; }

    /// <summary>The full-screen ad on screen, or null.</summary>
    public VastAdPlayer? Showing { get; internal set; }

    /// <summary>
    /// Made on first use, which is also when the timeout setting is read.
    /// </summary>
    public VastTracker Tracker => _tracker ??= new VastTracker(_world, _settings.VastTimeoutSeconds);

    /// <summary>
    /// The object that carries the routines and is passed to the tracker for pings. It is kept
    /// across scene loads so a load in progress outlives a scene change, and it is made anew if
    /// something has destroyed it.
    /// </summary>
    internal VastRunner Runner
    {
        get
        {
            if (_runner is { IsDestroyed: false }) return _runner;
            var o = _world.CreateObject(VastRunner.ObjectName);
            _world.KeepAcrossLoads(o);
            _runner = o.AddComponent<VastRunner>();
            _runner.Sdk = this;
            return _runner;
        }
    }

    /// <summary>
    /// Replaces the handler set before; there is one, not a list.
    /// </summary>
    public void SetSdkInitializedHandler(Action handler) => _initialized = handler;

    public void SetSdkKey(Secret? key) => _key = key;

    /// <summary>
    /// Returns before the SDK is ready. The handler is called from the routine a frame later, so
    /// one set just after this call is still reached.
    /// </summary>
    public void InitializeSdk()
    {
        if (IsInitialized) return;
        Runner.StartRoutine(Initialize());
    }

    private IEnumerator Initialize()
    {
        // Ready on the next frame, as an SDK that answers through its callbacks would be.
        yield return Hush.Engine.Routines.Wait.NextFrame;
        // Set before the handler runs, so the handler can start loading ads at once without being
        // refused by Load.
        IsInitialized = true;
        _initialized?.Invoke();
    }

    // Banners

    public void CreateBanner(string adUnit)
    {
        // A second create for the same unit starts over: the old load is stopped and the old view
        // removed before the new state takes the key.
        DestroyBanner(adUnit);
        _banners[adUnit] = new VastBannerState(adUnit);
    }

    /// <summary>
    /// The width is read when the loaded view is built, so a change made during the load still
    /// counts, but one made afterwards does not resize the view.
    /// </summary>
    public void SetBannerWidth(string adUnit, float width)
    {
        if (_banners.TryGetValue(adUnit, out var b)) b.Width = width;
    }

    /// <summary>
    /// Keys other than adaptive_banner are ignored, and a value other than the exact text "true"
    /// turns the adaptive size off.
    /// </summary>
    public void SetBannerExtraParameter(string adUnit, string key, string value)
    {
        if (_banners.TryGetValue(adUnit, out var b) && key == "adaptive_banner") b.Adaptive = value == "true";
    }

    /// <summary>
    /// Starts the load; the view appears when the load ends. Shown stays true even if the load
    /// fails, so another attempt needs CreateBanner first.
    /// </summary>
    public void ShowBanner(string adUnit)
    {
        if (!_banners.TryGetValue(adUnit, out var b) || b.Shown) return;
        b.Shown = true;
        b.Loading = Runner.StartRoutine(LoadBanner(b));
    }

    public void DestroyBanner(string adUnit)
    {
        // Taken out of the dictionary first, so LoadBanner no longer finds this state as the
        // current one. View is still null while the load runs.
        if (!_banners.Remove(adUnit, out var b)) return;
        b.Loading?.Stop();
        _world.Destroy(b.View);
    }

    /// <summary>The banner view of a unit on the screen, or null.</summary>
    public VastBannerView? BannerOf(string adUnit) =>
        _banners.TryGetValue(adUnit, out var b) && b.View is { IsDestroyed: false } v ? v.GetComponentInChildren<VastBannerView>() : null;

    private IEnumerator LoadBanner(VastBannerState b)
    {
        var unit = Unit(b.Unit, "banner");
        var clock = Stopwatch.StartNew();
        ResolvedAd? ad = null;
        VastException? failure = null;
        // Waits for the nested routine, which calls one of the two callbacks before it ends; a
        // null ad below therefore means that failure is set.
        yield return Resolve(b.Unit, linear: false, r => ad = r, f => failure = f);
        long ms = clock.ElapsedMilliseconds;
        b.Loading = null;
        if (ad is null)
        {
            Record(unit, $"failed: {failure!.Message}", ms);
            BannerLoadFailed?.Invoke(b.Unit, new MediationErrorInfo(failure.Code, failure.Message, ms));
            yield break;
        }
        Record(unit, "loaded", ms);
        // The banner may have been destroyed, or created again under the same id, during the load.
        // Comparing the state object and not just the id keeps an outdated answer from putting up
        // a second view.
        if (!_banners.TryGetValue(b.Unit, out var current) || current != b) yield break;
        b.View = VastBannerView.Create(_world, this, ad, b.Unit, b.Width, b.Adaptive);
        BannerLoaded?.Invoke(b.Unit, new MediationAdInfo(b.Unit, ms, "VAST"));
    }

    /// <summary>
    /// The latency is 0 here and in the other reports after loading, because nothing was loaded for
    /// them.
    /// </summary>
    internal void BannerClickedBy(string adUnit) => BannerClicked?.Invoke(adUnit, new MediationAdInfo(adUnit, 0, "VAST"));

    // Full-screen ads

    public void LoadInterstitial(string adUnit) => Load(adUnit, rewarded: false);
    public bool IsInterstitialReady(string adUnit) => IsReady(adUnit, "interstitial");
    public void ShowInterstitial(string adUnit) => Show(adUnit, rewarded: false);

    public void LoadRewardedAd(string adUnit) => Load(adUnit, rewarded: true);
    public bool IsRewardedAdReady(string adUnit) => IsReady(adUnit, "rewarded");
    public void ShowRewardedAd(string adUnit) => Show(adUnit, rewarded: true);

    /// <summary>
    /// False for every unit while a full-screen ad is showing, even if the unit has an ad waiting,
    /// since Show would do nothing then.
    /// </summary>
    private bool IsReady(string adUnit, string kind) =>
        _units.TryGetValue(Key(adUnit, kind), out var u) && u.Ready is not null && Showing is null;

    private void Load(string adUnit, bool rewarded)
    {
        var u = Unit(adUnit, rewarded ? "rewarded" : "interstitial");
        // A unit holds one ad at a time. Asking again while one is loading or waiting does nothing
        // and raises no event; the event of the running load serves both calls.
        if (u.Loading is { IsRunning: true } || u.Ready is not null) return;
        if (!IsInitialized)
        {
            // As an SDK that has not started: the load is refused and said so.
            var error = new MediationErrorInfo(VastErrorCodes.Undefined, "the SDK is not initialised", 0);
            Record(u, "failed: " + error.Message, 0);
            if (rewarded) RewardedLoadFailed?.Invoke(adUnit, error);
            else InterstitialLoadFailed?.Invoke(adUnit, error);
            return;
        }
        u.Loading = Runner.StartRoutine(LoadFullScreen(u, rewarded));
    }

    /// <summary>
    /// Shared by interstitials and rewarded ads; the flag only picks which events are raised. Every
    /// way out raises either the loaded or the load-failed event, and a caller waiting for an
    /// answer depends on that.
    /// </summary>
    private IEnumerator LoadFullScreen(VastUnitState u, bool rewarded)
    {
        var clock = Stopwatch.StartNew();
        u.Loads++;
        ResolvedAd? ad = null;
        VastException? failure = null;
        yield return Resolve(u.Unit, linear: true, r => ad = r, f => failure = f);
        // Measured before the video is written, so the reported latency covers resolving the ad
        // and not the disk.
        long ms = clock.ElapsedMilliseconds;
        // Cleared before any event is raised, so a handler of the failure event can call Load
        // again at once and is not turned away as already loading.
        u.Loading = null;
        if (ad is null)
        {
            Record(u, $"failed: {failure!.Message}", ms);
            var error = new MediationErrorInfo(failure.Code, failure.Message, ms);
            if (rewarded) RewardedLoadFailed?.Invoke(u.Unit, error);
            else InterstitialLoadFailed?.Invoke(u.Unit, error);
            yield break;
        }
        // With no decoder the video is not written and File is not set here, so the player builds
        // no VideoPlayer and runs the ad by the clock.
        if (VideoSystem.Of(_world).DecoderFactory is not null)
        {
            try
            {
                // A full disk or a folder without write access ends as an ordinary load failure
                // with code 400, and Ready stays null. Other exceptions are not caught here.
                ad.File = WriteMedia(ad);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                var why = $"the video cannot be kept ({e.Message})";
                _world.Log.Warning($"VAST {u.Unit}: {why}");
                Record(u, "failed: " + why, ms);
                var error = new MediationErrorInfo(VastErrorCodes.LinearGeneral, why, ms);
                if (rewarded) RewardedLoadFailed?.Invoke(u.Unit, error);
                else InterstitialLoadFailed?.Invoke(u.Unit, error);
                yield break;
            }
        }
        // Set before the loaded event, so a handler can ask IsReady or call Show straight away.
        u.Ready = ad;
        Record(u, "loaded", ms);
        var info = new MediationAdInfo(u.Unit, ms, "VAST");
        if (rewarded) RewardedLoaded?.Invoke(u.Unit, info);
        else InterstitialLoaded?.Invoke(u.Unit, info);
    }

    private void Show(string adUnit, bool rewarded)
    {
        // An unknown unit, a unit with no ad waiting or an ad already on screen makes this a
        // silent no-op with no display-failed event, so callers should ask IsReady first.
        if (!_units.TryGetValue(Key(adUnit, rewarded ? "rewarded" : "interstitial"), out var u) || u.Ready is not { } ad || Showing is not null) return;
        // An ad is used up by showing it. Clearing Ready now also lets the next load for this unit
        // start while this ad is still playing.
        u.Ready = null;
        Showing = VastAdPlayer.Create(_world, this, ad, adUnit, rewarded);
    }

    // Reports from the player and the banner view, on the main thread.

    internal void Displayed(string unit, bool rewarded)
    {
        var info = new MediationAdInfo(unit, 0, "VAST");
        if (rewarded) RewardedDisplayed?.Invoke(unit, info);
        else InterstitialDisplayed?.Invoke(unit, info);
    }

    internal void Clicked(string unit, bool rewarded)
    {
        var info = new MediationAdInfo(unit, 0, "VAST");
        if (rewarded) RewardedClicked?.Invoke(unit, info);
        else InterstitialClicked?.Invoke(unit, info);
    }

    /// <summary>
    /// The player calls this when a rewarded ad reaches its end, so it comes after Displayed and
    /// before Hidden. The reward is fixed at one "reward".
    /// </summary>
    internal void Rewarded(string unit) => RewardedReceivedReward?.Invoke(unit, new MediationReward("reward", 1), new MediationAdInfo(unit, 0, "VAST"));

    internal void Hidden(VastAdPlayer player, string unit, bool rewarded)
    {
        // Cleared before the event, so a handler can show another ad at once. The comparison
        // leaves Showing alone if it already holds a different player.
        if (Showing == player) Showing = null;
        var info = new MediationAdInfo(unit, 0, "VAST");
        if (rewarded) RewardedHidden?.Invoke(unit, info);
        else InterstitialHidden?.Invoke(unit, info);
    }

    /// <summary>
    /// Raised in place of Hidden, never along with it, as the player finishes once. The player has
    /// already sent the Error addresses, so nothing is pinged here.
    /// </summary>
    internal void DisplayFailed(VastAdPlayer player, string unit, bool rewarded, string why)
    {
        if (Showing == player) Showing = null;
        var error = new MediationErrorInfo(VastErrorCodes.MediaDisplay, why, 0);
        var info = new MediationAdInfo(unit, 0, "VAST");
        if (rewarded) RewardedDisplayFailed?.Invoke(unit, error, info);
        else InterstitialDisplayFailed?.Invoke(unit, error, info);
    }

    /// <summary>
    /// The error code is passed for Error addresses only; impressions, tracking and clicks leave it
    /// null.
    /// </summary>
    internal void Ping(IEnumerable<Uri> addresses, int? errorCode = null) => Tracker.Send(addresses, Runner, errorCode);

    /// <summary>
    /// Reports through callbacks because an iterator can have neither a return value of its own nor
    /// out parameters. It calls ok or failed once, as its last act.
    /// </summary>
    private IEnumerator Resolve(string adUnit, bool linear, Action<ResolvedAd> ok, Action<VastException> failed)
    {
        var tag = _settings.TagFor(adUnit);
        // No request has been made, so there are no Error addresses to ping and no warning is
        // logged.
        if (tag is null)
        {
            failed(new VastException(VastErrorCodes.NoAdsAfterWrapper, "no ad server is set (Settings/Ads.json adTag)"));
            yield break;
        }
        var resolver = new VastResolver(_world, _settings.VastTimeoutSeconds, _settings.VastMaxBytes, _settings.MediaMaxBytes);
        yield return resolver.Resolve(tag, linear);
        if (resolver.Result is { } r)
        {
            ok(r);
            yield break;
        }
        var failure = resolver.Failure ?? new VastException(VastErrorCodes.Undefined, "the ad could not be had");
        _world.Log.Warning($"VAST {adUnit}: error {failure.Code}, {failure.Message}");
        // The addresses gathered on the way to the failure are told its code before the caller
        // hears of it.
        Ping(resolver.Errors, failure.Code);
        failed(failure);
    }

    private string WriteMedia(ResolvedAd ad)
    {
        // The name comes from a hash, never from the address, so an answer cannot choose a path.
        var folder = Path.Combine(_world.Application.PersistentDataPath, "ads");
        Directory.CreateDirectory(folder);
        // The first 16 hex digits, 8 bytes of the hash. The same address gives the same name, so
        // loading an ad again replaces its file and does not add another.
        var name = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(ad.Media!.Address.OriginalString)))[..16].ToLowerInvariant();
        // The parser has lower-cased the type, so exact matches are enough. Unlisted types get
        // .mp4.
        var ext = ad.Media.Type switch { "video/webm" => ".webm", "video/ogg" => ".ogv", "video/quicktime" => ".mov", _ => ".mp4" };
        var file = Path.Combine(folder, "vast-" + name + ext);
        // Written beside and moved over, so a player never opens half a video.
        Promo.PromoFiles.WriteReplacing(file, ad.Bytes);
        // A replaced file is already listed, so each path is deleted once.
        if (!_files.Contains(file)) _files.Add(file);
        return file;
    }

    /// <summary>
    /// Deletes the videos written by this instance, including that of an ad still waiting to be
    /// shown, so call it when no more of them will play.
    /// </summary>
    internal void DeleteMedia()
    {
        foreach (var f in _files)
        {
            // A file that is in use or protected is left behind without stopping the rest.
            try { File.Delete(f); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        _files.Clear();
    }

    // The debugger

    public void ShowMediationDebugger() => MediationDebugger.Open(_world, this);

    /// <summary>The lines of the debugger: SDK state and each unit's last load; never the key.</summary>
    public IReadOnlyList<string> Describe()
    {
        var lines = new List<string>
        {
            "Mediation: VAST 4 client",
            $"SDK: {(IsInitialized ? "initialised" : "not initialised")}, key {(_key is null ? "missing" : "set")}",
            $"Ad server: {(string.IsNullOrWhiteSpace(_settings.AdTag) ? "none" : _settings.AdTag)}",
        };
        // Ready wins over loading, and loading over the last result, as in "rewarded abc: ready,
        // last load 420 ms". Banners keep their load in VastBannerState, so their line shows the
        // last result. A negative latency is left out.
        foreach (var u in _units.Values)
            lines.Add($"{u.Kind} {u.Unit}: {(u.Ready is not null ? "ready" : u.Loading is not null ? "loading" : u.LastResult)}"
                + (u.LastLatencyMillis >= 0 ? $", last load {u.LastLatencyMillis} ms" : ""));
        return lines;
    }

    /// <summary>
    /// Finds the unit's state or makes it, so asking for a unit is enough to list it in the
    /// debugger.
    /// </summary>
    private VastUnitState Unit(string adUnit, string kind)
    {
        var key = Key(adUnit, kind);
        if (!_units.TryGetValue(key, out var u)) _units[key] = u = new VastUnitState(adUnit, kind);
        return u;
    }

    /// <summary>
    /// The kind is part of the key, so one id used for both an interstitial and a rewarded ad has
    /// two separate states.
    /// </summary>
    private static string Key(string adUnit, string kind) => kind + "/" + adUnit;

    private static void Record(VastUnitState u, string result, long ms)
    {
        u.LastResult = result;
        u.LastLatencyMillis = ms;
    }

    public event Action<string, MediationAdInfo>? BannerLoaded;
    public event Action<string, MediationErrorInfo>? BannerLoadFailed;
    public event Action<string, MediationAdInfo>? BannerClicked;
    /// <summary>
    /// This client has no revenue, expand or collapse reports. The empty accessors satisfy the
    /// interface and drop the handlers given to them.
    /// </summary>
    public event Action<string, MediationAdInfo>? BannerRevenuePaid { add { } remove { } }
    public event Action<string, MediationAdInfo>? BannerExpanded { add { } remove { } }
    public event Action<string, MediationAdInfo>? BannerCollapsed { add { } remove { } }

    public event Action<string, MediationAdInfo>? InterstitialLoaded;
    public event Action<string, MediationErrorInfo>? InterstitialLoadFailed;
    public event Action<string, MediationAdInfo>? InterstitialDisplayed;
    public event Action<string, MediationErrorInfo, MediationAdInfo>? InterstitialDisplayFailed;
    public event Action<string, MediationAdInfo>? InterstitialClicked;
    public event Action<string, MediationAdInfo>? InterstitialHidden;

    public event Action<string, MediationAdInfo>? RewardedLoaded;
    public event Action<string, MediationErrorInfo>? RewardedLoadFailed;
    public event Action<string, MediationAdInfo>? RewardedDisplayed;
    public event Action<string, MediationErrorInfo, MediationAdInfo>? RewardedDisplayFailed;
    public event Action<string, MediationAdInfo>? RewardedClicked;
    public event Action<string, MediationAdInfo>? RewardedRevenuePaid { add { } remove { } }
    public event Action<string, MediationAdInfo>? RewardedHidden;
    public event Action<string, MediationReward, MediationAdInfo>? RewardedReceivedReward;
}
