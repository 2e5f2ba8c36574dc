using Hush.Game.Ads;
using Hush.Engine.Hosting;
using Hush.Game.Platform;
using Hush.Engine.Objects;
using Hush.Engine.UI;

namespace Hush.Game.Shell;

/// <summary>
/// The chapters' on-screen controls: the touch-control set and its canvas group, the dialogue's Next
/// button, the action button and the place of the in-game ad countdown. It comes with the first chapter
/// scene, lives through the later ones and is destroyed before the game returns to the main menu.
/// A cutscene hiding the controls wins over a dialogue showing or hiding them.
/// It is also the guarded gateway for interstitials, rewarded ads and analytics screens: none of those
/// calls ever passes a failure on, so chapter code may make them before the services exist.
/// </summary>
public sealed class ControlManager : Component
{
    /// <summary>The overlay of the running chapters; not cleared when it is destroyed.</summary>
    public static ControlManager? instance { get => _instance.Value; set => _instance.Value = value; }

    private static readonly WorldLocal<ControlManager> _instance = new();

    /// <summary>The touch-control set.</summary>
    public SceneObject? Cfg;

    /// <summary>The canvas group of the on-screen controls.</summary>
    public CanvasGroup? Controls;

    public SceneObject? NextBtn;

    /// <summary>The action button; the player's interaction shows it while the view rests on something usable.</summary>
    public SceneObject? Actionbtn;

    /// <summary>The in-game ad countdown panel; the pause menu holds it still.</summary>
    public AdPanelHandler? inGameAd;

    /// <summary>A cutscene has the screen, so the controls stay hidden.</summary>
    public bool isTimelinePlaying;

    /// <summary>A dialogue line is on screen.</summary>
    public bool isDialoging;

    protected override void OnCreated()
    {
        // Chapter 1 brings an overlay each time it loads; when it is re-entered, or loaded straight
        // after another chapter, one already lives on, and the copy that came with the scene goes.
        if (instance is { } living && living && !ReferenceEquals(living, this) && ReferenceEquals(living.World, World))
        {
            World.Destroy(Object);
            return;
        }
        instance = this;
        World.KeepAcrossLoads(Object);
    }

    /// <summary>False while a cutscene has the screen, true when it hands back.</summary>
    public void ControlsStatus(bool status)
    {
        isTimelinePlaying = !status;
        ShowControls(status);
    }

    /// <summary>The dialogue's Next button; the controls make way for it unless a cutscene already hid them.</summary>
    public void NextbtnStatus(bool status)
    {
        isDialoging = status;
        NextBtn?.SetActive(status);
        if (!isTimelinePlaying) ShowControls(!isDialoging);
    }

    /// <summary>An options panel opening (true) hides the touch-control set.</summary>
    public void CheckOptionsPanelStatus(bool status) => Cfg?.SetActive(!status);

    public void Ads() => Gateway.Of(World).ShowInterstitial();

    // No reward is given here, but the facade calls what it is handed when the ad pays out.
    private static void NoReward() { }

    public void RewardedAds() => Gateway.Of(World).ShowRewarded(NoReward);

    public void Analytics(string str) => Gateway.Of(World).LogScreen(str);

    private void ShowControls(bool shown)
    {
        if (Controls is not { } group) return;
        group.alpha = shown ? 1f : 0f;
        group.interactable = shown;
        group.blocksRaycasts = shown;
    }
}
