/*
 * Loads the level tile prefab into a world with the shared ad object and shows it through the
 * in-house ads interface, as a level list would. A small handler component on the same object
 * tells the slot which app to show and whether video is allowed. Start returns once the tile, the
 * videos and the Icon slot are ready, and the tests then compare a picture tile with a video tile.
 */
using Hush.DevServices;
using Hush.Engine.Content;
using Hush.Engine.Objects;
using Hush.Game.Platform;
using Hush.Game.Promo;
using Hush.Game.Tests.Ads;

namespace Hush.Game.Tests.Promo;

/// <summary>A level-list tile: the app its handler fixes, video only when allowed, its own render target, and its removal with the in-house ads.</summary>
public sealed class LevelAdTileTests
{
    /// <summary>
    /// Stands for the level list's handler; the slot reads its two values through ILevelAdTile.
    /// </summary>
    private sealed class Tile : Component, ILevelAdTile
    {
        public int Index;
        public bool Video;
        public int InhouseIndex => Index;
        public bool useVideo => Video;
    }

    private static (IInHouseAds Ads, CrossPromoController Slot, Tile Tile) Start(PromoHost h, int index, bool video)
    {
        VideoMaker.Mp4.Wait(TimeSpan.FromSeconds(60));
        AdPlatform.Of(h.World).Mediation = new FakeMediationSdk();
        Hush.Engine.Video.VideoSystem.Install(h.World, new FakeVideoDecoders());
        h.CreateAdObject(videos: true);
        var o = h.World.Instantiate(h.World.Resources.Load<Prefab>("Prefabs/Promo/LevelAdTile")!);
        // The handler is added and filled in before any frame runs, so the slot does not meet a
        // tile without its index.
        var tile = o.AddComponent<Tile>();
        tile.Index = index;
        tile.Video = video;
        var slot = o.GetComponent<CrossPromoController>()!;
        h.RunUntil(() => slot.Apps.Count == 4 && !slot.IsFetching && IH_VideoAdsManager.Instance is { IsFetching: false, downloadedFiles.Count: 4 }
                         && IH_AdsManager.Instance!.Icon!.Apps.Count == 4, what: "the tile's apps");
        return (AdPlatform.Of(h.World).InHouse!, slot, tile);
    }

    [Fact]
    public void A_tile_shows_the_picture_of_its_fixed_app_without_rotating()
    {
        using var h = new PromoHost();
        var (ads, slot, tile) = Start(h, index: 2, video: false);
        ads.ShowSlot(tile.Object);
        h.RunUntil(() => slot.IsShowing, what: "the tile");
        // LastIndex equals the handler's index, and no refresh is running that could move it on.
        Assert.Equal(2, slot.LastIndex);
        Assert.NotNull(slot.PromoImage!.sprite);
        Assert.False(slot.IsRefreshing);
        Assert.Null(slot.renderTarget);
        Assert.True(File.Exists(Utils.GetSettingsFilePath(h.World, InHouse.LevelAd)));
        // The videos are written for the shared ad object whether or not this tile may play them.
        Assert.Equal(4, ads.VideosWritten);
    }

    [Fact]
    public void A_tile_allowed_video_plays_into_its_own_512_target_and_goes_with_the_in_house_ads()
    {
        using var h = new PromoHost();
        var (ads, slot, tile) = Start(h, index: 1, video: true);
        ads.ShowSlot(tile.Object);
        h.RunUntil(() => slot.videoPlayer is { isPrepared: true }, what: "the tile's video");
        Assert.Equal(Path.Combine(h.Data, "tempVideo1.mp4"), slot.videoPlayer!.url);
        // The target is kept in a local because the tile is destroyed below, and its release has
        // to be checked after that.
        var target = slot.renderTarget!;
        Assert.Equal((512, 512), (target.Width, target.Height));
        Assert.Same(target, slot.videoPlayer.targetTexture);
        ads.HideAllInScenes();
        // The removal is checked after one more frame, which gives the destruction time to take
        // effect and the tile to release its target.
        h.Game.Headless.Step();
        Assert.True(tile.Object.IsDestroyed);
        Assert.False(target.IsCreated);
    }
}
