namespace Hush.Game.Platform;

/// <summary>
/// The in-house ad slots as the ad facade and the adapter reach them, by controller name
/// (<see cref="InHouseControllers"/>). A name with no slot shows and hides nothing.
/// </summary>
public interface IInHouseAds
{
    void ShowInHouseAd(string controller);
    void HideInHouseAd(string controller);

    /// <summary>Hides every in-house ad of the loaded scenes and removes the level-ad tiles.</summary>
    void HideAllInScenes();

    /// <summary>The analytics step of the ad placements ("Inhouse_Ad_Shown", "ad_impression" …).</summary>
    void Analytics(string name);
}
