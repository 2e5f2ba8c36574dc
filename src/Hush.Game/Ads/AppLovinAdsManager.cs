/*
 * Drives the mediation SDK from one component per world: OnCreated claims the instance slot, and
 * only its holder waits, registers the initialized callback and starts the SDK. That callback
 * subscribes to the ad events and requests the first interstitial and rewarded ad, while a banner
 * is created only by ShowBanner. When a full-screen ad closes or fails to display, its event calls
 * LoadAds, which replaces any pending reload and asks again after a delay. Rewards and the
 * failover banner are passed to AddsCalling, and a loaded banner hides the in-house ones.
 */
using System.Collections;
using Hush.Engine.Hosting;
using Hush.Engine.Objects;
using Hush.Engine.Routines;
using Hush.Game.Platform;
using Hush.Game.Platform.Vast;

namespace Hush.Game.Ads;

/// <summary>
/// The only component that speaks to the mediation SDK: starts it with the key, keeps one interstitial
/// and one rewarded ad loaded, makes and removes the banner, and tells the facade of rewards and failures.
/// Unit identifiers are read from <see cref="AddIds"/> at every call.
/// </summary>
public sealed class AppLovinAdsManager : Component
{
    public const float StartDelay = 3f;
    /// <summary>
    /// Seconds between LoadAds and the new requests, counted by Wait.Seconds, whereas StartDelay is
    /// counted by Wait.RealSeconds.
    /// </summary>
    public const float ReloadDelay = 1f;

    private static readonly WorldLocal<AppLovinAdsManager> _instance = new();

    public static AppLovinAdsManager? Instance { get => _instance.Value; private set => _instance.Value = value; }

    public bool ShowDebug;
    public RoutineHandle? LoadingRoutine;

    private IMediationSdk? _sdk;

    /// <summary>The world's mediation SDK: the one put in <see cref="AdPlatform"/>, else the desktop VAST client.</summary>
    public IMediationSdk Sdk
    {
        get
        {
            // The first read settles the choice for this component: an SDK put in AdPlatform later
            // isn't picked up. The fallback client is stored back in AdPlatform, so other readers
            // there get the same one.
            if (_sdk is not null) return _sdk;
            var platform = AdPlatform.Of(World);
            return _sdk = platform.Mediation ??= new VastMediationSdk(World, AddIds.Settings);
        }
    }

    protected override void OnCreated()
    {
        // Takes the slot when it is empty or its holder has been destroyed; a live holder keeps
        // it.
        if (Instance is not { IsDestroyed: false }) Instance = this;
    }

    protected override void OnFirstFrame()
    {
        // A second copy must not start the SDK, since it would subscribe its own handlers and each
        // event would be handled twice.
        if (Instance == this) StartRoutine(IStartSdk());
    }

    protected override void OnDestroyed()
    {
        // Looks in this component's own world, which need not be the current one, and clears the
        // slot only if this component holds it, so destroying a spare copy leaves the real
        // instance in place.
        if (_instance.In(World) == this) _instance.Set(World, null);
    }

    private IEnumerator IStartSdk()
    {
        yield return Wait.RealSeconds(StartDelay);
        // The handler is set before InitializeSdk so that a start-up finishing at once is not
        // missed.
        Sdk.SetSdkInitializedHandler(OnSdkInitialized);
        Sdk.SetSdkKey(SdkKeyManager.GetSdkObject().ApplovinSdkKey);
        Sdk.InitializeSdk();
        Logger("Initializing");
    }

    /// <summary>
    /// Must run once per component: the handlers are added with += and not removed here, so a
    /// second run would, for example, claim each reward twice.
    /// </summary>
    private void OnSdkInitialized()
    {
        InitializeInterstitialAds();
        InitializeRewardedAds();
        InitializeBanner();
    }

    private void InitializeInterstitialAds()
    {
        var s = Sdk;
        s.InterstitialLoaded += OnInterstitialLoadedEvent;
        s.InterstitialLoadFailed += OnInterstitialLoadFailedEvent;
        s.InterstitialDisplayed += OnInterstitialDisplayedEvent;
        s.InterstitialDisplayFailed += OnInterstitialAdFailedToDisplayEvent;
        s.InterstitialClicked += OnInterstitialClickedEvent;
        s.InterstitialHidden += OnInterstitialHiddenEvent;
        // Requested after the subscriptions, so that a result delivered at once still reaches the
        // handlers.
        LoadInterstitial();
    }

    private void InitializeRewardedAds()
    {
        var s = Sdk;
        s.RewardedLoaded += OnRewardedAdLoadedEvent;
        s.RewardedLoadFailed += OnRewardedAdLoadFailedEvent;
        s.RewardedDisplayed += OnRewardedAdDisplayedEvent;
        s.RewardedDisplayFailed += OnRewardedAdFailedToDisplayEvent;
        s.RewardedClicked += OnRewardedAdClickedEvent;
        s.RewardedRevenuePaid += OnRewardedAdRevenuePaidEvent;
        s.RewardedHidden += OnRewardedAdHiddenEvent;
        s.RewardedReceivedReward += OnRewardedAdReceivedRewardEvent;
        LoadRewardedAd();
    }

    private void InitializeBanner()
    {
        var s = Sdk;
        s.BannerLoaded += OnBannerAdLoadedEvent;
        s.BannerLoadFailed += OnBannerAdLoadFailedEvent;
        s.BannerClicked += OnBannerAdClickedEvent;
        s.BannerRevenuePaid += OnBannerAdRevenuePaidEvent;
        s.BannerExpanded += OnBannerAdExpandedEvent;
        s.BannerCollapsed += OnBannerAdCollapsedEvent;
    }

    public bool IsInterstitialLoaded() => Sdk.IsInterstitialReady(AddIds.AppLovinInterstitialId);

    public void LoadInterstitial()
    {
        // Readiness is asked for the unit now in AddIds, so after the identifiers change the
        // question concerns the new unit, not the one loaded before.
        if (!IsInterstitialLoaded()) Sdk.LoadInterstitial(AddIds.AppLovinInterstitialId);
    }

    public void ShowInterstitial()
    {
        // Does nothing when no ad is ready; the caller gets no sign of it and no load is started.
        if (IsInterstitialLoaded()) Sdk.ShowInterstitial(AddIds.AppLovinInterstitialId);
    }

    public bool IsRewardedLoaded() => Sdk.IsRewardedAdReady(AddIds.AppLovinRVId);

    public void LoadRewardedAd()
    {
        if (!IsRewardedLoaded()) Sdk.LoadRewardedAd(AddIds.AppLovinRVId);
    }

    public void ShowRewarded()
    {
        if (IsRewardedLoaded()) Sdk.ShowRewardedAd(AddIds.AppLovinRVId);
    }

    public void ShowBanner()
    {
        AddsCalling.Instance?.HideBanner();
        // Read once, so that creating, sizing and showing all address the same banner even if
        // AddIds changes.
        var unit = AddIds.AppLovinBannerId;
        Sdk.CreateBanner(unit);
        // The size options are set between creation and showing. Other banner types, or no Adds
        // instance, leave the banner as created. For a top banner, an 800 x 1280 screen at 160 dpi
        // counts as a tablet and gets 468; a phone gets 320.
        switch (Adds.Instance?.Banner)
        {
            case Adds.BannerType.TopBanner:
                Sdk.SetBannerWidth(unit, DeviceTypeChecker.GetDeviceType() == ENUM_Device_Type.Tablet ? 468 : 320);
                break;
            case Adds.BannerType.SmartBanner:
                Sdk.SetBannerExtraParameter(unit, "adaptive_banner", "true");
                break;
        }
        Sdk.ShowBanner(unit);
    }

    /// <summary>
    /// Destroys the banner instead of only concealing it, which is why ShowBanner creates one on
    /// each call.
    /// </summary>
    public void HideBanner() => Sdk.DestroyBanner(AddIds.AppLovinBannerId);

    public void LoadAds()
    {
        // Stopping the pending routine keeps at most one reload waiting: if a second call comes
        // 0.4 s after the first, the requests go out one ReloadDelay after the second.
        StopRoutine(LoadingRoutine);
        LoadingRoutine = StartRoutine(LoadingAds());
    }

    private IEnumerator LoadingAds()
    {
        // The blocking collection runs before the wait, ahead of the new ad requests.
        ClearMemory();
        yield return Wait.Seconds(ReloadDelay);
        if (!IsInterstitialLoaded()) LoadInterstitial();
        if (!IsRewardedLoaded()) LoadRewardedAd();
        // Raised only after the delay, not at the moment the previous ad closes, and also when
        // neither ad needed a new request.
        if (AddsCalling.Instance is { } facade) facade.CanShowAppOpen = true;
        LoadingRoutine = null;
    }

    public void ClearMemory()
    {
        // The engine releases its resource cache with each scene, and offers no unload of its own to call here;
        // a full collection frees whatever nothing references any more.
        GC.Collect();
        // Blocks the calling thread until the finalizers queued by the collection have run.
        GC.WaitForPendingFinalizers();
    }

    public void OpenDebugger() => Sdk.ShowMediationDebugger();

    public void Logger(string str)
    {
        if (ShowDebug) World.Log.Info(str);
    }

    private void OnBannerAdLoadedEvent(string unit, MediationAdInfo info)
    {
        Logger("Loaded Banner");
        Logger("************************************************* MAX BANNER LOADED IN : " + info.LatencyMillis);
        // Both in-house positions are cleared whatever the current banner type, so a failover
        // shown earlier does not stay beside the loaded banner.
        AdPlatform.Of(World).InHouse?.HideInHouseAd(InHouseControllers.TopBanner);
        AdPlatform.Of(World).InHouse?.HideInHouseAd(InHouseControllers.SmartBanner);
    }

    private void OnBannerAdLoadFailedEvent(string unit, MediationErrorInfo error)
    {
        Logger(error.Message);
        Logger("************************************************* MAX BANNER FAILED TO LOADED IN : " + error.LatencyMillis);
        // The routine is started on the facade, so it belongs to that component and not to this
        // one.
        if (AddsCalling.Instance is { ShowFailOverBanner: true } facade) facade.StartRoutine(facade.ShowingInHouseBanner());
    }

    private void OnBannerAdClickedEvent(string unit, MediationAdInfo info) { }
    private void OnBannerAdRevenuePaidEvent(string unit, MediationAdInfo info) { }
    private void OnBannerAdExpandedEvent(string unit, MediationAdInfo info) { }
    private void OnBannerAdCollapsedEvent(string unit, MediationAdInfo info) { }

    private void OnInterstitialLoadedEvent(string unit, MediationAdInfo info) => Logger("Loaded Inter");
    /// <summary>
    /// A failed load is only logged; the next request comes with the next call to LoadAds or
    /// LoadInterstitial.
    /// </summary>
    private void OnInterstitialLoadFailedEvent(string unit, MediationErrorInfo error) => Logger(error.Message);
    private void OnInterstitialDisplayedEvent(string unit, MediationAdInfo info) { }
    private void OnInterstitialClickedEvent(string unit, MediationAdInfo info) { }
    /// <summary>
    /// A failed display reloads just as a closed ad does, since no hidden event need follow it.
    /// </summary>
    private void OnInterstitialAdFailedToDisplayEvent(string unit, MediationErrorInfo error, MediationAdInfo info) => LoadAds();
    private void OnInterstitialHiddenEvent(string unit, MediationAdInfo info) => LoadAds();

    private void OnRewardedAdLoadedEvent(string unit, MediationAdInfo info) => Logger("Loaded Rewarded");
    private void OnRewardedAdLoadFailedEvent(string unit, MediationErrorInfo error) => Logger(error.Message);
    private void OnRewardedAdDisplayedEvent(string unit, MediationAdInfo info) { }
    private void OnRewardedAdClickedEvent(string unit, MediationAdInfo info) { }
    private void OnRewardedAdRevenuePaidEvent(string unit, MediationAdInfo info) { }
    private void OnRewardedAdFailedToDisplayEvent(string unit, MediationErrorInfo error, MediationAdInfo info) => LoadAds();
    private void OnRewardedAdHiddenEvent(string unit, MediationAdInfo info) => LoadAds();
    /// <summary>
    /// The reward hangs on this event alone; an ad that closes without it only triggers a reload.
    /// </summary>
    private void OnRewardedAdReceivedRewardEvent(string unit, MediationReward reward, MediationAdInfo info) => AddsCalling.Instance?.ClaimReward();
}
