/*
 * Checks that PauseOnShow slows the world to the held scale and pauses the sound while its object
 * is active, and undoes both when the last such object goes. The hold belongs to the world and is
 * shared by the components, so the tests cover overlapping ads, repeated pauses and a game or
 * sound that was already paused. Most tests use a bare object from Holder; the last one plays a
 * VAST ad from a local server.
 */
using Hush.DevServices;
using Hush.Engine.Audio;
using Hush.Engine.Objects;
using Hush.Game.Ads;
using Hush.Game.Platform;
using Hush.Game.Platform.Vast;
using Hush.Game.Tests.Shell;

namespace Hush.Game.Tests.Ads;

/// <summary>A full-screen ad holds the game: time scale 0.0001, sound paused, the remembered scale given back when the last ad goes.</summary>
public sealed class FullScreenHoldTests
{
    /// <summary>
    /// The active state is set before the component is added. For an active object the hold starts
    /// within AddComponent, and the tests rely on that by checking it without stepping a frame.
    /// </summary>
    private static SceneObject Holder(AdsHost h, string name = "Ad", bool active = true)
    {
        var o = h.World.CreateObject(name);
        o.SetActive(active);
        o.AddComponent<PauseOnShow>();
        return o;
    }

    private static AdsHost Local()
    {
        // Waits up to 60 seconds for the shared video task before the host and its server are
        // created.
        VideoMaker.Mp4.Wait(TimeSpan.FromSeconds(60));
        // The string is not interpolated, so {base} and {unit} reach the settings as written.
        return new AdsHost(server: true, fakeSdk: false, settings: new Dictionary<string, string> { ["Ads.adTag"] = "{base}/ads/vast/wrapper/1/{unit}.xml" });
    }

    /// <summary>
    /// Zero stands for a game that was already paused: it must come back at 0, not at 1.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(0f)]
    public void Showing_holds_the_game_and_hiding_gives_back_the_time_scale_and_the_sound(float before)
    {
        using var h = new AdsHost();
        h.World.Time.Scale = before;
        var ad = Holder(h);
        Assert.Equal(PauseOnShow.HeldScale, h.World.Time.Scale);
        Assert.True(AudioSystem.Of(h.World).Paused);
        Assert.Equal(before, ad.GetComponent<PauseOnShow>()!.currentTimeScale);
        ad.SetActive(false);
        Assert.Equal(before, h.World.Time.Scale);
        Assert.False(AudioSystem.Of(h.World).Paused);
    }

    [Fact]
    public void Two_ads_at_once_give_the_game_back_only_when_the_last_goes()
    {
        using var h = new AdsHost();
        var first = Holder(h, "First");
        var second = Holder(h, "Second");
        // The second ad appears while the scale is already 0.0001, yet it remembers 1. If it
        // remembered the held scale, the game would stay slowed after the last ad.
        Assert.Equal(1f, second.GetComponent<PauseOnShow>()!.currentTimeScale);
        first.SetActive(false);
        Assert.Equal(PauseOnShow.HeldScale, h.World.Time.Scale);
        Assert.True(AudioSystem.Of(h.World).Paused);
        // Destroying the object must release its hold just as deactivating it does.
        h.World.DestroyImmediate(second);
        Assert.Equal(1f, h.World.Time.Scale);
        Assert.False(AudioSystem.Of(h.World).Paused);
    }

    [Fact]
    public void Pausing_twice_in_a_row_does_not_remember_the_held_scale()
    {
        using var h = new AdsHost();
        var hold = Holder(h).GetComponent<PauseOnShow>()!;
        // Showing the ad has already paused once. The single release below ends the hold, so
        // repeated pauses by one component do not add up.
        hold.PauseApp(true);
        Assert.Equal(1f, hold.currentTimeScale);
        hold.PauseApp(false);
        Assert.Equal(1f, h.World.Time.Scale);
        Assert.False(PauseOnShow.IsHolding(h.World));
    }

    [Fact]
    public void Sound_that_was_paused_before_the_ad_stays_paused_after_it()
    {
        using var h = new AdsHost();
        AudioSystem.Of(h.World).Paused = true;
        Holder(h).SetActive(false);
        Assert.True(AudioSystem.Of(h.World).Paused);
    }

    [Fact]
    public void An_app_open_ad_over_a_paused_game_leaves_it_paused_after_the_ad_though_the_lift_ends_during_it()
    {
        using var h = new AdsHost();
        var facade = h.StartAds().GetComponent<AddsCalling>()!;
        h.World.Time.Scale = 0;
        // The routine starts at scale 0 and ends while the ad is up. Its end must neither break
        // the hold nor change the scale of 0 that the ad gives back.
        facade.StartRoutine(facade.SetTime());
        var ad = Holder(h);
        h.Headless.RunFor(0.6);
        Assert.Equal(PauseOnShow.HeldScale, h.World.Time.Scale);
        ad.SetActive(false);
        Assert.Equal(0f, h.World.Time.Scale);
    }

    [Fact]
    public void The_back_key_opens_no_pause_menu_under_a_full_screen_ad()
    {
        using var f = new PauseMenuFixture();
        var ad = f.G.World.CreateObject("Ad");
        ad.AddComponent<PauseOnShow>();
        f.Back();
        Assert.False(f.Panel.ActiveSelf);
        Assert.Equal(PauseOnShow.HeldScale, f.G.World.Time.Scale);
        // The same key press now opens the menu, which proves that the hold was what blocked it
        // before.
        ad.SetActive(false);
        f.Back();
        Assert.True(f.Panel.ActiveSelf);
        Assert.Equal(0f, f.G.World.Time.Scale);
    }

    [Fact]
    public void A_vast_interstitial_holds_the_game_while_it_plays_and_gives_it_back_when_closed()
    {
        using var h = Local();
        h.CreateAdObject();
        var adapter = AppLovinAdsManager.Instance!;
        // Loading goes through the local server, so the test steps the game until the ad has
        // arrived.
        h.RunUntil(() => adapter.IsInterstitialLoaded(), what: "the interstitial");
        AddsCalling.Instance!.ShowAds();
        // The cast holds because Local turns the fake SDK off. The player is already there when
        // ShowAds returns.
        var player = ((VastMediationSdk)AdPlatform.Of(h.World).Mediation!).Showing!;
        Assert.Equal(PauseOnShow.HeldScale, h.World.Time.Scale);
        Assert.True(AudioSystem.Of(h.World).Paused);
        h.RunUntil(() => player.Completed, what: "the end of the ad");
        player.Close();
        // The release is checked one frame after Close.
        h.Headless.Step();
        Assert.Equal(1f, h.World.Time.Scale);
        Assert.False(AudioSystem.Of(h.World).Paused);
    }
}
