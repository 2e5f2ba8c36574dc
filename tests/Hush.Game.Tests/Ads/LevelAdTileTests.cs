/*
 * Checks LevelsAdsHandler tiles in a scroll list that Rig fills with two ordinary rows. A tile
 * takes its index and leaves the list as soon as the handler is added, then returns to its old
 * place when its promo window becomes active. A fourth tile, or any tile while ads are off, is
 * destroyed instead. FakePromoSlot supplies the window, which the test activates to play the
 * arrival of content.
 */
using Hush.Engine.Objects;
using Hush.Engine.UI;
using Hush.Game.Ads;

namespace Hush.Game.Tests.Ads;

/// <summary>Level-ad tiles in a scroll list: at most three, unique indices, out of the list until their in-house content shows.</summary>
public sealed class LevelAdTileTests
{
    private sealed class Rig : IDisposable
    {
        public readonly AdsHost H = new();
        public readonly ScrollRect List;
        public readonly Transform Content;

        public Rig(int videos = 0, bool adsOff = false)
        {
            H.StartAds();
            // The ad switch and the video count are set before any tile exists, because a tile
            // makes its choices when it is created.
            Adds.Instance!.DisableAds = adsOff ? Adds.Status.Yes : Adds.Status.No;
            H.InHouse.DownloadedVideoCount = videos;
            var list = H.World.CreateObject("MoreApps");
            List = list.AddComponent<ScrollRect>();
            var content = H.World.CreateObject("Content", list.Transform);
            List.content = content.AddComponent<RectTransform>();
            Content = content.Transform;
            // These two rows take places 0 and 1, so a tile added next has sibling index 2.
            H.World.CreateObject("Game A", Content);
            H.World.CreateObject("Game B", Content);
        }

        public LevelsAdsHandler Tile(string name)
        {
            var o = H.World.CreateObject(name, Content);
            // Half scale makes the reset to full scale visible when the tile returns.
            o.Transform.LocalScale = new System.Numerics.Vector3(0.5f);
            // The slot goes on before the handler, which picks it up as m_ScrollViewAdd while it
            // is being added.
            o.AddComponent<FakePromoSlot>();
            return o.AddComponent<LevelsAdsHandler>();
        }

        public void Dispose() => H.Dispose();
    }

    [Fact]
    public void Four_tiles_take_indices_0_1_2_in_creation_order_and_the_fourth_goes()
    {
        using var r = new Rig();
        var tiles = new[] { r.Tile("T0"), r.Tile("T1"), r.Tile("T2"), r.Tile("T3") };
        // The surplus tile is looked at after a frame, when its destruction has gone through.
        r.H.Headless.Step();
        Assert.Equal([0, 1, 2], tiles.Take(3).Select(t => t.GetIndex()));
        Assert.True(tiles[3].Object.IsDestroyed);
        Assert.All(tiles.Take(3), t => Assert.False(t.Object.IsDestroyed));
    }

    /// <summary>
    /// A tile may play a video when its index is below the count: with 2 videos, tiles 0 and 1 may
    /// and tile 2 may not. A count of 5 is more than the three tiles can use.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { false, false, false })]
    [InlineData(2, new[] { true, true, false })]
    [InlineData(5, new[] { true, true, true })]
    public void Tiles_below_the_number_of_downloaded_videos_may_play_one(int videos, bool[] useVideo)
    {
        using var r = new Rig(videos);
        var tiles = new[] { r.Tile("T0"), r.Tile("T1"), r.Tile("T2") };
        Assert.Equal(useVideo, tiles.Select(t => t.useVideo));
    }

    [Fact]
    public void A_tile_stays_out_of_the_list_until_its_content_shows_then_returns_to_its_place_at_full_scale()
    {
        using var r = new Rig();
        var tile = r.Tile("Tile");
        var window = tile.m_ScrollViewAdd!.PromoWindow!;
        Assert.Equal(2, tile.SiblingIndex);
        Assert.Same(r.List, tile.m_ScrollRect);
        Assert.Null(tile.Transform.Parent);
        Assert.False(window.ActiveSelf);
        // Thirty frames with the window inactive show that time alone does not bring the tile
        // back.
        r.H.Headless.Frames(30);
        Assert.Null(tile.Transform.Parent);
        window.SetActive(true);
        r.H.Headless.Step();
        Assert.Same(r.Content, tile.Transform.Parent);
        Assert.Equal(2, tile.Transform.GetSiblingIndex());
        Assert.Equal(System.Numerics.Vector3.One, tile.Transform.LocalScale);
    }

    [Fact]
    public void With_ads_switched_off_every_tile_destroys_itself()
    {
        using var r = new Rig(adsOff: true);
        var tiles = new[] { r.Tile("T0"), r.Tile("T1") };
        r.H.Headless.Step();
        Assert.All(tiles, t => Assert.True(t.Object.IsDestroyed));
        // Only the two game rows are left, so the destroyed tiles leave no gap in the list.
        Assert.Equal(2, r.Content.ChildCount);
    }
}
