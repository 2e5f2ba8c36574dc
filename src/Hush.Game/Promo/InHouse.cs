namespace Hush.Game.Promo;

/// <summary>The kind of an in-house slot; its member names are also file-name parts and analytics texts.</summary>
public enum InHouse
{
    TopBanner = 0,
    SmartBanner = 1,
    Icon = 2,
    Big = 3,
    Native = 4,
    InhouseAd = 5,
    AppOpen = 6,
    LevelAd = 7,
}
