namespace Hush.Game.Shell;

/// <summary>
/// Where the ad facade plugs in once it exists. Until then every hook is null, and the menu's and the
/// overlay's guarded calls log that there are no ads and go on.
/// </summary>
internal static class AdGateway
{
    /// <summary>Shows an interstitial.</summary>
    internal static Action? ShowInterstitial;

    /// <summary>Shows a rewarded ad; the callback (may be null) runs when the reward is earned.</summary>
    internal static Action<Action?>? ShowRewarded;

    /// <summary>Opens this application's store page through the facade.</summary>
    internal static Action? MoreGames;

    /// <summary>The facade's rating flow (the store page, with its own bookkeeping).</summary>
    internal static Action? ShowRating;

    /// <summary>Freezes (true) or releases (false) the overlay's ad countdown panel.</summary>
    internal static Action<bool>? PauseCountdown;

    /// <summary>Tells the app-open gate that the player is leaving for a page the game opened.</summary>
    internal static Action? OnRateUsAndMoreGamesAppOpen;
}
