using Hush.Engine.Hosting;

namespace Hush.Game.Platform;

/// <summary>
/// The platform pieces the ad code of one world speaks to: the mediation SDK, the rating popup and the
/// in-house slots. Tests put doubles here before the shared ad object is created; the ad code makes the
/// desktop ones on first use where none was put.
/// </summary>
public sealed class AdPlatform
{
    private static readonly WorldLocal<AdPlatform> Slot = new();

    public static AdPlatform Of(World world) => Slot.GetOrCreate(world, _ => new AdPlatform());

    public IMediationSdk? Mediation { get; set; }
    public INativePopup? NativePopup { get; set; }

    /// <summary>The in-house registry plugs itself in here; until then in-house calls do nothing.</summary>
    public IInHouseAds? InHouse { get; set; }
}
