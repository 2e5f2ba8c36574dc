namespace Hush.Game.Platform;

/// <summary>The names of the in-house slots the ad facade and the adapter show and hide.</summary>
public static class InHouseControllers
{
    public const string Big = "Big";
    public const string Native = "Native";
    public const string TopBanner = "TopBanner";
    public const string SmartBanner = "SmartBanner";
    public const string InHouseAd = "InHouseAd";
    public const string Icon = "Icon";
}
