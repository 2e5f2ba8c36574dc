/*
 * Runs the in-house ad slots as the game does, with the shared ad object fetching from the dev
 * services into a headless world. Start installs the fakes, creates the object and returns its
 * registry once the slots have apps; a test then calls ShowAd on a slot and advances frames until
 * the window reaches the expected state. The tests cover the interstitial's countdown, rotation
 * between apps, video with its fallback to a picture, and the conditions that keep a slot hidden.
 * Showing takes several frames, so a positive check waits on a condition and a negative one runs a
 * fixed number of frames.
 */
using Hush.Engine.UI;
using Hush.Engine.Video;
using Hush.DevServices;
using Hush.Game.Ads;
using Hush.Game.Platform;
using Hush.Game.Promo;
using Hush.Game.Tests.Ads;
using Hush.Game.Tests.Support;

namespace Hush.Game.Tests.Promo;

/// <summary>The in-house windows of the shared ad object over the dev services: choosing, showing, rotating, counting down and hiding.</summary>
public sealed class InHouseWindowTests
{
    /// <summary>The shared ad object, run until every slot has its apps and, when asked, the videos are written.</summary>
    private static IH_AdsManager Start(PromoHost h, bool videos = false, FakeVideoDecoders? decoders = null)
    {
        // The sample videos are prepared in the background; waiting here keeps that time out of
        // the later wait for the downloads.
        if (videos) VideoMaker.Mp4.Wait(TimeSpan.FromSeconds(60));
        // The fakes, the store address and the decoders go in before the ad object is created, so
        // that its components find them from their first frame.
        AdPlatform.Of(h.World).Mediation = new FakeMediationSdk();
        SettingOverrides.Of(h.World).Set("Links.store", h.Server.BaseUrl);
        if (decoders is not null) VideoSystem.Install(h.World, decoders);
        h.CreateAdObject(videos);
        var registry = IH_AdsManager.Instance!;
        // A slot that has finished with an empty list would also count as not fetching, hence the
        // second condition on its apps.
        h.RunUntil(() => registry.promoControllers.All(c => !c.IsFetching && c.Apps.Count > 0)
                         && (!videos || IH_VideoAdsManager.Instance is { IsFetching: false, downloadedFiles.Count: 4 }), what: "the slots' apps");
        return registry;
    }

    [Fact]
    public void The_interstitial_counts_down_in_real_time_while_paused_then_opens_the_store_page()
    {
        using var h = new PromoHost();
        var slot = Start(h).InHouseAd!;
        // With the time scale at zero, scaled timers stand still; the countdown can only advance
        // if it runs on real time.
        h.World.Time.Scale = 0;
        slot.ShowAd();
        h.RunUntil(() => slot.IsShowing, what: "the window");
        var ok = slot.OkBtn!;
        // The button's children are addressed by position: 0 is the ring, 1 the cancel mark and 2
        // the number. Reordering them in the prefab breaks these lookups.
        var ring = ok.Transform.GetChild(0).Object.GetComponent<Image>()!;
        var cancel = ok.Transform.GetChild(1).Object;
        var timer = ok.Transform.GetChild(2).Object.GetComponent<Text>()!;
        Assert.Equal("Lantern Lane", slot.AppOpenAppName!.text);
        Assert.NotNull(slot.AppOpenAppIcon!.sprite);
        // A picture display takes the title bar away.
        Assert.False(slot.AppOpenAppName.Transform.Parent!.Parent!.Object.ActiveSelf);
        Assert.Equal("5", timer.text);
        Assert.False(ok.interactable);
        h.Game.Headless.RunFor(3.5);
        // The number is not simply five minus the elapsed seconds. The checkpoints after the
        // window appears are 3 at 3.5 s, 0 at 6.1 s, the cancel mark at 7.1 s and a usable button
        // at 7.6 s.
        Assert.Equal("3", timer.text);
        Assert.InRange(ring.fillAmount, 0.4f, 0.6f);
        // The window is hidden in the middle of the countdown on purpose; the remaining checks
        // show that the sequence still runs to its end.
        slot.HideInhouseAd();
        h.Game.Headless.RunFor(2.6);
        Assert.Equal("0", timer.text);
        Assert.False(cancel.ActiveSelf);
        h.Game.Headless.RunFor(1);
        Assert.True(cancel.ActiveSelf);
        Assert.False(ring.Object.ActiveSelf || timer.Object.ActiveSelf);
        Assert.False(ok.interactable);
        Assert.Empty(h.Game.Urls.Opened);
        h.Game.Headless.RunFor(0.5);
        Assert.True(ok.interactable);
        // Hiding the window did not stop the countdown: the store page of the shown app opens.
        Assert.Equal(h.Server.BaseUrl + "/store/apps/details?id=com.quiethours.lanternlane", Assert.Single(h.Game.Urls.Opened).ToString());
    }

    [Fact]
    public void Two_promotable_apps_alternate_on_the_refresh_timer_even_while_paused()
    {
        using var h = new PromoHost();
        // Installed apps are not promoted, so two of the four remain and LastIndex can only be 0
        // or 1 in the shortened list.
        h.Install(PromoService.Apps[1].Id);
        h.Install(PromoService.Apps[3].Id);
        var slot = Start(h).TopBanner!;
        h.World.Time.Scale = 0;
        slot.ShowAd();
        h.RunUntil(() => slot.IsShowing && slot.PromoImage!.sprite is not null, what: "the first banner");
        var shown = new List<int> { slot.LastIndex };
        for (int i = 0; i < 3; i++)
        {
            // Half a second before the refresh time the same app must still be up, which catches a
            // timer that fires early.
            h.Game.Headless.RunFor(slot.RefreshTime - 0.5);
            Assert.Equal(shown[^1], slot.LastIndex);
            // The index changes before the new picture is ready, so the wait asks for the sprite
            // as well.
            h.RunUntil(() => slot.LastIndex != shown[^1] && slot.PromoImage!.sprite is not null, what: "the next banner");
            shown.Add(slot.LastIndex);
        }
        Assert.Equal([0, 1, 0, 1], shown);
        Assert.True(slot.IsRefreshing);
        slot.HideInhouseAd();
        Assert.False(slot.IsRefreshing);
        Assert.False(slot.PromoWindow!.ActiveSelf);
        Assert.Null(slot.PromoImage!.sprite);
    }

    [Fact]
    public void A_slot_that_allows_video_plays_the_video_and_its_clip_length_sets_the_next_change()
    {
        using var h = new PromoHost();
        var decoders = new FakeVideoDecoders();
        var registry = Start(h, videos: true, decoders);
        var big = registry.Big!;
        Assert.True(big.CanShowVideoAd());
        Assert.False(registry.TopBanner!.CanShowVideoAd());
        big.ShowAd();
        h.RunUntil(() => big.videoPlayer is { isPrepared: true }, what: "the video");
        // The video surface is the picture's first child; it is active during a video and inactive
        // when the picture is used.
        var surface = big.PromoImage!.Transform.GetChild(0).Object;
        Assert.True(surface.ActiveSelf);
        Assert.Equal(Path.Combine(h.Data, "tempVideo0.mp4"), big.videoPlayer!.url);
        Assert.True(big.IsShowing);
        Assert.True(big.IsRefreshing);
        // The recorder is opened just for the click, so the list holds that event and nothing from
        // the loading before it.
        using (var gateways = new Gateways(h.World, ads: false))
        {
            h.RunUntil(() => big.videoPlayer.isPlaying, what: "the video playing");
            big.PlayBtn!.onClick.Invoke();
            Assert.Equal(["Video Big Inhouse Clicked"], gateways.Screens);
        }
        // The fake clip lasts 3 s: the slot moves on to another app after it.
        h.Game.Headless.RunFor(3.1);
        h.RunUntil(() => big.LastIndex != 0, what: "the next video");
        Assert.Equal(2, decoders.Opened.Distinct().Count());
    }

    [Fact]
    public void A_video_that_will_not_open_falls_back_to_the_apps_picture()
    {
        using var h = new PromoHost();
        var registry = Start(h, videos: true, new FakeVideoDecoders());
        // The files still exist but are no longer MP4, so the fake decoder refuses them and the
        // failure comes at opening, later than for a missing file.
        foreach (var f in IH_VideoAdsManager.Instance!.downloadedFiles) File.WriteAllText(f, "no longer a video");
        var big = registry.Big!;
        big.ShowAd();
        h.RunUntil(() => big.IsShowing && big.PromoImage!.sprite is not null, what: "the picture instead");
        Assert.False(big.PromoImage!.Transform.GetChild(0).Object.ActiveSelf);
        Assert.True(h.Game.Log.Contains("showing the picture"));
    }

    [Fact]
    public void A_missing_video_file_shows_the_picture()
    {
        using var h = new PromoHost();
        var registry = Start(h, videos: true, new FakeVideoDecoders());
        foreach (var f in IH_VideoAdsManager.Instance!.downloadedFiles) File.Delete(f);
        var big = registry.Big!;
        big.ShowAd();
        h.RunUntil(() => big.IsShowing, what: "the picture");
        Assert.NotNull(big.PromoImage!.sprite);
    }

    [Fact]
    public void The_native_slot_stays_hidden_while_the_interstitial_shows()
    {
        using var h = new PromoHost();
        var registry = Start(h);
        registry.InHouseAd!.ShowAd();
        h.RunUntil(() => registry.InHouseAd.IsShowing, what: "the interstitial");
        // The request is made while the interstitial is up and must be refused; once that is
        // hidden, the same call succeeds, so nothing else was holding the slot back.
        registry.Native!.ShowAd();
        h.Game.Headless.Frames(10);
        Assert.False(registry.Native.IsShowing);
        registry.InHouseAd.HideInhouseAd();
        registry.Native.ShowAd();
        h.RunUntil(() => registry.Native.IsShowing, what: "the native slot");
    }

    [Fact]
    public void The_facade_fallback_shows_the_real_window_and_a_click_records_then_opens_the_store()
    {
        using var h = new PromoHost();
        var registry = Start(h);
        using var gateways = new Gateways(h.World, ads: false);
        AddsCalling.Instance!.InHouseAds();
        var slot = registry.InHouseAd!;
        h.RunUntil(() => slot.IsShowing, what: "the in-house interstitial");
        slot.PlayBtn!.onClick.Invoke();
        // The order matters: the facade's shown event comes first, then the click with the kind of
        // display and the slot in its name.
        Assert.Equal(["Inhouse_Ad_Shown", "Image InhouseAd Inhouse Clicked"], gateways.Screens);
        Assert.Contains(h.Game.Urls.Opened, u => u.Query == "?id=com.quiethours.lanternlane");
    }

    [Fact]
    public void Switched_off_in_house_ads_show_nothing()
    {
        using var h = new PromoHost();
        var registry = Start(h);
        // The status works in reverse of what it suggests: "yes" switches the in-house ads off.
        Adds.Instance!.SetInhouseAdsStatus("yes");
        registry.Big!.ShowAd();
        h.Game.Headless.Frames(10);
        Assert.False(registry.Big.IsShowing);
    }
}
