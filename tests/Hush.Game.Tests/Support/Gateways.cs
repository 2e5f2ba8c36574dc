using Hush.Engine.Hosting;
using Hush.Game.Platform;

namespace Hush.Game.Tests.Support;

/// <summary>
/// Stands in for the ad facade and the analytics client of one world, counting what is asked of them.
/// A test that wants a failing or paying service sets the matching hook. Disposing it unplugs both.
/// </summary>
public sealed class Gateways : IAdFacade, IAnalyticsClient, IDisposable
{
    private readonly Gateway _gateway;

    public int Interstitials;
    public int Rewarded;
    public int MoreGamesCalls;
    public int Ratings;
    public int AppOpenGate;
    public readonly List<bool> CountdownPauses = new();
    public readonly List<string> Screens = new();

    /// <summary>Runs inside each call, before it is counted (throw here for a failing service).</summary>
    public Action? OnInterstitial;
    public Action<Action>? OnRewarded;
    public Action<string>? OnScreen;

    public Gateways(World world, bool ads = true, bool analytics = true)
    {
        _gateway = Gateway.Of(world);
        _gateway.Ads = ads ? this : null;
        _gateway.Analytics = analytics ? this : null;
    }

    public void ShowInterstitial()
    {
        OnInterstitial?.Invoke();
        Interstitials++;
    }

    public void ShowRewarded(Action onReward)
    {
        OnRewarded?.Invoke(onReward);
        Rewarded++;
    }

    public void MoreGames() => MoreGamesCalls++;
    public void ShowRating() => Ratings++;
    public void PauseCountdown(bool paused) => CountdownPauses.Add(paused);
    public void OnRateUsAndMoreGamesAppOpen() => AppOpenGate++;

    public void LogScreen(string screen)
    {
        OnScreen?.Invoke(screen);
        Screens.Add(screen);
    }

    public void Dispose()
    {
        if (_gateway.Ads == this) _gateway.Ads = null;
        if (_gateway.Analytics == this) _gateway.Analytics = null;
    }
}
