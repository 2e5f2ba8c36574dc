namespace Hush.Game.Platform;

/// <summary>What the menus and the control overlay ask of the ad facade, through the world's <see cref="Gateway"/>.</summary>
public interface IAdFacade
{
    void ShowInterstitial();

    /// <summary>Shows a rewarded ad; <paramref name="onReward"/> runs when the reward is earned.</summary>
    void ShowRewarded(Action onReward);

    /// <summary>Opens the maker's store page, with the facade's own bookkeeping.</summary>
    void MoreGames();

    /// <summary>The rating flow.</summary>
    void ShowRating();

    /// <summary>Freezes (true) or releases (false) the overlay's ad countdown panel.</summary>
    void PauseCountdown(bool paused);

    /// <summary>The player is leaving for a page the game opened, so coming back shows no app-open ad.</summary>
    void OnRateUsAndMoreGamesAppOpen();
}
