using Hush.Engine.Hosting;
using Hush.Engine.Objects;
using Hush.Game.Platform;

namespace Hush.Game.Promo;

/// <summary>
/// The registry of the in-house slots, one per kind, and the way the facade and the placements show and
/// hide them: it plugs itself into the world's <see cref="AdPlatform"/> as its <see cref="IInHouseAds"/>
/// unless another is already there.
/// </summary>
public sealed class IH_AdsManager : Component, IInHouseAds
{
    private static readonly WorldLocal<IH_AdsManager> _instance = new();

    public static IH_AdsManager? Instance { get => _instance.Value; private set => _instance.Value = value; }

    public CrossPromoController? Big;
    public CrossPromoController? Native;
    public CrossPromoController? TopBanner;
    public CrossPromoController? SmartBanner;
    public CrossPromoController? InHouseAd;
    public CrossPromoController? Icon;

    public List<CrossPromoController> promoControllers = new();

    protected override void OnCreated()
    {
        if (Instance is { IsDestroyed: false }) return;
        Instance = this;
        // A double a test put there first stays; otherwise the registry is the world's in-house slots.
        AdPlatform.Of(World).InHouse ??= this;
        GetAllCrossPromoInToList();
    }

    protected override void OnDestroyed()
    {
        if (_instance.In(World) != this) return;
        _instance.Set(World, null);
        if (ReferenceEquals(AdPlatform.Of(World).InHouse, this)) AdPlatform.Of(World).InHouse = null;
    }

    private static bool Alive(CrossPromoController? c) => c is { IsDestroyed: false };

    public void ShowInHouseAd(CrossPromoController? crossPromo)
    {
        if (Alive(crossPromo)) crossPromo!.ShowAd();
    }

    public void HideInHouseAd(CrossPromoController? crossPromo)
    {
        if (Alive(crossPromo)) crossPromo!.HideInhouseAd();
    }

    public void DestroyCrossPromo()
    {
        foreach (var c in promoControllers)
            if (Alive(c)) World.DestroyImmediate(c.Object);
        promoControllers.Clear();
    }

    private void GetAllCrossPromoInToList()
    {
        foreach (var c in new[] { Big, Native, TopBanner, SmartBanner, InHouseAd, Icon })
            if (Alive(c)) promoControllers.Add(c!);
    }

    /// <summary>The slot registered under a controller name of <see cref="InHouseControllers"/>.</summary>
    public CrossPromoController? Slot(string controller) => controller switch
    {
        InHouseControllers.Big => Big,
        InHouseControllers.Native => Native,
        InHouseControllers.TopBanner => TopBanner,
        InHouseControllers.SmartBanner => SmartBanner,
        InHouseControllers.InHouseAd => InHouseAd,
        InHouseControllers.Icon => Icon,
        _ => null,
    };

    void IInHouseAds.ShowInHouseAd(string controller) => ShowInHouseAd(Slot(controller));

    void IInHouseAds.HideInHouseAd(string controller) => HideInHouseAd(Slot(controller));

    bool IInHouseAds.IsShowing(string controller) => Slot(controller) is { IsDestroyed: false, IsShowing: true };

    void IInHouseAds.ShowSlot(SceneObject slot) => ShowInHouseAd(slot.IsDestroyed ? null : slot.GetComponent<CrossPromoController>());

    void IInHouseAds.HideSlot(SceneObject slot) => HideInHouseAd(slot.IsDestroyed ? null : slot.GetComponent<CrossPromoController>());

    bool IInHouseAds.IsWindowActive(string controller) => Slot(controller)?.PromoWindow is { ActiveInHierarchy: true };

    int IInHouseAds.VideosWritten => IH_VideoAdsManager.Instance?.downloadedFiles.Count ?? 0;

    public void HideAllInScenes()
    {
        foreach (var c in World.FindObjectsOfType<CrossPromoController>(includeInactive: true))
        {
            if (c.IsDestroyed) continue;
            c.HideInhouseAd();
            if (c.inHouse == InHouse.LevelAd) World.Destroy(c.Object);
        }
    }

    /// <summary>The ad placements' analytics step: a screen-name event through the guarded gateway.</summary>
    public void Analytics(string name) => Gateway.Of(World).LogScreen(name);
}
