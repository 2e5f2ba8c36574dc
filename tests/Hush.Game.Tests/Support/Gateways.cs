using Hush.Game.Shell;

namespace Hush.Game.Tests.Support;

/// <summary>
/// Stands in for the ad facade and the analytics client behind the game's gateways, counting what is
/// asked of them; disposing it unplugs them again, so no test leaks its doubles into the next.
/// </summary>
public sealed class Gateways : IDisposable
{
    public int Interstitials;
    public int Rewarded;
    public int MoreGames;
    public int Ratings;
    public int AppOpenGate;
    public readonly List<bool> CountdownPauses = new();
    public readonly List<string> Screens = new();

    public Gateways(bool ads = true, bool analytics = true)
    {
        Unplug();
        if (ads)
        {
            AdGateway.ShowInterstitial = () => Interstitials++;
            AdGateway.ShowRewarded = _ => Rewarded++;
            AdGateway.MoreGames = () => MoreGames++;
            AdGateway.ShowRating = () => Ratings++;
            AdGateway.OnRateUsAndMoreGamesAppOpen = () => AppOpenGate++;
            AdGateway.PauseCountdown = CountdownPauses.Add;
        }
        if (analytics) AnalyticsGateway.LogScreen = Screens.Add;
    }

    public void Dispose() => Unplug();

    private static void Unplug()
    {
        AdGateway.ShowInterstitial = null;
        AdGateway.ShowRewarded = null;
        AdGateway.MoreGames = null;
        AdGateway.ShowRating = null;
        AdGateway.OnRateUsAndMoreGamesAppOpen = null;
        AdGateway.PauseCountdown = null;
        AnalyticsGateway.LogScreen = null;
    }
}
