using System.Collections;
using Hush.Engine.Hosting;
using Hush.Engine.Objects;
using Hush.Engine.Routines;
using Hush.Game.Platform;

namespace Hush.Game.Ads;

/// <summary>
/// On the shared ad object. After a native-slot screen is hidden it sweeps, every frame for 5 s of real
/// time, for an in-house smart banner or native ad that comes up late, and hides each kind once.
/// </summary>
public sealed class NativeAdsManager : Component
{
    public const float SweepSeconds = 5f;

    private static readonly WorldLocal<NativeAdsManager> _instance = new();

    public static NativeAdsManager? Instance { get => _instance.Value; private set => _instance.Value = value; }

    public bool CheckBanner;
    public bool CheckNative;

    /// <summary>Cleared while a <see cref="HideBanner"/> object is shown; nothing acts on it.</summary>
    public bool CanShowBanner = true;

    public RoutineHandle? co;

    protected override void OnCreated()
    {
        if (Instance is { IsDestroyed: false }) return;
        Instance = this;
    }

    protected override void OnDestroyed()
    {
        if (_instance.In(World) == this) _instance.Set(World, null);
    }

    protected override void OnFrame()
    {
        if (Instance != this || AdPlatform.Of(World).InHouse is not { } inHouse) return;
        if (CheckBanner && Adds.Instance is { Banner: Adds.BannerType.None } && inHouse.IsWindowActive(InHouseControllers.SmartBanner))
        {
            inHouse.HideInHouseAd(InHouseControllers.SmartBanner);
            CheckBanner = false;
        }
        if (CheckNative && (inHouse.IsWindowActive(InHouseControllers.Native) || inHouse.IsShowing(InHouseControllers.Native)))
        {
            inHouse.HideInHouseAd(InHouseControllers.Native);
            CheckNative = false;
        }
    }

    /// <summary>Disarms the sweep 5 s of real time from now, replacing a pending disarm.</summary>
    public void Reset()
    {
        StopRoutine(co);
        co = StartRoutine(Resetting());
    }

    private IEnumerator Resetting()
    {
        yield return Wait.RealSeconds(SweepSeconds);
        CheckBanner = false;
        CheckNative = false;
        co = null;
    }
}
