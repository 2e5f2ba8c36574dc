namespace Hush.Game.Platform;

/// <summary>
/// The ad-mediation SDK: loads and shows banners, interstitials and rewarded ads by ad-unit identifier
/// and reports through the events below, always on the main thread.
/// </summary>
public interface IMediationSdk
{
    /// <summary>Called once when the SDK is ready after <see cref="InitializeSdk"/>.</summary>
    void SetSdkInitializedHandler(Action handler);

    /// <summary>The key is kept only by the SDK, never shown or logged.</summary>
    void SetSdkKey(Secret? key);

    void InitializeSdk();
    bool IsInitialized { get; }

    /// <summary>A banner view at the top centre of the screen.</summary>
    void CreateBanner(string adUnit);
    void SetBannerWidth(string adUnit, float width);
    void SetBannerExtraParameter(string adUnit, string key, string value);
    void ShowBanner(string adUnit);
    void DestroyBanner(string adUnit);

    void LoadInterstitial(string adUnit);
    bool IsInterstitialReady(string adUnit);
    void ShowInterstitial(string adUnit);

    void LoadRewardedAd(string adUnit);
    bool IsRewardedAdReady(string adUnit);
    void ShowRewardedAd(string adUnit);

    void ShowMediationDebugger();

    event Action<string, MediationAdInfo>? BannerLoaded;
    event Action<string, MediationErrorInfo>? BannerLoadFailed;
    event Action<string, MediationAdInfo>? BannerClicked;
    event Action<string, MediationAdInfo>? BannerRevenuePaid;
    event Action<string, MediationAdInfo>? BannerExpanded;
    event Action<string, MediationAdInfo>? BannerCollapsed;

    event Action<string, MediationAdInfo>? InterstitialLoaded;
    event Action<string, MediationErrorInfo>? InterstitialLoadFailed;
    event Action<string, MediationAdInfo>? InterstitialDisplayed;
    event Action<string, MediationErrorInfo, MediationAdInfo>? InterstitialDisplayFailed;
    event Action<string, MediationAdInfo>? InterstitialClicked;
    event Action<string, MediationAdInfo>? InterstitialHidden;

    event Action<string, MediationAdInfo>? RewardedLoaded;
    event Action<string, MediationErrorInfo>? RewardedLoadFailed;
    event Action<string, MediationAdInfo>? RewardedDisplayed;
    event Action<string, MediationErrorInfo, MediationAdInfo>? RewardedDisplayFailed;
    event Action<string, MediationAdInfo>? RewardedClicked;
    event Action<string, MediationAdInfo>? RewardedRevenuePaid;
    event Action<string, MediationAdInfo>? RewardedHidden;
    event Action<string, MediationReward, MediationAdInfo>? RewardedReceivedReward;
}
