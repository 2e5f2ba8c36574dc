using Hush.Engine.Hosting;
using Hush.Game.Platform;

namespace Hush.Game.Ads;

/// <summary>
/// Entry points over the ad facade for scene scripts, each returning at once and dropping any failure
/// (an absent facade included); the analytics hook of the ad placements; two random checks; a memory clean-up.
/// They act on the world current on the calling thread.
/// </summary>
public static class AdsManager
{
    public static void Interstitial_Ad() => Guard(f => f.ShowAds());

    public static void Rewarded_Ad(Action? m_Reward) => Guard(f => f.ShowRewardedAds(m_Reward));

    /// <summary>Ad event names from the facade and the in-house windows, handed to the in-house registry's hook.</summary>
    public static void Analytics(string str)
    {
        if (World.Current is { } world) AdPlatform.Of(world).InHouse?.Analytics(str);
    }

    public static void Rate_Us() => Guard(f => f.ShowRating());

    /// <summary>The rating popup: always when <paramref name="hasProbility"/> is false, else about half the time.</summary>
    public static void ShowNativeRating(bool hasProbility)
    {
        if (!hasProbility || Random.Shared.NextSingle() < 0.5f) Guard(f => f.ShowNativeRating());
    }

    public static bool ProbabilityCheck(float val) => Random.Shared.NextSingle() < val;

    public static void MoreGames() => Guard(f => f.MoreGames());

    /// <summary>A full collection. The engine's resource cache holds only the running scene's content and is released with it.</summary>
    public static void Unload_Resources()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    private static void Guard(Action<AddsCalling> call)
    {
        try
        {
            call(AddsCalling.Instance ?? throw new InvalidOperationException("there is no ad facade"));
        }
        catch (Exception e)
        {
            World.Current?.Log.Debug($"AdsManager: {e.Message}");
        }
    }
}
