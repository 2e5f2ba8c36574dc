/*
 * Tests IH_AdsManager, the registry that holds the in-house slots, as created from the shared ad
 * prefab. Create puts in a fake mediation SDK and instantiates the prefab, after which the tests
 * reach the slots through the registry's fields and through the IInHouseAds interface. Showing a
 * slot depends on its apps having been fetched first.
 */
using Hush.Game.Ads;
using Hush.Game.Platform;
using Hush.Game.Promo;
using Hush.Game.Tests.Ads;

namespace Hush.Game.Tests.Promo;

/// <summary>The registry of the in-house slots as the facade and the placements reach it.</summary>
public sealed class SlotRegistryTests
{
    private static IH_AdsManager Create(PromoHost h)
    {
        // The fake has to be set before the ad object exists, so that the object finds it when it
        // starts.
        AdPlatform.Of(h.World).Mediation = new FakeMediationSdk();
        h.CreateAdObject(videos: false);
        return IH_AdsManager.Instance!;
    }

    [Fact]
    public void The_slots_are_collected_in_field_order_and_plugged_in_for_the_facade()
    {
        using var h = new PromoHost();
        var r = Create(h);
        Assert.Equal(new[] { r.Big, r.Native, r.TopBanner, r.SmartBanner, r.InHouseAd, r.Icon }, r.promoControllers.ToArray());
        Assert.Equal([InHouse.Big, InHouse.Native, InHouse.TopBanner, InHouse.SmartBanner, InHouse.InhouseAd, InHouse.Icon], r.promoControllers.Select(c => c.inHouse));
        Assert.Same(r, AdPlatform.Of(h.World).InHouse);
    }

    [Fact]
    public void Slots_are_shown_by_name_and_an_unknown_or_destroyed_slot_does_nothing()
    {
        using var h = new PromoHost();
        var r = Create(h);
        // The ad object starts this fetch itself, so the test only waits for all four apps and for
        // the fetch to end.
        h.RunUntil(() => r.Big!.Apps.Count == 4 && !r.Big.IsFetching, what: "the big slot's apps");
        IInHouseAds ads = r;
        ads.ShowInHouseAd(InHouseControllers.Big);
        h.RunUntil(() => ads.IsShowing(InHouseControllers.Big), what: "the big slot");
        ads.HideInHouseAd(InHouseControllers.Big);
        Assert.False(r.Big!.IsShowing);
        // No state is asserted after these calls one by one; the test fails if any of them throws.
        // The same holds for the calls after DestroyCrossPromo has emptied the list.
        ads.ShowInHouseAd("Nothing");
        r.ShowInHouseAd(null);
        r.DestroyCrossPromo();
        Assert.Empty(r.promoControllers);
        r.ShowInHouseAd(r.Big);
        r.HideInHouseAd(r.Big);
        ads.HideAllInScenes();
        Assert.False(ads.IsShowing(InHouseControllers.Big));
    }
}
