/*
 * Holds the switches that AddsCalling consults before it serves an ad, and runs the start-up steps
 * of the shared ad object. The first instance created in a world claims the per-world slot; a
 * later one destroys its own object. The claimed instance starts IStart on its first frame, which
 * ends by asking AddsCalling for the banner. The string setters turn configuration text into
 * switches, and a null or unknown text falls back to the serving side.
 */
using System.Collections;
using Hush.Engine.Hosting;
using Hush.Engine.Objects;
using Hush.Engine.Platform;
using Hush.Engine.Routines;
using Hush.Game.Platform;

namespace Hush.Game.Ads;

/// <summary>
/// The run's ad switches, the banner kind, the served share of interstitials and the device's memory
/// class. On the shared ad object: it keeps that object alive, switches the log off, keeps the screen
/// awake and asks for the first banner 7 s of game time after its first frame.
/// </summary>
public sealed class Adds : Component
{
    public enum BannerType { TopBanner = 0, SmartBanner = 1, None = 2 }
    /// <summary>
    /// Under P50, AddsCalling counts interstitial requests and drops the even ones: the first is
    /// served, the second is not, the third is.
    /// </summary>
    public enum AdsPercentage { P100 = 0, P50 = 1 }
    public enum Status { Yes = 0, No = 1 }
    public enum Memory { None = 0, _1GB = 1, _2GB = 2, _3GB = 3, _4GB = 4 }
    public enum AdPrefKey { IronSource = 0, Max = 1 }

    public const float FirstBannerDelay = 7f;

    private static readonly WorldLocal<Adds> _instance = new();
    /// <summary>
    /// Indexed by the numeric value of Memory, so the two must keep the same order and length: _2GB
    /// is 2 and gives 2500.
    /// </summary>
    private static readonly int[] MemoryNeeded = [0, 1500, 2500, 3500, 4500];
    private ScreenSaverInhibitor? _awake;

    public static Adds? Instance { get => _instance.Value; private set => _instance.Value = value; }

    public Status DisableAds = Status.No;
    public Status DisableInhouse = Status.No;
    public Status DisableIAP = Status.No;
    public BannerType Banner = BannerType.None;
    public AdsPercentage Ads = AdsPercentage.P100;
    public Memory LowMemoryDevice = Memory._2GB;
    public int deviceMem;
    public int deviceMemNeeded;

    protected override void OnCreated()
    {
        // A destroyed holder does not count, so a new instance can take the slot over.
        if (Instance is { IsDestroyed: false } first && first != this)
        {
            // A re-entered scene brings a second shared ad object: it goes, with everything on it.
            GetMemory();
            World.DestroyImmediate(Object);
            return;
        }
        Instance = this;
        GetMemory();
    }

    /// <summary>
    /// Only the slot's holder runs the start-up, so the log, screen and banner steps are not
    /// repeated by a duplicate.
    /// </summary>
    protected override void OnFirstFrame()
    {
        if (Instance == this) StartRoutine(IStart());
    }

    /// <summary>
    /// Quitting and destruction both release the inhibitor; clearing the field makes whichever
    /// comes second do nothing.
    /// </summary>
    protected override void OnApplicationQuit()
    {
        _awake?.Dispose();
        _awake = null;
    }

    protected override void OnDestroyed()
    {
        _awake?.Dispose();
        _awake = null;
        // Checks ownership in this component's own world, so a destroyed duplicate does not empty
        // the slot of the first instance.
        if (_instance.In(World) == this) _instance.Set(World, null);
    }

    private IEnumerator IStart()
    {
        if (!AddIds.Settings.KeepLog) World.Log.Enabled = false;
        _awake = ScreenSaverInhibitor.Start(World.Application.ProductName, "Playing");
        World.KeepAcrossLoads(Object);
        yield return Wait.Seconds(FirstBannerDelay);
        // Does nothing while ads are disabled or Banner is None, which is its initial value.
        AddsCalling.Instance?.ShowBanner();
    }

    public void SetAdsPercentage(string? Percentage) =>
        Ads = !string.IsNullOrEmpty(Percentage) && Percentage == "50" ? AdsPercentage.P50 : AdsPercentage.P100;

    /// <summary>
    /// Ignores case but not spaces: "YES" is true, while " yes", "true" and null are false.
    /// </summary>
    public bool CheckStatus(string? Status) =>
        !string.IsNullOrEmpty(Status) && Status.ToLowerInvariant() == "yes";

    public void SetAdsStatus(string? isActive)
    {
        DisableAds = CheckStatus(isActive) ? Status.Yes : Status.No;
        // Hides what is already showing, since the switch alone only stops later requests.
        // Switching back to No does not bring a banner back.
        if (DisableAds == Status.Yes) AddsCalling.Instance?.HideAllAds();
    }

    public void SetInhouseAdsStatus(string? isActive) => DisableInhouse = CheckStatus(isActive) ? Status.Yes : Status.No;

    public void SetIAPStatus(string? isActive) => DisableIAP = CheckStatus(isActive) ? Status.Yes : Status.No;

    public bool IsPortrait() => World.Screen.Orientation == ScreenOrientation.Portrait;

    public bool isIpad() => DeviceTypeChecker.GetDeviceType() == ENUM_Device_Type.Tablet;

    public void GetMemory()
    {
        deviceMem = World.Device.SystemMemoryMegabytes;
        int i = (int)LowMemoryDevice;
        // A value outside the table leaves deviceMemNeeded as it was.
        if (i >= 0 && i < MemoryNeeded.Length) deviceMemNeeded = MemoryNeeded[i];
    }

    public bool HaveMemory() => true;
}
