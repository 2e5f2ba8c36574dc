/*
 * Checks when a return to the window leads to an app-open ad, which kind is shown, and what keeps
 * it away. Rig starts a headless game with a fake SDK, an in-house log and a popup counter, then
 * clears the logs so that counts begin at zero. Tests send focus and pause notices to the host,
 * run game time past the quarter-second delay and read AppOpens or the SDK's calls. The gate is
 * CanShowAppOpen: an ad of the game's own or an opened link closes it, and a reload or the end of
 * the link hold opens it again.
 */
using Hush.Game.Ads;
using Hush.Game.Platform;

namespace Hush.Game.Tests.Ads;

/// <summary>The app-open ad when the player comes back to the window, and the gate that keeps it from the game's own pages and ads.</summary>
public sealed class AppOpenGateTests
{
    /// <summary>
    /// Built on each read, so it follows the unit id in force at that moment.
    /// </summary>
    private static string ShowInterstitial => $"show interstitial {AddIds.AppLovinInterstitialId}";

    private sealed class Rig : IDisposable
    {
        public readonly AdsHost H;
        public readonly AddsCalling Facade;
        public readonly List<bool> Pauses = new();

        /// <summary>
        /// By default the two conditions for an ad are met: the stored ShowAdsKey flag is 1 and an
        /// interstitial is ready. A test switches one off to see what happens without it. With a
        /// scene name, that scene is started before the ads.
        /// </summary>
        public Rig(bool served = true, bool loaded = true, string? scene = null)
        {
            H = new AdsHost();
            AdPlatform.Of(H.World).NativePopup = Popup;
            if (scene is not null) H.Headless.Start(scene);
            // A started scene may already have brought the ad object, so one is created only when
            // there is none.
            if (Adds.Instance is null) H.CreateAdObject();
            // The adapter starts its SDK after StartDelay; the calls made up to then are cleared
            // below.
            H.Headless.RunFor(AppLovinAdsManager.StartDelay + 0.1);
            Facade = AddsCalling.Instance!;
            if (served) H.World.Preferences.SetInt(AddsCalling.ShowAdsKey, 1);
            if (loaded) H.Sdk.ReadyInterstitials.Add(AddIds.AppLovinInterstitialId);
            AddsCalling.onGamePaused += Pauses.Add;
            H.Sdk.Calls.Clear();
            H.InHouse.Calls.Clear();
        }

        public FakeNativePopup Popup { get; } = new();

        public void Focus(bool focused) => H.Headless.Host.NotifyFocus(focused);

        public void Minimised(bool minimised) => H.Headless.Host.NotifyPause(minimised);

        /// <summary>Away for this long (the game runs on meanwhile, as on the desktop), back, and 0.3 s later.</summary>
        public void AwayAndBack(double seconds = 30)
        {
            // The attempt comes 0.25 s after the return, so the 0.3 s run at the end is just long
            // enough to include it.
            Focus(false);
            H.Headless.RunFor(seconds);
            Focus(true);
            H.Headless.RunFor(0.3);
        }

        /// <summary>
        /// Adds up the three forms an app-open ad can take: interstitial, in-house big ad and
        /// rating popup. Zero therefore means that none of them appeared.
        /// </summary>
        public int AppOpens => H.Sdk.Count(ShowInterstitial) + H.InHouse.Count("show Big") + Popup.Shown;

        public void Dispose() => H.Dispose();
    }

    public enum Leave { Focus, Minimise, FocusThenMinimise, MinimiseThenFocus }

    [Theory]
    [InlineData(Leave.Focus)]
    [InlineData(Leave.Minimise)]
    [InlineData(Leave.FocusThenMinimise)]
    [InlineData(Leave.MinimiseThenFocus)]
    public void Coming_back_to_the_window_shows_one_app_open_interstitial_a_quarter_second_later(Leave how)
    {
        using var r = new Rig();
        // These lines send the leaving notices in the order the case names. With FocusThenMinimise
        // focus goes first; with MinimiseThenFocus the minimise does.
        if (how is Leave.Focus or Leave.FocusThenMinimise) r.Focus(false);
        if (how is Leave.Minimise or Leave.FocusThenMinimise or Leave.MinimiseThenFocus) r.Minimised(true);
        if (how is Leave.MinimiseThenFocus) r.Focus(false);
        r.H.Headless.RunFor(5);
        // Both return notices go out in every case, even when only one leaving notice was sent.
        // They must still add up to one ad and one pause-resume pair.
        r.Minimised(false);
        r.Focus(true);
        r.H.Headless.RunFor(0.2);
        Assert.Equal(0, r.AppOpens);
        r.H.Headless.RunFor(0.1);
        Assert.Equal(1, r.H.Sdk.Count(ShowInterstitial));
        Assert.False(r.Facade.CanShowAppOpen);
        Assert.Equal([true, false], r.Pauses);
    }

    [Fact]
    public void A_facade_that_comes_while_the_window_is_away_shows_the_ad_on_the_first_return()
    {
        using var h = new AdsHost();
        // Focus is lost before the ad object exists, so the facade cannot have received the notice
        // and has to find out the window's state when it starts.
        h.Headless.Host.NotifyFocus(false);
        h.StartAds();
        h.World.Preferences.SetInt(AddsCalling.ShowAdsKey, 1);
        h.Sdk.ReadyInterstitials.Add(AddIds.AppLovinInterstitialId);
        Assert.True(AddsCalling.Instance!.IsAway);
        h.Headless.Host.NotifyFocus(true);
        h.Headless.RunFor(0.3);
        Assert.Equal(1, h.Sdk.Count(ShowInterstitial));
    }

    [Fact]
    public void Two_returns_a_tenth_of_a_second_apart_make_one_attempt_after_the_second()
    {
        using var r = new Rig();
        r.Focus(false);
        r.Focus(true);
        r.H.Headless.RunFor(0.1);
        r.Focus(false);
        r.Focus(true);
        // The second return starts the wait afresh. Now 0.3 s have passed since the first return
        // but only 0.2 s since the second, so nothing may show yet; 0.1 s later the single attempt
        // is due.
        r.H.Headless.RunFor(0.2);
        Assert.Equal(0, r.AppOpens);
        r.H.Headless.RunFor(0.1);
        Assert.Equal(1, r.AppOpens);
    }

    [Fact]
    public void Back_from_the_games_own_interstitial_shows_nothing_until_the_reload_reopens_the_gate()
    {
        using var r = new Rig();
        r.Facade.ShowAds();
        Assert.Equal(1, r.H.Sdk.Count(ShowInterstitial));
        // Another interstitial is made ready, so a missing ad cannot be the reason nothing shows
        // below.
        r.H.Sdk.ReadyInterstitials.Add(AddIds.AppLovinInterstitialId);
        // The player follows the ad's link and comes back while it is still up.
        r.AwayAndBack();
        Assert.Equal(1, r.H.Sdk.Count(ShowInterstitial));
        r.H.Sdk.RaiseInterstitialHidden(AddIds.AppLovinInterstitialId);
        // Away for 0.1 s, with the attempt 0.25 s after the return: it falls about 0.35 s after
        // the ad was hidden, before the reload has reopened the gate.
        r.AwayAndBack(0.1);
        Assert.Equal(1, r.H.Sdk.Count(ShowInterstitial));
        r.H.Headless.RunFor(AppLovinAdsManager.ReloadDelay);
        r.AwayAndBack();
        Assert.Equal(2, r.H.Sdk.Count(ShowInterstitial));
    }

    /// <summary>
    /// The last case sits near the limit: leaving 1.2 s after the link puts the attempt at 1.2 +
    /// 0.25 = 1.45 s of hold, just inside 1.5 s. The long absences show that time away does not use
    /// up the hold.
    /// </summary>
    [Theory]
    [InlineData(0.5, 2)]
    [InlineData(0.5, 600)]
    [InlineData(1.2, 60)]
    public void Back_from_a_page_the_game_opened_shows_nothing_however_long_the_player_was_away(double leavesAfter, double away)
    {
        // The store page (Rate Us, More Games) and the privacy page take the same path through the gateway.
        using var r = new Rig();
        Gateway.Of(r.H.World).OnRateUsAndMoreGamesAppOpen();
        r.H.Headless.RunFor(leavesAfter);
        r.AwayAndBack(away);
        Assert.Equal(0, r.AppOpens);
        Assert.False(r.Facade.CanShowAppOpen);
        // The hold runs out 1.5 s of game time in front after the link, not counting the time away; so a
        // departure more than 1.25 s after the link comes back to an ad, as it would on a phone.
        r.H.Headless.RunFor(AddsCalling.LinkHoldSeconds - leavesAfter - 0.3 + 0.1);
        // For a departure after 0.5 s, the hold has now run 0.5 + 0.3 + 0.8 = 1.6 s in front, past
        // its 1.5 s.
        Assert.True(r.Facade.CanShowAppOpen);
        r.AwayAndBack();
        Assert.Equal(1, r.AppOpens);
    }

    [Fact]
    public void Leaving_after_the_link_hold_is_over_counts_as_coming_back_from_elsewhere()
    {
        using var r = new Rig();
        Gateway.Of(r.H.World).OnRateUsAndMoreGamesAppOpen();
        r.H.Headless.RunFor(AddsCalling.LinkHoldSeconds + 0.1);
        r.AwayAndBack();
        Assert.Equal(1, r.AppOpens);
    }

    [Fact]
    public void The_link_hold_stands_still_while_the_game_is_paused()
    {
        using var r = new Rig();
        r.Facade.OnRateUsAndMoreGamesAppOpen();
        r.H.World.Time.Scale = 0;
        // RunFor still steps frames at time scale 0, but the hold counts scaled time. After these
        // 5 s the whole hold is still to run.
        r.H.Headless.RunFor(5);
        Assert.False(r.Facade.CanShowAppOpen);
        r.H.World.Time.Scale = 1;
        r.H.Headless.RunFor(AddsCalling.LinkHoldSeconds + 0.05);
        Assert.True(r.Facade.CanShowAppOpen);
    }

    [Fact]
    public void A_device_that_never_had_an_interstitial_request_gets_no_app_open_ad_but_the_pause_notices_still_go_out()
    {
        using var r = new Rig(served: false);
        r.AwayAndBack();
        Assert.Equal(0, r.AppOpens);
        // The gate is open here, so it is the missing ShowAdsKey flag that keeps the ad back.
        Assert.True(r.Facade.CanShowAppOpen);
        Assert.Equal([true, false], r.Pauses);
    }

    [Fact]
    public void With_ads_switched_off_coming_back_shows_nothing_and_the_resume_is_still_told()
    {
        using var r = new Rig();
        Adds.Instance!.DisableAds = Adds.Status.Yes;
        r.AwayAndBack();
        Assert.Equal(0, r.AppOpens);
        Assert.Equal([true, false], r.Pauses);
    }

    [Theory]
    [InlineData(InHouseControllers.InHouseAd)]
    [InlineData(InHouseControllers.Big)]
    public void While_an_in_house_full_screen_ad_is_up_coming_back_shows_nothing(string slot)
    {
        using var r = new Rig();
        // The slot is marked as showing by hand, because the fake's ShowInHouseAd only records the
        // call.
        r.H.InHouse.Showing.Add(slot);
        Assert.False(r.Facade.CanShowAppOpenAd());
        r.Focus(false);
        r.Focus(true);
        r.H.Headless.RunFor(0.3);
        Assert.Equal(0, r.H.Sdk.Count(ShowInterstitial));
    }

    [Fact]
    public void With_nothing_loaded_the_in_house_big_ad_shows_and_a_reload_is_asked_for()
    {
        using var r = new Rig(loaded: false);
        r.AwayAndBack();
        // With no interstitial ready the in-house big ad takes its place, and the popup stays
        // unused as long as in-house ads are on.
        Assert.Equal(1, r.H.InHouse.Count("show Big"));
        Assert.Equal(0, r.Popup.Shown);
        r.H.Headless.RunFor(AppLovinAdsManager.ReloadDelay + 0.1);
        Assert.Equal(1, r.H.Sdk.Count($"load interstitial {AddIds.AppLovinInterstitialId}"));
        Assert.True(r.Facade.CanShowAppOpen);
    }

    [Theory]
    [InlineData("Splash", 0)]
    [InlineData("TestRoom", 1)]
    public void With_nothing_loaded_and_in_house_ads_off_the_rating_popup_shows_outside_the_first_scene(string scene, int popups)
    {
        using var r = new Rig(loaded: false, scene: scene);
        Adds.Instance!.DisableInhouse = Adds.Status.Yes;
        // Short, so that the splash has not moved on to the main menu meanwhile.
        r.AwayAndBack(1);
        // Confirms that the scene has not changed during the run, since the popup count expected
        // below depends on it.
        Assert.Equal(scene, r.H.World.Scenes.ActiveName);
        Assert.Equal(popups, r.Popup.Shown);
        Assert.Equal(0, r.H.InHouse.Count("show Big"));
        r.H.Headless.RunFor(AppLovinAdsManager.ReloadDelay + 0.1);
        // The reload is asked for in both scenes, whether or not the popup was shown.
        Assert.Equal(1, r.H.Sdk.Count($"load interstitial {AddIds.AppLovinInterstitialId}"));
    }

    [Fact]
    public void Coming_back_to_a_paused_game_lifts_it_for_half_a_second_and_puts_the_pause_back()
    {
        using var r = new Rig(loaded: false);
        r.Focus(false);
        // Paused while away, so 0 is the scale the return finds. It reads 1 at 0.3 s after the
        // return and 0 again at 0.8 s.
        r.H.World.Time.Scale = 0;
        r.Focus(true);
        r.H.Headless.RunFor(0.3);
        Assert.Equal(1f, r.H.World.Time.Scale);
        r.H.Headless.RunFor(0.5);
        Assert.Equal(0f, r.H.World.Time.Scale);
    }
}
