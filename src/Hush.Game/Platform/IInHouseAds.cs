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

    /// <summary>True while the named slot has its ad on screen; false when there is no such slot.</summary>
    bool IsShowing(string controller) => false;

    /// <summary>True while the named slot's window is active in the scene; false when there is no such slot.</summary>
    bool IsWindowActive(string controller) => false;

    /// <summary>How many in-house videos are downloaded and ready to play.</summary>
    int DownloadedVideoCount => 0;
}
