/*
 * Stands in for the ad network: the test decides readiness by filling two sets, and requests
 * become lines of text in Calls. A load makes nothing ready, and a show raises no event, so a test
 * plays the network's answer itself through the Raise methods. InitializeSdk is the exception and
 * runs its handler before it returns. Showing a unit takes it out of its ready set, so each entry
 * is good for one show.
 */
using Hush.Game.Platform;

namespace Hush.Game.Tests.Ads;

/// <summary>
/// A mediation SDK whose ads are ready when the test says so. It writes every call it gets to
/// <see cref="Calls"/> ("load interstitial u1", "banner width u3 320" …) and raises its callbacks on demand.
/// </summary>
public sealed class FakeMediationSdk : IMediationSdk
{
    /// <summary>
    /// Lines stay in call order, and tests compare them as exact text, so a change of wording or
    /// spacing here breaks their assertions.
    /// </summary>
    public readonly List<string> Calls = new();
    public readonly HashSet<string> ReadyInterstitials = new();
    public readonly HashSet<string> ReadyRewarded = new();
    /// <summary>
    /// Holds one handler; setting another replaces the first instead of adding to it.
    /// </summary>
    private Action? _initialized;

    public Secret? Key { get; private set; }
    public bool IsInitialized { get; private set; }

    /// <summary>
    /// Matches the whole line, so a count for unit u1 does not include u10.
    /// </summary>
    public int Count(string call) => Calls.Count(c => c == call);

    public void SetSdkInitializedHandler(Action handler) => _initialized = handler;
    /// <summary>
    /// Only stored in Key. Setting the key or the handler and asking for readiness leave no line in
    /// Calls, so exact comparisons of the log are not disturbed by them.
    /// </summary>
    public void SetSdkKey(Secret? key) => Key = key;

    public void InitializeSdk()
    {
        Calls.Add("initialize");
        // Set before the handler runs, so code in the handler that asks IsInitialized gets true.
        IsInitialized = true;
        _initialized?.Invoke();
    }

    public void CreateBanner(string adUnit) => Calls.Add($"create banner {adUnit}");
    public void SetBannerWidth(string adUnit, float width) => Calls.Add($"banner width {adUnit} {width}");
    public void SetBannerExtraParameter(string adUnit, string key, string value) => Calls.Add($"banner parameter {adUnit} {key}={value}");
    public void ShowBanner(string adUnit) => Calls.Add($"show banner {adUnit}");
    public void DestroyBanner(string adUnit) => Calls.Add($"destroy banner {adUnit}");

    public void LoadInterstitial(string adUnit) => Calls.Add($"load interstitial {adUnit}");
    public bool IsInterstitialReady(string adUnit) => ReadyInterstitials.Contains(adUnit);

    /// <summary>
    /// Logs the request even when the unit is not ready; removing an absent unit from the set does
    /// nothing. The log therefore shows what the game asked for, not whether an ad could play.
    /// </summary>
    public void ShowInterstitial(string adUnit)
    {
        Calls.Add($"show interstitial {adUnit}");
        ReadyInterstitials.Remove(adUnit);
    }

    public void LoadRewardedAd(string adUnit) => Calls.Add($"load rewarded {adUnit}");
    public bool IsRewardedAdReady(string adUnit) => ReadyRewarded.Contains(adUnit);

    public void ShowRewardedAd(string adUnit)
    {
        Calls.Add($"show rewarded {adUnit}");
        ReadyRewarded.Remove(adUnit);
    }

    public void ShowMediationDebugger() => Calls.Add("debugger");

    private static MediationAdInfo Info(string unit) => new(unit, 42);

    /// <summary>
    /// The raisers call the subscribers synchronously, do nothing when there are none, and write
    /// nothing to Calls.
    /// </summary>
    public void RaiseInterstitialHidden(string unit) => InterstitialHidden?.Invoke(unit, Info(unit));
    public void RaiseRewardedHidden(string unit) => RewardedHidden?.Invoke(unit, Info(unit));
    public void RaiseInterstitialDisplayFailed(string unit) => InterstitialDisplayFailed?.Invoke(unit, new MediationErrorInfo(405, "cannot show", 0), Info(unit));
    /// <summary>
    /// Raises the reward alone. A test that also needs the ad to close must call
    /// RaiseRewardedHidden itself, in the order it wants to check.
    /// </summary>
    public void RaiseReward(string unit) => RewardedReceivedReward?.Invoke(unit, new MediationReward("coins", 1), Info(unit));
    public void RaiseBannerLoaded(string unit) => BannerLoaded?.Invoke(unit, Info(unit));
    public void RaiseBannerFailed(string unit) => BannerLoadFailed?.Invoke(unit, new MediationErrorInfo(204, "no fill", 17));

    public event Action<string, MediationAdInfo>? BannerLoaded;
    public event Action<string, MediationErrorInfo>? BannerLoadFailed;
    /// <summary>
    /// Events with empty accessors accept a subscription and drop it, which satisfies the
    /// interface. To raise one of them, turn it into a plain event first, or its handlers will
    /// never be reached.
    /// </summary>
    public event Action<string, MediationAdInfo>? BannerClicked { add { } remove { } }
    public event Action<string, MediationAdInfo>? BannerRevenuePaid { add { } remove { } }
    public event Action<string, MediationAdInfo>? BannerExpanded { add { } remove { } }
    public event Action<string, MediationAdInfo>? BannerCollapsed { add { } remove { } }
    public event Action<string, MediationAdInfo>? InterstitialLoaded { add { } remove { } }
    public event Action<string, MediationErrorInfo>? InterstitialLoadFailed { add { } remove { } }
    public event Action<string, MediationAdInfo>? InterstitialDisplayed { add { } remove { } }
    public event Action<string, MediationErrorInfo, MediationAdInfo>? InterstitialDisplayFailed;
    public event Action<string, MediationAdInfo>? InterstitialClicked { add { } remove { } }
    public event Action<string, MediationAdInfo>? InterstitialHidden;
    public event Action<string, MediationAdInfo>? RewardedLoaded { add { } remove { } }
    public event Action<string, MediationErrorInfo>? RewardedLoadFailed { add { } remove { } }
    public event Action<string, MediationAdInfo>? RewardedDisplayed { add { } remove { } }
    public event Action<string, MediationErrorInfo, MediationAdInfo>? RewardedDisplayFailed { add { } remove { } }
    public event Action<string, MediationAdInfo>? RewardedClicked { add { } remove { } }
    public event Action<string, MediationAdInfo>? RewardedRevenuePaid { add { } remove { } }
    public event Action<string, MediationAdInfo>? RewardedHidden;
    public event Action<string, MediationReward, MediationAdInfo>? RewardedReceivedReward;
}
