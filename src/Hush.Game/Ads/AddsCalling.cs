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
    }

    protected override void OnFirstFrame() => _AppLovinAdsManager = AppLovinAdsManager.Instance;

    protected override void OnDestroyed()
    {
        if (_instance.In(World) != this) return;
        _instance.Set(World, null);
        if (ReferenceEquals(Gateway.Of(World).Ads, this)) Gateway.Of(World).Ads = null;
    }

    protected override void OnApplicationPause(bool paused) => State.GamePaused?.Invoke(paused);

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
        InHouse?.Analytics("Inhouse_Ad_Shown");
        HideBanner();
        InHouse?.ShowInHouseAd(InHouseControllers.InHouseAd);
        CanShowAppOpen = true;
    }

    public void AdAnalytics(string AdType)
    {
        if (AddIds.AdmobAppId == TestAppId) InHouse?.Analytics(AdType);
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
        World.Time.Scale = remembered;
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

    // The in-game countdown panel comes with the ad placements; until it exists there is nothing to freeze.
    void IAdFacade.PauseCountdown(bool paused) { }

    void IAdFacade.OnRateUsAndMoreGamesAppOpen() => OnRateUsAndMoreGamesAppOpen();

    /// <summary>The player leaves for a page the game opened: no app-open ad for 1.5 s of game time.</summary>
    public void OnRateUsAndMoreGamesAppOpen()
    {
        StopRoutine(AppOpenStatusRoutine);
        AppOpenStatusRoutine = StartRoutine(StopAppOpen());
    }

    public IEnumerator StopAppOpen()
    {
        CanShowAppOpen = false;
        yield return Wait.Seconds(1.5f);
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
