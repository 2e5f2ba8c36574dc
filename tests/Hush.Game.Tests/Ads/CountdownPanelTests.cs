/*
 * Runs the in-game ad panel of the control overlay on a headless clock and checks its visibility,
 * its countdown text and the interstitials that the fake SDK has logged. The panel shows once
 * adTimer has come down to minValue; from there the slider runs down to the ad request, and the
 * timer starts again. Rig starts the ads before it instantiates the overlay, then sets the panel's
 * timings and clears the log, so that a test counts its own requests alone. Holds come from the
 * Gateway, the Escape key or a zero time scale.
 */
using Hush.Engine.Input;
using Hush.Engine.Content;
using Hush.Engine.UI;
using Hush.Game.Ads;
using Hush.Game.Platform;
using Hush.Game.Shell;

namespace Hush.Game.Tests.Ads;

/// <summary>The overlay's in-game ad countdown: the timer, the panel's countdown, the interstitial, and the pause menu's hold.</summary>
public sealed class CountdownPanelTests
{
    private static string ShowInterstitial => $"show interstitial {AddIds.AppLovinInterstitialId}";

    private sealed class Rig : IDisposable
    {
        public readonly AdsHost H = new();
        public readonly AdPanelHandler Panel;

        /// <summary>
        /// With the defaults the panel is 50 - 5 = 45 seconds of play away, and the slider then
        /// takes 5 seconds at speed 1.
        /// </summary>
        public Rig(float adTimer = 50, float minValue = 5, float speed = 1, bool slider = true)
        {
            H.StartAds();
            var overlay = H.World.Instantiate(H.World.Resources.Load<Prefab>("Prefabs/ControlOverlay")!);
            Panel = overlay.GetComponent<ControlManager>()!.inGameAd!;
            // These go in after Instantiate and before the test runs the clock, so the first round
            // already uses them.
            Panel.adTimer = adTimer;
            Panel.minValue = minValue;
            Panel.deductionSpeed = speed;
            if (!slider) Panel.adSlider = null;
            // One entry serves one show, because the fake removes the unit when it is shown. A
            // test that expects a second ad must add it again.
            H.Sdk.ReadyInterstitials.Add(AddIds.AppLovinInterstitialId);
            H.Sdk.Calls.Clear();
        }

        public bool Shown => Panel.adPanel!.ActiveSelf;
        public string Count => Panel.SliderCountdownTxt!.text;
        public int Ads => H.Sdk.Count(ShowInterstitial);

        public void Dispose() => H.Dispose();
    }

    [Fact]
    public void The_overlay_holds_its_countdown_panel_with_the_panel_hidden()
    {
        using var r = new Rig();
        Assert.NotNull(r.Panel.adSlider);
        Assert.False(r.Shown);
        Assert.NotSame(r.Panel.Object, r.Panel.adPanel);
    }

    [Fact]
    public void After_45_s_of_play_the_panel_counts_5_down_then_asks_for_an_interstitial_and_starts_again_from_50()
    {
        using var r = new Rig();
        r.H.Headless.RunFor(44.9);
        Assert.False(r.Shown);
        r.H.Headless.RunFor(0.2);
        Assert.True(r.Shown);
        Assert.Equal("5", r.Count);
        // 45.1 + 1.6 = 46.7 seconds, so about 3.3 of the 5 are left and the text reads 3.
        r.H.Headless.RunFor(1.6);
        Assert.Equal("3", r.Count);
        Assert.Equal(0, r.Ads);
        // This reaches 50.2 seconds, just past the end of the countdown at about 50.
        r.H.Headless.RunFor(3.5);
        Assert.Equal(1, r.Ads);
        Assert.False(r.Shown);
        // The timer is back at 50 but has already lost the few frames that were left in the run,
        // hence a range.
        Assert.InRange(r.Panel.adTimer, 48, 50);
        r.H.Sdk.ReadyInterstitials.Add(AddIds.AppLovinInterstitialId);
        // Two seconds later the slider is set up for the next round's countdown.
        r.H.Headless.RunFor(2.1);
        Assert.Equal(r.Panel.adSliderValue, r.Panel.adSlider!.maxValue);
        r.H.Headless.RunFor(43);
        Assert.True(r.Shown);
        r.H.Headless.RunFor(r.Panel.adSliderValue + 0.2);
        Assert.Equal(2, r.Ads);
    }

    [Fact]
    public void The_pause_menu_holds_the_countdown_and_resume_carries_it_on_from_where_it_stopped()
    {
        using var r = new Rig();
        // Two seconds into the countdown, so the slider is held with about 3 left.
        r.H.Headless.RunFor(47);
        Assert.True(r.Shown);
        Gateway.Of(r.H.World).PauseCountdown(true);
        float held = r.Panel.adSlider!.value;
        r.H.Headless.RunFor(20);
        // A second hold on a panel that is already held must not move the slider or restart
        // anything.
        Gateway.Of(r.H.World).PauseCountdown(true);
        Assert.Equal(held, r.Panel.adSlider.value);
        Assert.Equal(0, r.Ads);
        Gateway.Of(r.H.World).PauseCountdown(false);
        // The two runs bracket the end: 0.3 seconds before it there is no ad yet, and 0.2 seconds
        // after it there is exactly one.
        r.H.Headless.RunFor(held - 0.3);
        Assert.Equal(0, r.Ads);
        Assert.True(r.Shown);
        r.H.Headless.RunFor(0.5);
        Assert.Equal(1, r.Ads);
        Assert.False(r.Shown);
    }

    [Fact]
    public void In_chapter_1_the_back_key_holds_the_countdown_and_again_releases_it()
    {
        using var h = new AdsHost();
        h.Headless.Start("Scene1");
        h.StartAds();
        var panel = ControlManager.instance!.inGameAd!;
        // Starting just above minValue brings the panel up almost at once, so 1.5 seconds lands
        // inside the countdown.
        panel.adTimer = panel.minValue + 0.05f;
        h.Headless.RunFor(1.5);
        Assert.True(panel.adPanel!.ActiveSelf);
        h.Headless.Input.Tap(KeyCode.Escape);
        h.Headless.Frames(2);
        Assert.True(panel.StopTime);
        float held = panel.adSlider!.value;
        h.Headless.Input.Tap(KeyCode.Escape);
        h.Headless.Frames(2);
        Assert.Equal(1f, h.World.Time.Scale);
        Assert.False(panel.StopTime);
        // It carries on from where it was held (the resumed routine takes its first step at once).
        Assert.InRange(panel.adSlider.value, held - 0.05f, held);
        h.Headless.RunFor(held + 0.2);
        Assert.False(panel.adPanel.ActiveSelf);
        Assert.InRange(panel.adTimer, panel.defaultTimer - 1, panel.defaultTimer);
    }

    [Fact]
    public void The_pause_menu_holds_the_timer_before_the_panel_shows()
    {
        using var r = new Rig();
        r.H.Headless.RunFor(10);
        Gateway.Of(r.H.World).PauseCountdown(true);
        float timer = r.Panel.adTimer;
        r.H.Headless.RunFor(100);
        Assert.Equal(timer, r.Panel.adTimer);
        Assert.False(r.Shown);
        Gateway.Of(r.H.World).PauseCountdown(false);
        // After 10 seconds the timer stands near 40, so about 40 - 5 = 35 seconds remain, plus a
        // small margin.
        r.H.Headless.RunFor(timer - r.Panel.minValue + 0.1);
        Assert.True(r.Shown);
    }

    [Fact]
    public void Nothing_counts_while_the_time_scale_is_zero()
    {
        using var r = new Rig();
        r.H.World.Time.Scale = 0;
        // Long enough for two whole 50-second rounds if the panel ignored the time scale.
        r.H.Headless.RunFor(120);
        Assert.False(r.Shown);
        Assert.Equal(0, r.Ads);
    }

    [Fact]
    public void A_panel_without_a_slider_asks_for_the_ad_as_soon_as_it_shows()
    {
        // With minValue 0 the panel is due only when the whole 10 seconds are used up, and without
        // a slider no countdown delays the request.
        using var r = new Rig(adTimer: 10, minValue: 0, slider: false);
        r.H.Headless.RunFor(10.1);
        Assert.Equal(1, r.Ads);
        Assert.False(r.Shown);
    }
}
