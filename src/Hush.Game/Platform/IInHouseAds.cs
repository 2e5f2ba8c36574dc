using Hush.Engine.Objects;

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

    /// <summary>Whether the named slot is on screen (the app-open test reads InHouseAd and Big).</summary>
    bool IsShowing(string controller) => false;

    /// <summary>Shows the in-house slot on <paramref name="slot"/>'s object (a level-list tile); nothing when it has none.</summary>
    void ShowSlot(SceneObject slot) { }

    /// <summary>Hides the in-house slot on <paramref name="slot"/>'s object.</summary>
    void HideSlot(SceneObject slot) { }

    /// <summary>The in-house videos written so far (the level tiles count them).</summary>
    int VideosWritten => 0;

    /// <summary>True while the named slot's window is active in the scene; false when there is no such slot.</summary>
    bool IsWindowActive(string controller) => false;

    /// <summary>How many in-house videos are downloaded and ready to play.</summary>
    int DownloadedVideoCount => VideosWritten;
}
