/*
 * Starts promo slots with UseOldFile set and counts descriptor requests to tell a cached start
 * from a download. Start makes the slot, runs it until fetching ends and hands it back. A second
 * run is imitated by a second PromoHost on the same home directory, after the first has quit and
 * been disposed.
 */
using Hush.DevServices;
using Hush.Game.Promo;

namespace Hush.Game.Tests.Promo;

/// <summary>The cached start: a slot set to use the old file starts from the descriptor an earlier run saved.</summary>
public sealed class CachedStartTests
{
    private static CrossPromoController Start(PromoHost h, InHouse kind, string path)
    {
        var slot = h.Slot(kind, path);
        slot.UseOldFile = true;
        // One frame runs before the wait, since a slot that has not begun to fetch would satisfy
        // the condition at once.
        h.Game.Headless.Step();
        h.RunUntil(() => !slot.IsFetching, what: "the cached start");
        return slot;
    }

    [Fact]
    public void Without_a_cache_file_it_downloads()
    {
        using var h = new PromoHost();
        var slot = Start(h, InHouse.Icon, "/promo/descriptor/Icon.json");
        Assert.Equal(4, slot.Apps.Count);
        Assert.Single(h.Requests("/promo/descriptor/"));
        Assert.True(File.Exists(Utils.GetSettingsFilePath(h.World, InHouse.Icon)));
    }

    [Fact]
    public void The_next_run_reads_the_cache_and_requests_nothing()
    {
        // The random name keeps this home apart from other runs, so the only cache the second host
        // can find is the one the first host saved.
        var home = Path.Combine(Path.GetTempPath(), "hush-promo-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = new PromoHost(home: home))
            {
                Start(first, InHouse.Icon, "/promo/descriptor/Icon.json");
                first.Quit();
            }
            using var h = new PromoHost(home: home);
            var installed = PromoService.Apps[3].Id;
            // Installing one of the four apps between the runs shows that the cached text is
            // filtered anew at the start: three apps come back, not the saved four.
            h.Install(installed);
            var again = Start(h, InHouse.Icon, "/promo/descriptor/Icon.json");
            Assert.Equal(PromoService.Apps.Take(3).Select(a => a.Id), again.Apps.Select(a => a.Id));
            Assert.Empty(again.downloadedFiles);
            Assert.Empty(h.Server.Context.Requests);
            // The pictures went at the first run's quit; only the cache lasted.
            Assert.Equal(["Icon_MoreApps.json"], h.DataFiles());
        }
        finally
        {
            try { Directory.Delete(home, recursive: true); } catch (IOException) { }
        }
    }

    [Fact]
    public void A_kind_without_a_cache_downloads_at_every_start()
    {
        using var h = new PromoHost();
        Start(h, InHouse.Native, "/promo/descriptor/Native.json");
        var again = Start(h, InHouse.Native, "/promo/descriptor/Native.json");
        Assert.Equal(4, again.Apps.Count);
        // One request per start: the Native slot saved nothing that its second start could use.
        Assert.Equal(2, h.Requests("/promo/descriptor/").Count);
    }
}
