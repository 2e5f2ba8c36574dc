using Hush.Engine.Objects;

namespace Hush.Game.Ads;

/// <summary>On a cutscene's object: when it is hidden and the game runs without a mediation banner, the banners go.</summary>
public sealed class TimelineAdsController : Component
{
    protected override void OnDisabled()
    {
        if (Adds.Instance is not { } adds || adds.DisableAds == Adds.Status.Yes) return;
        if (adds.Banner == Adds.BannerType.None) AddsCalling.Instance?.HideBanner();
    }
}
