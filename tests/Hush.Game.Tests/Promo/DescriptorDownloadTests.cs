/*
 * Fetches descriptors from the dev server and checks the three things a fetch leaves behind: the
 * slot's app list, the picture files and, for some kinds, a cached copy of the text. PromoHost
 * supplies the server, its request log and a data directory, and can make a path answer with a
 * fault. Each test sets up its slot first and calls Fetch last, because the address, faults and
 * earlier cache must be in place when the download starts.
 */
using Hush.DevServices;
using Hush.Game.Promo;

namespace Hush.Game.Tests.Promo;

/// <summary>The picture descriptor over real HTTP: its entries, its cache file, and the failures a server can send.</summary>
public sealed class DescriptorDownloadTests
{
    [Theory]
    [InlineData("/promo/descriptor/Icon.json", 4, 4)]
    // Only the other platform's list: nothing to promote, nothing requested.
    [InlineData("/promo/cases/ios.json", 0, 0)]
    [InlineData("/promo/cases/empty.json", 0, 0)]
    // A title that is not text reads as empty; an entry that is not an object and one without an id are skipped.
    [InlineData("/promo/cases/partial.json", 1, 1)]
    public void Each_usable_entry_becomes_an_app_with_its_picture(string path, int apps, int pictures)
    {
        using var h = new PromoHost();
        var slot = h.Fetch(h.Slot(InHouse.Icon, path));
        Assert.Equal(apps, slot.Apps.Count);
        Assert.Equal(pictures, slot.downloadedFiles.Count);
        Assert.All(slot.downloadedFiles, f => Assert.True(PromoFiles.IsDecodablePng(File.ReadAllBytes(f))));
        // Requests are counted as well as files, so a picture fetched twice, or fetched for a
        // skipped entry, would show up here.
        Assert.Equal(pictures, h.Requests("/promo/pictures/").Count);
    }

    [Fact]
    public void The_entries_keep_the_descriptor_order_and_their_members()
    {
        using var h = new PromoHost();
        var slot = h.Fetch(h.Slot(InHouse.Big, "/promo/descriptor/Big.json"));
        Assert.Equal(PromoService.Apps.Select(a => a.Id), slot.Apps.Select(a => a.Id));
        Assert.Equal("Lantern Lane", slot.Apps[0].AppTitle);
        Assert.EndsWith("/promo/pictures/Big/com.quiethours.lanternlane.png", slot.Apps[0].IconUrl);
        // The file name is the slot's kind, the word Image, the app's id and the extension: Big +
        // Image + com.quiethours.lanternlane + .png.
        Assert.Equal(Path.Combine(h.Data, "BigImagecom.quiethours.lanternlane.png"), slot.downloadedFiles[0]);
    }

    [Theory]
    [InlineData(InHouse.Icon, true)]
    [InlineData(InHouse.LevelAd, true)]
    [InlineData(InHouse.Native, false)]
    [InlineData(InHouse.InhouseAd, false)]
    public void Only_icon_and_level_slots_cache_the_text_unchanged(InHouse kind, bool cached)
    {
        using var h = new PromoHost();
        // This descriptor yields no apps, yet the Icon and LevelAd slots still save it: caching
        // depends on the kind and not on finding something to promote.
        var slot = h.Fetch(h.Slot(kind, "/promo/cases/ios.json"));
        var file = Utils.GetSettingsFilePath(h.World, kind);
        Assert.Equal(cached, File.Exists(file));
        if (cached) Assert.Equal(slot.parsedjson, File.ReadAllText(file));
        // A leftover .tmp file would mean that a write was begun and not completed.
        Assert.DoesNotContain(h.DataFiles(), f => f.EndsWith(".tmp", StringComparison.Ordinal));
    }

    /// <summary>
    /// The first three faults fail the request itself; the last two deliver a body that cannot be
    /// parsed, so an empty body is reported just like a malformed one.
    /// </summary>
    [Theory]
    [InlineData(Fault.NotFound, "404")]
    [InlineData(Fault.ServerError, "500")]
    [InlineData(Fault.Slow, "timeout")]
    [InlineData(Fault.Malformed, "not JSON")]
    [InlineData(Fault.Empty, "not JSON")]
    public void A_failed_or_broken_descriptor_shows_nothing_and_keeps_the_earlier_cache(Fault fault, string logged)
    {
        const string path = "/promo/descriptor/Icon.json";
        // Only the stalling server needs the short time-out; a busy machine must not turn the others into one.
        using var h = new PromoHost(new Dictionary<string, Fault> { [path] = fault }, webTimeoutSeconds: fault == Fault.Slow ? 1 : 10);
        var cache = Utils.GetSettingsFilePath(h.World, InHouse.Icon);
        Directory.CreateDirectory(h.Data);
        // The earlier text is valid JSON and differs from what the server would send, so any
        // overwrite, even with an empty or partial body, changes the comparison at the end.
        const string earlier = "{\"AppsList-Android\": []}";
        File.WriteAllText(cache, earlier);
        var slot = h.Fetch(h.Slot(InHouse.Icon, path));
        Assert.Empty(slot.Apps);
        Assert.Empty(slot.downloadedFiles);
        Assert.Equal(earlier, File.ReadAllText(cache));
        Assert.True(h.Game.Log.Contains(logged), $"the log names the failure ({logged})");
    }

    [Fact]
    public void An_empty_address_leaves_the_slot_idle()
    {
        using var h = new PromoHost();
        var slot = h.Slot(InHouse.Big, "");
        // The address is cleared on the slot itself, before the fetch, so that it is truly empty
        // whatever the host made of the path.
        slot.DescriptorUrl = "";
        h.Fetch(slot);
        Assert.Empty(slot.Apps);
        Assert.Empty(h.Requests("/promo/"));
    }
}
