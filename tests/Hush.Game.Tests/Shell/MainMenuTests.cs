/*
 * Runs the main menu scene in a headless host and checks what its buttons do to panels, sound,
 * ads, links and scene loads. The constructor builds a world and attaches recording gateways to
 * it. A test first sets up whatever the menu should find at its start, then calls OpenMenu, then
 * clicks through Press or calls the Main component directly. Results are read from the log, the
 * gateway counters and the opened addresses. Disposing the gateways before OpenMenu gives a menu
 * without a facade.
 */
using Hush.Engine.Audio;
using Hush.Engine.Platform;
using Hush.Engine.UI;
using Hush.Game.Shell;
using Hush.Game.Tests.Support;

namespace Hush.Game.Tests.Shell;

public sealed class MainMenuTests : IDisposable
{
    private const string Buttons = "Canvas/MainMenu/Buttons/";

    // The first chapter may not be loadable in every build of the content, so loads are not strict here.
    private readonly GameHost _g = new(strict: false);
    private readonly Gateways _services;

    /// <summary>
    /// A field initializer cannot read another instance field, so the gateways are created here,
    /// once the world exists.
    /// </summary>
    public MainMenuTests() => _services = new Gateways(_g.World);

    /// <summary>
    /// The gateways were built on the host's world, so they go first.
    /// </summary>
    public void Dispose()
    {
        _services.Dispose();
        _g.Dispose();
    }

    /// <summary>
    /// The extra step is needed because the menu resets the time scale and the cursor in its first
    /// frame, not while the scene loads.
    /// </summary>
    private void OpenMenu()
    {
        _g.Headless.Start("Main");
        _g.Headless.Step();
    }

    /// <summary>
    /// Counts requests by the exact log text, so a change to the engine's wording would make the
    /// zero checks pass for nothing.
    /// </summary>
    private int LoadRequests(string scene) => _g.Log.Count($"Scene '{scene}' will load at the end of this frame.");

    [Fact]
    public void Play_pressed_twice_loads_the_first_chapter_once_after_two_and_a_half_seconds_with_one_sound_and_one_ad()
    {
        OpenMenu();
        var sfx = _g.Get<AudioSource>("MenuSFX");
        long before = sfx.PlayId;

        _g.Press(Buttons + "Play");
        // Play has hidden the panel that holds the button, so the repeats call the component
        // directly.
        _g.Menu().Play();
        _g.Headless.RunFor(0.3);
        _g.Menu().Play();

        Assert.Equal("Tape", sfx.clip?.Name);
        Assert.True(sfx.PlayId > before);
        long tape = sfx.PlayId;
        Assert.Equal(1, _services.Interstitials);
        Assert.True(_g.Object("Canvas/Black").ActiveSelf);
        Assert.False(_g.Object("Canvas/MainMenu").ActiveSelf);

        // The clock now stands at 0.3 + 2.0 = 2.3 s, just short of the 2.5 s delay; the next 0.3 s
        // take it to 2.6 s.
        _g.Headless.RunFor(2.0);
        Assert.Equal(0, LoadRequests("Scene1"));
        _g.Headless.RunFor(0.3);
        Assert.Equal(1, LoadRequests("Scene1"));
        // An unchanged id shows that the repeated calls did not restart the sound.
        Assert.Equal(tape, sfx.PlayId);
        Assert.Equal(1, _services.Interstitials);
    }

    [Fact]
    public void Play_waits_in_game_time()
    {
        OpenMenu();
        _g.Menu().Play();
        // Set after OpenMenu, because the menu's start puts the scale back to 1. Five seconds is
        // twice the delay, so a wait in real time would show up as a request.
        _g.World.Time.Scale = 0;
        _g.Headless.RunFor(5);
        Assert.Equal(0, LoadRequests("Scene1"));
    }

    [Fact]
    public void Opening_and_closing_the_options_asks_for_an_ad_each_time_and_swaps_the_panels()
    {
        OpenMenu();
        _g.Press(Buttons + "Options");
        Assert.False(_g.Object("Canvas/MainMenu").ActiveSelf);
        Assert.True(_g.Object("Canvas/Options").ActiveSelf);
        Assert.Equal(1, _services.Interstitials);

        _g.Press("Canvas/Options/Back");
        Assert.True(_g.Object("Canvas/MainMenu").ActiveSelf);
        Assert.False(_g.Object("Canvas/Options").ActiveSelf);
        Assert.Equal(2, _services.Interstitials);
    }

    [Fact]
    public void Without_an_ad_facade_the_menu_still_works_and_logs_no_ads()
    {
        // Teardown disposes the gateways again, so their Dispose must tolerate a second call.
        _services.Dispose();
        OpenMenu();
        _g.Press(Buttons + "Options");
        _g.Press("Canvas/Options/Back");
        _g.Press(Buttons + "Play");
        // One line each for opening the options, closing them and pressing Play.
        Assert.Equal(3, _g.Log.Count("No Ads"));
        _g.Menu().RewardedAds();
        Assert.True(_g.Log.Contains("No RewardedAds"));
        Assert.True(_g.Log.Contains("No Analytics"));
        _g.Headless.RunFor(2.6);
        Assert.Equal(1, LoadRequests("Scene1"));
    }

    [Fact]
    public void A_failing_facade_is_caught_like_a_missing_one()
    {
        // The handlers are set before the menu opens because it reports its screen at start; that
        // call gives the single "No Analytics" line.
        _services.OnInterstitial = () => throw new InvalidOperationException("not ready");
        _services.OnRewarded = _ => throw new InvalidOperationException("not ready");
        _services.OnScreen = _ => throw new InvalidOperationException("not ready");
        OpenMenu();
        _g.Menu().Ads();
        _g.Menu().RewardedAds();
        Assert.Equal(1, _g.Log.Count("No Ads"));
        Assert.Equal(1, _g.Log.Count("No RewardedAds"));
        Assert.Equal(1, _g.Log.Count("No Analytics"));
    }

    [Fact]
    public void A_rewarded_ad_gets_an_empty_reward_that_the_facade_can_pay()
    {
        int paid = 0;
        _services.OnRewarded = reward =>
        {
            // A null or throwing reward would leave this handler before the count goes up, and the
            // menu would log "No RewardedAds".
            reward();
            paid++;
        };
        OpenMenu();
        _g.Menu().RewardedAds();
        Assert.Equal(1, paid);
        Assert.False(_g.Log.Contains("No RewardedAds"));
    }

    [Fact]
    public void Coming_back_from_a_paused_chapter_runs_the_menu_at_full_speed_with_a_free_cursor()
    {
        // This is the state a paused chapter leaves behind, so it must be in place before the menu
        // starts.
        _g.World.Time.Scale = 0;
        _g.World.Input.CursorLocked = true;
        OpenMenu();
        Assert.Equal(1f, _g.World.Time.Scale);
        Assert.False(_g.World.Input.CursorLocked);
        Assert.Equal(["MainMenu"], _services.Screens);
    }

    [Fact]
    public void Exit_quits_the_application()
    {
        OpenMenu();
        _g.Press(Buttons + "Exit");
        Assert.True(_g.World.Application.QuitRequested);
        Assert.True(_g.Headless.Host.Stopped);
    }

    [Fact]
    public void Privacy_opens_the_configured_page_and_closes_the_app_open_gate()
    {
        OpenMenu();
        _g.Press(Buttons + "Privacy");
        var page = Assert.Single(_g.Urls.Opened);
        Assert.Equal(LinkSettings.Read(_g.World).PrivacyPolicy, page.OriginalString);
        Assert.Equal(1, _services.AppOpenGate);
    }

    [Fact]
    public void More_games_and_rate_us_go_through_the_facade_when_there_is_one()
    {
        OpenMenu();
        _g.Press(Buttons + "More Games");
        _g.Press(Buttons + "Rate Us");
        // Both buttons close the app-open gate, hence 2 for one call of each kind.
        Assert.Equal((1, 1, 2), (_services.MoreGamesCalls, _services.Ratings, _services.AppOpenGate));
        Assert.Empty(_g.Urls.Opened);
    }

    [Fact]
    public void Without_a_facade_more_games_and_rate_us_open_the_store_page_of_this_game()
    {
        _services.Dispose();
        OpenMenu();
        _g.Press(Buttons + "More Games");
        _g.Press(Buttons + "Rate Us");
        // Trimming gives exactly one slash whether or not the setting ends in one. The identifier
        // is appended unescaped, so this expectation holds only while it has no characters that
        // need escaping.
        var expected = LinkSettings.Read(_g.World).Store!.TrimEnd('/') + "/store/apps/details?id=" + _g.World.Application.Identifier;
        Assert.Equal([expected, expected], _g.Urls.Opened.Select(u => u.OriginalString));
    }

    [Fact]
    public void The_black_cover_fades_in_and_the_music_out()
    {
        OpenMenu();
        var music = _g.Get<AudioSource>("Music");
        Assert.True(music.isPlaying);
        Assert.Equal("Menu", music.clip?.Name);
        // Taken before Play, so the later limits are shares of the starting volume, whatever the
        // scene sets.
        float full = music.volume;
        _g.Menu().Play();
        _g.Headless.Step();
        var cover = _g.Get<Image>("Canvas/Black");
        Assert.InRange(cover.color.A, 0f, 0.1f);
        _g.Headless.RunFor(0.6);
        // A linear fade that is 40 to 60 percent done after 0.6 s lasts between 1 and 1.5 s. The
        // next 0.7 s bring the total to 1.3 s, by which time both values must sit exactly on their
        // end points.
        Assert.InRange(cover.color.A, 0.4f, 0.6f);
        Assert.InRange(music.volume, full * 0.4f, full * 0.6f);
        _g.Headless.RunFor(0.7);
        Assert.Equal(1f, cover.color.A);
        Assert.Equal(0f, music.volume);
    }
}

internal static class MainMenuHost
{
    /// <summary>
    /// Looks the component up on each call, so it must run after the scene has loaded.
    /// </summary>
    public static Main Menu(this GameHost g) => g.Get<Main>("Menu");
}
