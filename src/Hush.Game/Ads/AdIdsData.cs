namespace Hush.Game.Ads;

/// <summary>One entry of the remote ad configuration; a member the entry leaves out is null.</summary>
public sealed class AdIdsData
{
    public string? AppLovinInterstitialId = "";
    public string? AppLovinRVId = "";
    public string? AppLovinBannerId = "";
    public string? ad_miss_count = "";
    public string? AdsPercentage = "";
    public string? DisableInhouse = "";
    public string? DisableAds = "";
    public string? DisableIAP = "";
}
