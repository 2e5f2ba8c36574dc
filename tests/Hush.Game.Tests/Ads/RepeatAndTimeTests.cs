/*
 * Tests the timed behaviour of AddsCalling (a repeated callback, a short lift of a paused game,
 * the app-open gate) and its store links and rating popup. Each test takes the component from a
 * fresh AdsHost and moves time forward by hand through Headless. Some of the timers follow real
 * time and others game time, and the tests set World.Time.Scale to tell them apart.
 */
using Hush.Engine.Objects;
using Hush.Game.Ads;

namespace Hush.Game.Tests.Ads;

public sealed class RepeatAndTimeTests
{
    /// <summary>
    /// An empty component that serves as something to start the routine on.
    /// </summary>
    private sealed class Owner : Component { }

    /// <summary>
    /// Runs fall at 0, delay, 2 × delay and so on, strictly before the duration: 2 s at 0.25 s
    /// gives 0 to 1.75, which is 8 runs, with none at 2 s. A zero duration gives no run, and a zero
    /// delay still ends with the duration.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f, 0)]
    [InlineData(5f, 0.5f, 10)]
    [InlineData(2f, 0.25f, 8)]
    [InlineData(0.1f, 0f, 6)]
    public void The_repeat_routine_runs_at_once_then_every_delay_while_the_duration_lasts(float duration, float delay, int runs)
    {
        using var h = new AdsHost();
        var facade = h.CreateAdObject().GetComponent<AddsCalling>()!;
        var owner = h.World.CreateObject("Owner").AddComponent<Owner>();
        int count = 0;
        // With game time stopped, the routine can finish only if it counts real time.
        h.World.Time.Scale = 0;
        var handle = owner.StartRoutine(facade.RunFunctionForDuration(() => count++, duration, delay));
        // The first run happens inside StartRoutine, before a frame has passed.
        if (duration > 0) Assert.Equal(1, count);
        h.Headless.RunFor(duration + 1);
        Assert.False(handle.IsRunning);
        Assert.Equal(runs, count);
    }

    /// <summary>
    /// Whatever the scale was, it becomes 1 at once and the earlier value returns afterwards. The
    /// checks at 0.45 s and 0.55 s bracket the half second.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.0001f, 0.0001f)]
    [InlineData(1f, 1f)]
    public void Set_time_lifts_a_paused_game_for_half_a_second_of_real_time(float before, float after)
    {
        using var h = new AdsHost();
        var facade = h.CreateAdObject().GetComponent<AddsCalling>()!;
        h.World.Time.Scale = before;
        facade.StartRoutine(facade.SetTime());
        Assert.Equal(1f, h.World.Time.Scale);
        h.Headless.RunFor(0.45);
        Assert.Equal(1f, h.World.Time.Scale);
        h.Headless.RunFor(0.1);
        Assert.Equal(after, h.World.Time.Scale);
    }

    [Fact]
    public void The_rating_link_opens_the_store_page_with_the_identifier_escaped_and_lifts_a_paused_game()
    {
        using var h = new AdsHost(settings: new Dictionary<string, string> { ["Links.store"] = "https://store.example/" });
        var facade = h.CreateAdObject().GetComponent<AddsCalling>()!;
        h.World.Time.Scale = 0;
        facade.ShowRating();
        facade.MoreGames();
        var expected = "https://store.example/store/apps/details?id=" + Uri.EscapeDataString(h.World.Application.Identifier);
        // The setting ends in a slash here, yet the address has a single one before "store". Both
        // calls open the same page.
        Assert.Equal([expected, expected], h.Game.Urls.Opened.Select(u => u.OriginalString));
        Assert.Equal(1f, h.World.Time.Scale);
    }

    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc")]
    [InlineData("")]
    public void A_store_address_that_is_not_http_opens_nothing(string store)
    {
        using var h = new AdsHost(settings: new Dictionary<string, string> { ["Links.store"] = store });
        h.CreateAdObject().GetComponent<AddsCalling>()!.MoreGames();
        Assert.Empty(h.Game.Urls.Opened);
    }

    [Fact]
    public void Leaving_for_a_page_closes_the_app_open_gate_for_1_5_s_of_game_time_and_a_newer_leave_restarts_it()
    {
        using var h = new AdsHost();
        var facade = h.CreateAdObject().GetComponent<AddsCalling>()!;
        Hush.Game.Platform.Gateway.Of(h.World).OnRateUsAndMoreGamesAppOpen();
        Assert.False(facade.CanShowAppOpen);
        h.Headless.RunFor(1.0);
        // This second leave comes 1.0 s into the first, and the 3 s at scale 0 do not count.
        // Without the restart only 0.5 s would remain and the gate would be open at the 1.4 s
        // check; with it, the gate opens between 1.4 s and 1.6 s.
        facade.OnRateUsAndMoreGamesAppOpen();
        h.World.Time.Scale = 0;
        h.Headless.RunFor(3);
        Assert.False(facade.CanShowAppOpen);
        h.World.Time.Scale = 1;
        h.Headless.RunFor(1.4);
        Assert.False(facade.CanShowAppOpen);
        h.Headless.RunFor(0.2);
        Assert.True(facade.CanShowAppOpen);
    }

    [Fact]
    public void The_rating_popup_is_the_games_own_and_rating_opens_the_store()
    {
        using var h = new AdsHost(settings: new Dictionary<string, string> { ["Links.store"] = "https://store.example" });
        var facade = h.CreateAdObject().GetComponent<AddsCalling>()!;
        facade.ShowNativeRating();
        var popup = Assert.IsType<Hush.Game.Platform.InGameRatingPopup>(Hush.Game.Platform.AdPlatform.Of(h.World).NativePopup);
        Assert.True(popup.IsShown);
        Assert.NotNull(h.World.Find(Hush.Game.Platform.InGameRatingPopup.ObjectName));
        popup.Rate();
        h.Headless.Step();
        Assert.False(popup.IsShown);
        Assert.Single(h.Game.Urls.Opened);
    }
}
