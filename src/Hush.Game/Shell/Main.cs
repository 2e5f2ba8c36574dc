using Hush.Game.Platform;
using System.Collections;
using Hush.Engine.Objects;
using Hush.Engine.Routines;
using Hush.Engine.UI;
using Hush.Game.Narrative;

namespace Hush.Game.Shell;

/// <summary>
/// The main menu: Play starts the story at the first chapter, Options and Back swap the menu and the
/// options panel, and the outside links open the store and privacy pages. Ad and analytics calls are
/// guarded, so the menu works with or without those services.
/// </summary>
public sealed class Main : Component
{
    public const string FirstChapter = "Scene1";
    public const float PlayDelay = 2.5f;

    public SceneObject? mainMenu;
    public SceneObject? optionsMenu;
    public SceneObject? black;

    /// <summary>Tells the player when a chapter could not be opened and the game came back here.</summary>
    public Text? notice;

    public SFX? sfx;
    public bool playing;

    protected override void OnFirstFrame()
    {
        // A chapter left through the pause menu may have left the game paused.
        World.Time.Scale = 1f;
        World.Input.CursorLocked = false;
        if (World.Scenes.TakeFailure() is not null) ShowNotice();
        // The overlay never outlives the chapters, however the game came back here.
        if (ControlManager.instance is { } overlay && overlay) World.Destroy(overlay.Object);
        Analytics("MainMenu");
    }

    /// <summary>The interface string that tells the player a chapter could not be opened.</summary>
    public const string LoadFailedNotice = "Menu.LoadFailed";

    private void ShowNotice()
    {
        if (notice is not { } text || !text)
        {
            World.Log.Warning("Main: no notice text to tell the player that a scene could not be loaded.");
            return;
        }
        int language = StoredSettings.Language(World);
        text.text = InterfaceTable.Of(World).Get(language, LoadFailedNotice);
        InterfaceText.Dress(text, language);
        text.Object.SetActive(true);
    }

    public void Play()
    {
        if (playing) return;
        playing = true;
        StartRoutine(IPlay());
    }

    private IEnumerator IPlay()
    {
        if (sfx) sfx!.PlaySound("Tape");
        black?.SetActive(true);
        mainMenu?.SetActive(false);
        Ads();
        yield return Wait.Seconds(PlayDelay);
        World.Scenes.Load(FirstChapter);
    }

    public void Options()
    {
        mainMenu?.SetActive(false);
        optionsMenu?.SetActive(true);
        Ads();
    }

    public void Back()
    {
        mainMenu?.SetActive(true);
        optionsMenu?.SetActive(false);
        Ads();
    }

    public void MoreGames()
    {
        if (!Gateway.Of(World).TryMoreGames()) OpenStorePage();
        Gateway.Of(World).OnRateUsAndMoreGamesAppOpen();
    }

    public void RateUs()
    {
        if (!Gateway.Of(World).TryShowRating()) OpenStorePage();
        Gateway.Of(World).OnRateUsAndMoreGamesAppOpen();
    }

    public void Privacy()
    {
        World.Application.OpenUrl(LinkSettings.Read(World).PrivacyPolicy);
        Gateway.Of(World).OnRateUsAndMoreGamesAppOpen();
    }

    public void Exit() => World.Application.Quit();

    public void Ads() => Gateway.Of(World).ShowInterstitial();

    // No reward is given here, but the facade calls what it is handed when the ad pays out.
    private static void NoReward() { }

    public void RewardedAds() => Gateway.Of(World).ShowRewarded(NoReward);

    public void Analytics(string str) => Gateway.Of(World).LogScreen(str);

    // Without the ad facade the menu opens the store page itself, so the buttons still lead somewhere.
    private void OpenStorePage()
    {
        var page = LinkSettings.Read(World).StoreDetailsPage(World.Application.Identifier);
        World.Application.OpenUrl(page);
    }
}
