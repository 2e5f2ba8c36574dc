/*
 * Checks which apps a promo slot lists and which files it leaves in the data directory. Each test
 * starts a PromoHost, points a CrossPromoController at a descriptor on the dev server and lets
 * Fetch step frames until the slot is done. It then compares Apps, downloadedFiles and the files
 * on disk, because the three can differ.
 */
using Hush.DevServices;
using Hush.Game.Promo;

namespace Hush.Game.Tests.Promo;

/// <summary>The pictures in the data directory: written, skipped, replaced, and deleted when the application quits.</summary>
public sealed class PictureCacheTests
{
    [Fact]
    public void An_installed_app_is_not_promoted_but_its_picture_is_still_written()
    {
        using var h = new PromoHost();
        var installed = PromoService.Apps[1].Id;
        // The desktop entry has to be in place before the fetch, since the list is checked as that
        // one fetch left it.
        h.Install(installed);
        var slot = h.Fetch(h.Slot(InHouse.Icon, "/promo/descriptor/Icon.json"));
        Assert.Equal(3, slot.Apps.Count);
        Assert.DoesNotContain(slot.Apps, a => a.Id == installed);
        Assert.Contains("IconImage" + installed + ".png", h.DataFiles());
        // Four files against three listed apps: being installed takes the app off the list but
        // does not stop its picture from being downloaded.
        Assert.Equal(4, slot.downloadedFiles.Count);
    }

    [Fact]
    public void A_picture_that_does_not_decode_is_not_written_and_skips_only_its_entry()
    {
        using var h = new PromoHost();
        var slot = h.Fetch(h.Slot(InHouse.Icon, "/promo/cases/brokenpicture.json"));
        Assert.Equal([PromoService.Apps[0].Id, PromoService.Apps[2].Id], slot.Apps.Select(a => a.Id));
        Assert.Equal(2, slot.downloadedFiles.Count);
        Assert.DoesNotContain("IconImage" + PromoService.Apps[1].Id + ".png", h.DataFiles());
        Assert.Equal(1, h.Game.Log.Lines.Count(l => l.Message.Contains("is not a PNG picture", StringComparison.Ordinal)));
        Assert.True(h.Game.Log.Contains("CrossPromo: Failded to load image"));
    }

    [Fact]
    public void Addresses_that_are_not_http_are_never_requested()
    {
        using var h = new PromoHost();
        var slot = h.Fetch(h.Slot(InHouse.Icon, "/promo/cases/schemes.json"));
        Assert.Equal([PromoService.Apps[2].Id], slot.Apps.Select(a => a.Id));
        // The single picture shares the directory with the slot's cached descriptor, hence two
        // names for one listed app.
        Assert.Equal(["IconImage" + PromoService.Apps[2].Id + ".png", "Icon_MoreApps.json"], h.DataFiles().Order());
    }

    [Fact]
    public void A_second_download_replaces_the_pictures_and_lists_the_apps_again()
    {
        using var h = new PromoHost();
        var slot = h.Slot(InHouse.Big, "/promo/descriptor/Big.json");
        Directory.CreateDirectory(h.Data);
        var first = Path.Combine(h.Data, "BigImage" + PromoService.Apps[0].Id + ".png");
        // This text sits at the path the first picture will take. It is no PNG, so the check after
        // the first fetch passes only if the file was replaced.
        File.WriteAllText(first, "stale");
        h.Fetch(slot);
        Assert.True(PromoFiles.IsDecodablePng(File.ReadAllBytes(first)));
        h.Fetch(slot);
        // A fetch appends to both lists without clearing them: 4 entries and then 4 more make 8,
        // although the paths repeat.
        Assert.Equal(8, slot.Apps.Count);
        Assert.Equal(8, slot.downloadedFiles.Count);
        // The same four files, overwritten in place: no temporary file is left beside them.
        Assert.Equal(4, h.DataFiles().Length);
    }

    [Fact]
    public void Quitting_deletes_the_pictures_and_keeps_the_descriptor_cache()
    {
        using var h = new PromoHost();
        h.Fetch(h.Slot(InHouse.LevelAd, "/promo/descriptor/LevelAd.json"));
        // Four pictures and the cached descriptor; quitting must remove the first four only.
        Assert.Equal(5, h.DataFiles().Length);
        h.Quit();
        Assert.Equal(["LevelAd_MoreApps.json"], h.DataFiles());
    }
}
