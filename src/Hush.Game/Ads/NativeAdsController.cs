using Hush.Engine.Objects;
using Hush.Game.Platform;

namespace Hush.Game.Ads;

/// <summary>
/// A screen with the native slot: while it is shown the in-house native ad (and, without a mediation
/// banner, the in-house smart banner) shows; when it is hidden both go and a 5 s sweep catches late ones.
/// </summary>
public sealed class NativeAdsController : Component
{
    protected override void OnEnabled()
    {
        if (Adds.Instance is { DisableAds: Adds.Status.Yes }) return;
        if (AddsCalling.Instance is { } facade) facade.CanShowNativeAd = true;
        if (NativeAdsManager.Instance is { } manager) manager.CheckBanner = manager.CheckNative = false;
        AddsCalling.Instance?.ShowNativeAd();
        if (NoMediationBanner) InHouse?.ShowInHouseAd(InHouseControllers.SmartBanner);
    }

    protected override void OnDisabled()
    {
        if (Adds.Instance is { DisableAds: Adds.Status.Yes }) return;
        if (AddsCalling.Instance is { } facade) facade.CanShowNativeAd = false;
        var manager = NativeAdsManager.Instance;
        if (manager is not null) manager.CheckBanner = manager.CheckNative = true;
        AddsCalling.Instance?.HideNativeBanner();
        if (NoMediationBanner) InHouse?.HideInHouseAd(InHouseControllers.SmartBanner);
        manager?.Reset();
    }

    private static bool NoMediationBanner => Adds.Instance is { Banner: Adds.BannerType.None };

    private IInHouseAds? InHouse => AdPlatform.Of(World).InHouse;
}
