/*
 * Checks which videos IH_VideoAdsManager writes, lists and deletes. The Fetch helper creates the
 * component on a PromoHost, starts one fetch and steps frames until it is over; the tests then
 * compare Apps, downloadedFiles and the data directory. Unlike a picture slot, the manager keeps
 * an entry whose file was refused.
 */
using Hush.DevServices;
using Hush.Game.Promo;

namespace Hush.Game.Tests.Promo;

/// <summary>The video descriptor: every MP4 written as tempVideoN.mp4, anything else refused, all deleted at quit.</summary>
public sealed class VideoFetchTests
{
    private static IH_VideoAdsManager Fetch(PromoHost h, string path)
    {
        VideoMaker.Mp4.Wait(TimeSpan.FromSeconds(60));
        // The fetch this test asks for is the only one.
        Hush.Game.Platform.SettingOverrides.Of(h.World).Set("Promo.fetchVideosAtStart", "false");
        // Created only after the setting above is in place, or the component could start a fetch
        // of its own at startup.
        var v = h.World.CreateObject("Videos").AddComponent<IH_VideoAdsManager>();
        v.DescriptorUrl = h.Url(path);
        v.FetchVideos();
        h.RunUntil(() => !v.IsFetching, what: "the videos");
        return v;
    }

    [Fact]
    public void Every_video_is_written_in_descriptor_order_and_deleted_at_quit()
    {
        using var h = new PromoHost();
        var v = Fetch(h, "/promo/videos.json");
        Assert.Equal(4, v.Apps.Count);
        // The number in the name is the entry's position in the descriptor, counted from 0.
        Assert.Equal(Enumerable.Range(0, 4).Select(i => Path.Combine(h.Data, $"tempVideo{i}.mp4")), v.downloadedFiles);
        Assert.All(v.downloadedFiles, f => Assert.True(PromoFiles.IsMp4(File.ReadAllBytes(f))));
        h.Quit();
        // Nothing at all remains, so no descriptor is cached in this directory, as happens for the
        // icon and level slots.
        Assert.Empty(h.DataFiles());
    }

    [Fact]
    public void A_video_that_is_not_an_mp4_is_not_written_and_its_entry_stays_listed()
    {
        using var h = new PromoHost();
        var v = Fetch(h, "/promo/cases/notmp4.json");
        // Two entries but one file: the two lists do not line up by index once a video has been
        // refused.
        Assert.Equal(2, v.Apps.Count);
        Assert.Equal([Path.Combine(h.Data, "tempVideo0.mp4")], v.downloadedFiles);
        Assert.Equal(["tempVideo0.mp4"], h.DataFiles());
        Assert.True(h.Game.Log.Contains("CrossPromo: Failded to load Video"));
    }

    [Theory]
    [InlineData(Fault.NotFound)]
    [InlineData(Fault.Malformed)]
    public void A_failed_video_descriptor_leaves_no_videos(Fault fault)
    {
        // The fault sits on the descriptor's own path, so no video address ever becomes known and
        // both lists and disk stay empty.
        using var h = new PromoHost(new Dictionary<string, Fault> { ["/promo/videos.json"] = fault });
        var v = Fetch(h, "/promo/videos.json");
        Assert.Empty(v.Apps);
        Assert.Empty(h.DataFiles());
    }
}
