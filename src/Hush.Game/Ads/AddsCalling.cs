using System.Collections;
using Hush.Engine.Hosting;
using Hush.Engine.Objects;
using Hush.Engine.Routines;
using Hush.Game.Platform;
using Hush.Game.Shell;

namespace Hush.Game.Ads;

/// <summary>
/// The one way the game asks for ads: decides whether a request is served and by which ad, keeps the
/// pending reward, drives the banner and its in-house replacements, the native slot and the store links.
/// On the shared ad object; the menus reach it through the world's <see cref="Gateway"/>.
/// </summary>
public sealed class AddsCalling : Component, IAdFacade
{
    public const string TestAppId = "ca-app-pub-3940256099942544~3347511713";
    public const string ShowAdsKey = "Show_Ads";
    public const float AppOpenDelay = 0.25f;
    public const float LinkHoldSeconds = 1.5f;

    private static readonly WorldLocal<AddsCalling> _instance = new();
    private static readonly WorldLocal<Shared> _shared = new();

    public static AddsCalling? Instance { get => _instance.Value; private set => _instance.Value = value; }

    /// <summary>The reward of the current rewarded request; paid at most once by <see cref="ClaimReward"/>.</summary>
    public static event Action? Reward
    {
        add => State.Reward += value;
        remove => State.Reward -= value;
    }

    /// <summary>Raised when the application is paused (true) or resumed (false).</summary>
    public static event Action<bool>? onGamePaused
    {
        add => State.GamePaused += value;
        remove => State.GamePaused -= value;
    }

    /// <summary>Interstitial requests counted in this run while the percentage is <c>P50</c>.</summary>
    public static int callCount { get => State.CallCount; set => State.CallCount = value; }

    /// <summary>True while a reward is waiting to be paid.</summary>
    public static bool HasPendingReward => State.Reward is not null;

    public bool ShowFailOverBanner = true;
    public bool ShowFailOverNativeBanner = true;
    public bool CanShowNativeAd;
    public bool CanShowAppOpen = true;
    public RoutineHandle? AppOpenRoutine;
    public RoutineHandle? AppOpenStatusRoutine;
    public AppLovinAdsManager? _AppLovinAdsManager;

    private static Shared State => World.Current is { } w ? _shared.GetOrCreate(w, _ => new Shared())
        : throw new InvalidOperationException("AddsCalling: no world is current on this thread.");

    protected override void OnCreated()
    {
        if (Instance is { IsDestroyed: false }) return;
        Instance = this;
        Gateway.Of(World).Ads = this;
        // A window already away when the facade comes is not yet a return.
        _away = !World.Application.IsFocused || World.Application.IsPaused;
    }

    protected override void OnFirstFrame() => _AppLovinAdsManager = AppLovinAdsManager.Instance;

    protected override void OnDestroyed()
    {
        if (_instance.In(World) != this) return;
        _instance.Set(World, null);
        if (ReferenceEquals(Gateway.Of(World).Ads, this)) Gateway.Of(World).Ads = null;
    }

    // The desktop's own leaving: the window loses focus or is minimised. Both at once are one absence, and
    // coming back is the window in front again after it.
    protected override void OnApplicationPause(bool paused) => PresenceChanged();

    protected override void OnApplicationFocus(bool focused) => PresenceChanged();

    /// <summary>True while the window is out of focus or minimised.</summary>
    public bool IsAway => _away;

    private bool _away;

    private void PresenceChanged()
    {
        if (Instance != this) return;
        bool away = !World.Application.IsFocused || World.Application.IsPaused;
        if (away == _away) return;
        _away = away;
        if (!away) ShowGamePausedAppOpen();
        State.GamePaused?.Invoke(away);
    }

    /// <summary>A newer return replaces a pending one: one app-open attempt, 0.25 s of real time after the last.</summary>
    public void ShowGamePausedAppOpen()
    {
        StopRoutine(AppOpenRoutine);
        AppOpenRoutine = StartRoutine(DelayedAppOpen());
    }

    public IEnumerator DelayedAppOpen()
    {
        yield return Wait.RealSeconds(AppOpenDelay);
        AppOpenRoutine = null;
        ShowAppOpenAd();
    }

    /// <summary>The app-open ad: the mediation interstitial when one is loaded, else the in-house big ad, else (outside the first scene) the rating popup.</summary>
    public void ShowAppOpenAd()
    {
        if (AdsOff || !CanShowAppOpenAd()) return;
        RestrictAppOpen();
        InHouse?.HideInHouseAd(InHouseControllers.Big);
        StartRoutine(SetTime());
        var a = Adapter;
        if (a is not null && a.IsInterstitialLoaded())
        {
            a.ShowInterstitial();
            return;
        }
        a?.LoadAds();
        if (!InhouseDisabled()) InHouse?.ShowInHouseAd(InHouseControllers.Big);
        else if (World.Scenes.ActiveBuildIndex != 0) ShowNativeRating();
    }

    /// <summary>The gate: open, the device has had an interstitial request, and no in-house full-screen ad is up.</summary>
    public bool CanShowAppOpenAd()
    {
        if (!CanShowAppOpen) return false;
        if (World.Preferences.GetInt(ShowAdsKey, 0) == 0) return false;
        if (InHouse is { } inHouse && (inHouse.IsShowing(InHouseControllers.InHouseAd) || inHouse.IsShowing(InHouseControllers.Big))) return false;
        return true;
    }

    public void AppOpenState(bool status) => CanShowAppOpen = status;

    private static bool AdsOff => Adds.Instance is { DisableAds: Adds.Status.Yes };

    private IInHouseAds? InHouse => AdPlatform.Of(World).InHouse;

    private AppLovinAdsManager? Adapter => _AppLovinAdsManager is { IsDestroyed: false } a ? a : _AppLovinAdsManager = AppLovinAdsManager.Instance;

    public void ShowAds()
    {
        if (AdsOff) return;
        if (World.Preferences.GetInt(ShowAdsKey, 0) == 0) World.Preferences.SetInt(ShowAdsKey, 1);
        if (Adds.Instance is { Ads: Adds.AdsPercentage.P50 })
        {
            callCount++;
            if (callCount % 2 == 0) return;
        }
        InterstitialAds();
        AdAnalytics("ad_impression");
    }

    public void ShowInAppsAdds()
    {
        if (!AdsOff) InterstitialAds();
    }

    public void ShowRewardedAds(Action? m_Reward)
    {
        if (m_Reward is not null) State.Reward = m_Reward;
        RewardedAds();
        AdAnalytics("ad_reward");
    }

    public void ClaimReward()
    {
        var reward = State.Reward;
        if (reward is null) return;
        State.Reward = null;
        reward();
    }

    public void InterstitialAds()
    {
        RestrictAppOpen();
        var a = Adapter;
        if (a is not null && a.IsInterstitialLoaded()) a.ShowInterstitial();
        else if (a is not null && a.IsRewardedLoaded()) a.ShowRewarded();
        else
        {
            a?.LoadAds();
            InHouseAds();
        }
    }

    public void RewardedAds()
    {
        RestrictAppOpen();
        var a = Adapter;
        if (a is not null && a.IsRewardedLoaded()) a.ShowRewarded();
        else if (a is not null && a.IsInterstitialLoaded()) a.ShowInterstitial();
        else
        {
            a?.LoadAds();
            ClaimReward();
            InHouseAds();
        }
    }

    public void InHouseAds()
    {
        AdsManager.Analytics("Inhouse_Ad_Shown");
        HideBanner();
        InHouse?.ShowInHouseAd(InHouseControllers.InHouseAd);
        CanShowAppOpen = true;
    }

    public void AdAnalytics(string AdType)
    {
        if (AddIds.AdmobAppId == TestAppId) AdsManager.Analytics(AdType);
    }

    /// <summary>Closes the app-open gate and hides the in-house big ad.</summary>
    public void RestrictAppOpen()
    {
        CanShowAppOpen = false;
        InHouse?.HideInHouseAd(InHouseControllers.Big);
    }

    public void ShowBanner()
    {
        if (AdsOff || Adds.Instance is not { } adds || adds.Banner == Adds.BannerType.None) return;
        Adapter?.ShowBanner();
    }

    public void HideBanner()
    {
        Adapter?.HideBanner();
        InHouse?.HideInHouseAd(InHouseControllers.TopBanner);
        InHouse?.HideInHouseAd(InHouseControllers.SmartBanner);
    }

    public void ShowInHouseBanner() => StartRoutine(ShowingInHouseBanner());

    public IEnumerator ShowingInHouseBanner()
    {
        yield return Wait.RealSeconds(0.1f);
        HideBanner();
        switch (Adds.Instance?.Banner)
        {
            case Adds.BannerType.TopBanner: InHouse?.ShowInHouseAd(InHouseControllers.TopBanner); break;
            case Adds.BannerType.SmartBanner: InHouse?.ShowInHouseAd(InHouseControllers.SmartBanner); break;
        }
    }

    public void ShowNativeAd()
    {
        if (!AdsOff && CanShowNativeAd) StartRoutine(ShowingInHouseNative());
    }

    public void ShowNativeInhouseAd() => StartRoutine(ShowingInHouseNative());

    private IEnumerator ShowingInHouseNative()
    {
        yield return Wait.RealSeconds(0.1f);
        InHouse?.ShowInHouseAd(InHouseControllers.Native);
    }

    public void HideNativeBanner() => InHouse?.HideInHouseAd(InHouseControllers.Native);

    public void HideAllAds()
    {
        HideBanner();
        HideNativeBanner();
        InHouse?.HideAllInScenes();
    }

    public bool InhouseDisabled() => Adds.Instance is { DisableInhouse: Adds.Status.Yes };

    public void ShowRating()
    {
        StartRoutine(SetTime());
        OpenStorePage();
    }

    public void MoreGames() => OpenStorePage();

    public void ShowNativeRating()
    {
        var platform = AdPlatform.Of(World);
        (platform.NativePopup ??= new InGameRatingPopup(World)).ShowRatePopup();
    }

    public void RateAtAppstore() { }

    public void RateHere() { }

    /// <summary>Lifts a paused time scale for half a second of real time, then puts the old value back.</summary>
    public IEnumerator SetTime()
    {
        float remembered = World.Time.Scale;
        if (remembered < 1f) World.Time.Scale = 1f;
        yield return Wait.RealSeconds(0.5f);
        // NOTE: a full-screen ad that came up meanwhile holds the game; it gives this value back when it goes.
        if (!PauseOnShow.RestoreLater(World, remembered)) World.Time.Scale = remembered;
    }

    /// <summary>Runs <paramref name="m_Function"/> at once and then every <paramref name="Delay"/> s of real time while less than <paramref name="duration"/> s have passed.</summary>
    public IEnumerator RunFunctionForDuration(Action? m_Function, float duration, float Delay)
    {
        double start = World.Time.RealTimeSinceStartup;
        while (World.Time.RealTimeSinceStartup - start < duration)
        {
            m_Function?.Invoke();
            yield return Wait.RealSeconds(Delay);
        }
    }

    private void OpenStorePage()
    {
        var page = LinkSettings.Read(World).StoreDetailsPage(World.Application.Identifier);
        if (page is null) World.Log.Warning($"{LinkSettings.ResourcePath}.json has no store address: the store page cannot be opened.");
        else World.Application.OpenUrl(page);
    }

    void IAdFacade.ShowInterstitial() => ShowAds();

    void IAdFacade.ShowRewarded(Action onReward) => ShowRewardedAds(onReward);

    void IAdFacade.PauseCountdown(bool paused) => PauseCountdown(paused);

    /// <summary>The pause menu holds (true) or releases (false) the overlay's countdown panel.</summary>
    public void PauseCountdown(bool paused)
    {
        if (ControlManager.instance is { IsDestroyed: false } overlay && overlay.inGameAd is { IsDestroyed: false } panel) panel.PauseBool(paused);
    }

    void IAdFacade.OnRateUsAndMoreGamesAppOpen() => OnRateUsAndMoreGamesAppOpen();

    /// <summary>The player leaves for a page the game opened: no app-open ad for 1.5 s of game time.</summary>
    public void OnRateUsAndMoreGamesAppOpen()
    {
        StopRoutine(AppOpenStatusRoutine);
        AppOpenStatusRoutine = StartRoutine(StopAppOpen());
    }

    /// <summary>
    /// Closes the gate for 1.5 s of game time spent in front. On the desktop the game runs on while its window
    /// is away, so the time away does not count, as it does not on a phone: an absence that begins within the
    /// hold, however long, comes back to no app-open ad.
    /// </summary>
    public IEnumerator StopAppOpen()
    {
        CanShowAppOpen = false;
        float held = 0f;
        while (held < LinkHoldSeconds)
        {
            yield return Wait.NextFrame;
            if (!_away) held += World.Time.DeltaTime;
        }
        CanShowAppOpen = true;
        AppOpenStatusRoutine = null;
    }

    private sealed class Shared
    {
        public Action? Reward;
        public Action<bool>? GamePaused;
        public int CallCount;
    }
}
