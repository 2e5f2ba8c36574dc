using Hush.Engine.Hosting;

namespace Hush.Game.Platform;

/// <summary>
/// The guarded way from game code to the ad facade and the analytics client of one world. Each plugs
/// itself in when it is created; until then, and whenever a call fails, the gateway logs one line and
/// the game goes on, so the menus and the chapters never depend on the services being there.
/// </summary>
public sealed class Gateway
{
    private static readonly WorldLocal<Gateway> Slot = new();
    private readonly World _world;

    private Gateway(World world) => _world = world;

    public static Gateway Of(World world) => Slot.GetOrCreate(world, w => new Gateway(w));

    public IAdFacade? Ads { get; set; }
    public IAnalyticsClient? Analytics { get; set; }

    public void ShowInterstitial() => Guard("No Ads", () => Facade().ShowInterstitial());

    public void ShowRewarded(Action onReward) => Guard("No RewardedAds", () => Facade().ShowRewarded(onReward));

    public void LogScreen(string screen) => Guard("No Analytics", () => Client().LogScreen(screen));

    /// <summary>True when the facade opened the store page; false when there is none or it failed.</summary>
    public bool TryMoreGames() => Guard("No MoreGames", () => Facade().MoreGames());

    /// <summary>True when the facade ran its rating flow; false when there is none or it failed.</summary>
    public bool TryShowRating() => Guard("No RateUs", () => Facade().ShowRating());

    public void PauseCountdown(bool paused)
    {
        if (Ads is { } ads) Guard("No ad countdown", () => ads.PauseCountdown(paused));
    }

    public void OnRateUsAndMoreGamesAppOpen()
    {
        if (Ads is { } ads) Guard("No app-open gate", ads.OnRateUsAndMoreGamesAppOpen);
    }

    private IAdFacade Facade() => Ads ?? throw new InvalidOperationException("there is no ad facade");

    private IAnalyticsClient Client() => Analytics ?? throw new InvalidOperationException("there is no analytics client");

    private bool Guard(string line, Action call)
    {
        try
        {
            call();
            return true;
        }
        catch (Exception e)
        {
            _world.Log.Info(line);
            _world.Log.Debug($"{line}: {e.Message}");
            return false;
        }
    }
}
