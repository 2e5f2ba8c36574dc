/*
 * Loads real scenes and a prefab in a headless game and checks that the ad components are placed
 * where the ads code looks for them. Each test builds its own AdsHost. The two menu tests start
 * the scene first, then create the ad object and step a frame before they look.
 */
using Hush.Engine.Content;
using Hush.Game.Ads;
using Hush.Game.Shell;

namespace Hush.Game.Tests.Ads;

/// <summary>Where the scenes carry the ad placements: the menu's tiles and native slot, the credits' banner hider, chapter 1's cutscene.</summary>
public sealed class AdPlacementInScenesTests
{
    [Fact]
    public void The_main_menu_holds_three_level_tiles_out_of_its_list_until_their_content_shows()
    {
        // The tiles name MoreApps as their scroll rect yet have no parent, so its content counts
        // zero children. Indices are sorted because search order does not matter.
        using var h = new AdsHost();
        h.Headless.Start("Main");
        h.CreateAdObject();
        h.Headless.Step();
        var tiles = h.World.FindObjectsOfType<LevelsAdsHandler>(includeInactive: true);
        Assert.Equal([0, 1, 2], tiles.Select(t => t.GetIndex()).Order());
        Assert.All(tiles, t => Assert.Null(t.Transform.Parent));
        Assert.All(tiles, t => Assert.Equal("MoreApps", t.m_ScrollRect!.Name));
        Assert.Equal(0, h.World.Find("MoreApps")!.GetComponent<Hush.Engine.UI.ScrollRect>()!.content!.Transform.ChildCount);
    }

    [Fact]
    public void The_menus_options_screen_is_a_native_slot()
    {
        using var h = new AdsHost();
        h.Headless.Start("Main");
        h.CreateAdObject();
        h.Headless.Step();
        // Cleared so that the single "show Native" counted below can only come from opening the
        // options.
        h.InHouse.Calls.Clear();
        h.World.FindObjectOfType<Main>()!.Options();
        h.Headless.RunFor(0.2);
        Assert.True(AddsCalling.Instance!.CanShowNativeAd);
        Assert.Equal(1, h.InHouse.Count("show Native"));
    }

    [Fact]
    public void The_credits_keep_the_banner_away_and_chapter_1s_cutscene_player_hides_banners_when_it_goes()
    {
        using var h = new AdsHost();
        var credits = h.World.Resources.Load<Prefab>("Prefabs/Credits");
        Assert.NotNull(h.World.Instantiate(credits!).GetComponent<HideBanner>());
        h.Headless.Start("Scene1");
        Assert.NotNull(h.World.Find("Director")!.GetComponent<TimelineAdsController>());
    }
}
