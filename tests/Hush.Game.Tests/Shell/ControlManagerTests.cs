/*
 * Tests the ControlManager overlay, which decides when the player's controls, the Next button and
 * the touch control set are visible, and passes ad and analytics requests on to Gateways. The
 * constructor builds a game world and instantiates the overlay prefab for each test, after which
 * tests call the overlay's methods directly and read the result from its parts. Gateways are left
 * out, made to fail or made to work, to show that the overlay's calls return in all three cases.
 * The last tests read the warning panel's text in various languages.
 */
using Hush.Engine.Content;
using Hush.Engine.Objects;
using Hush.Engine.UI;
using Hush.Game.Shell;
using Hush.Game.Tests.Support;

namespace Hush.Game.Tests.Shell;

public sealed class ControlManagerTests : IDisposable
{
    private readonly GameHost _g = new();
    private readonly ControlManager _overlay;

    public ControlManagerTests()
    {
        _g.World.Instantiate(_g.World.Resources.Load<Prefab>("Prefabs/ControlOverlay")!);
        // The overlay sets this static reference itself while it is instantiated, so it can be
        // read only after the prefab has been created.
        _overlay = ControlManager.instance!;
        _g.Headless.Step();
    }

    public void Dispose()
    {
        _g.Dispose();
    }

    /// <summary>Shown or hidden, with all three of the group's settings agreeing.</summary>
    private bool ControlsShown()
    {
        // Alpha, interactable and blocksRaycasts must change together. A group with alpha 0 that
        // still blocks raycasts would swallow touches unseen, so a mixed state fails here before
        // the caller gets an answer.
        var c = _overlay.Controls!;
        bool shown = c.alpha == 1 && c.interactable && c.blocksRaycasts;
        bool hidden = c.alpha == 0 && !c.interactable && !c.blocksRaycasts;
        Assert.True(shown || hidden, $"The controls are half shown: alpha {c.alpha}, interactable {c.interactable}, blocks {c.blocksRaycasts}.");
        return shown;
    }

    /// <summary>
    /// In the third row the line hides the controls and shows NEXT, the cutscene changes nothing
    /// visible, the handback shows the controls with NEXT still up, and the next line hides them
    /// again. In the first row the end of the dialogue removes NEXT, but the controls stay hidden
    /// because the cutscene has not handed back.
    /// </summary>
    [Theory]
    // A cutscene hides the controls and a dialogue during it does not bring them back.
    [InlineData("cutscene, line, end of dialogue", "hidden next; hidden NEXT; hidden next")]
    // A dialogue alone hides the controls while its Next button shows, and gives them back.
    [InlineData("line, end of dialogue", "hidden NEXT; shown next")]
    // The cutscene handing back shows the controls even with a line up; the next line settles them.
    [InlineData("line, cutscene, handback, line", "hidden NEXT; hidden NEXT; shown NEXT; hidden NEXT")]
    [InlineData("cutscene, handback, line, end of dialogue", "hidden next; shown next; hidden NEXT; shown next")]
    public void A_cutscene_wins_over_a_dialogue(string steps, string expected)
    {
        var seen = new List<string>();
        foreach (var step in steps.Split(", "))
        {
            switch (step)
            {
                case "cutscene": _overlay.ControlsStatus(false); break;
                case "handback": _overlay.ControlsStatus(true); break;
                case "line": _overlay.NextbtnStatus(true); break;
                case "end of dialogue": _overlay.NextbtnStatus(false); break;
            }
            // The state is recorded after each step, not just at the end, so a wrong state in
            // between can't go unseen. Capital NEXT means that the button is active.
            seen.Add((ControlsShown() ? "shown" : "hidden") + " " + (_overlay.NextBtn!.ActiveSelf ? "NEXT" : "next"));
        }
        Assert.Equal(expected, string.Join("; ", seen));
    }

    [Fact]
    public void The_overlay_registers_itself_and_outlives_scene_loads()
    {
        Assert.True(_overlay.Object.KeptAcrossLoads);
        Assert.True(_overlay.Controls && _overlay.Cfg && _overlay.NextBtn && _overlay.Actionbtn);
        Assert.False(_overlay.NextBtn!.ActiveSelf);
        Assert.True(ControlsShown());
        // A scene load normally destroys the objects of the old scene. The overlay must survive it
        // and remain the registered instance.
        _g.World.Scenes.LoadNow("Splash");
        Assert.False(_overlay.IsDestroyed);
        Assert.Same(_overlay, ControlManager.instance);
    }

    [Fact]
    public void An_options_panel_hides_the_touch_control_set_while_open()
    {
        _overlay.CheckOptionsPanelStatus(true);
        Assert.False(_overlay.Cfg!.ActiveSelf);
        _overlay.CheckOptionsPanelStatus(false);
        Assert.True(_overlay.Cfg.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_panel_with_active_status_hides_the_set_and_shows_it_again_whatever_it_was(bool shownBefore)
    {
        var panel = _g.World.CreateObject("Letter");
        // The panel is inactive before ActiveStatus is added, so the activation below is the first
        // the component takes part in.
        panel.SetActive(false);
        panel.AddComponent<ActiveStatus>();
        _overlay.Cfg!.SetActive(shownBefore);

        panel.SetActive(true);
        Assert.False(_overlay.Cfg.ActiveSelf);
        panel.SetActive(false);
        // Closing the panel turns the set on even when it was off before opening: the earlier
        // state is not remembered, as the row with false shows.
        Assert.True(_overlay.Cfg.ActiveSelf);
    }

    [Fact]
    public void Without_ad_or_analytics_services_the_gateways_log_and_return()
    {
        // No Gateways were built for this world. Each request must return normally and leave its
        // own line exactly once.
        _overlay.Ads();
        _overlay.RewardedAds();
        _overlay.Analytics("Scene 1");
        foreach (var line in new[] { "No Ads", "No RewardedAds", "No Analytics" })
            Assert.Equal(1, _g.Log.Lines.Count(l => l.Message == line));
    }

    [Fact]
    public void A_failing_service_is_caught_and_logged_like_a_missing_one()
    {
        // Building Gateways for the world is enough to plug the handlers in; the overlay is not
        // handed the object. Three different exception types are thrown, so a catch limited to one
        // of them would let a test call fail.
        var services = new Gateways(_g.World)
        {
            OnInterstitial = () => throw new InvalidOperationException("not loaded"),
            OnRewarded = _ => throw new TimeoutException(),
            OnScreen = _ => throw new IOException(),
        };
        _overlay.Ads();
        _overlay.RewardedAds();
        _overlay.Analytics("Scene 2");
        foreach (var line in new[] { "No Ads", "No RewardedAds", "No Analytics" })
            Assert.Equal(1, _g.Log.Lines.Count(l => l.Message == line));
    }

    [Fact]
    public void Working_services_are_asked_and_nothing_is_logged()
    {
        var calls = new List<string>();
        // The facade pays a reward through the callback it is given, so the overlay's must be callable.
        var services = new Gateways(_g.World)
        {
            OnInterstitial = () => calls.Add("interstitial"),
            OnRewarded = reward =>
            {
                // The reward callback runs before the call is recorded, so a callback that threw
                // would leave "rewarded" out of the list.
                reward();
                calls.Add("rewarded");
            },
            OnScreen = screen => calls.Add("screen " + screen),
        };
        _overlay.Ads();
        _overlay.RewardedAds();
        _overlay.Analytics("Scene 10");
        Assert.Equal(["interstitial", "rewarded", "screen Scene 10"], calls);
        // "No " is the common start of the three fallback messages, so one check rules them all
        // out.
        Assert.False(_g.Log.Contains("No "));
    }

    [Fact]
    public void The_warning_panel_speaks_the_chosen_language_in_its_script()
    {
        var text = _g.World.Find("Warning")!.Transform.Find("Text")!.Object.GetComponent<Text>()!;
        Assert.Equal(("Your hands are full.", "latin", false), (text.text, text.font, text.isRightToLeft));
        _g.World.Preferences.SetInt("language", 5);
        // The panel follows a changed language preference within a frame. Text, font and direction
        // are compared as one tuple, because Arabic text in the latin font or running left to
        // right would be just as wrong.
        _g.Headless.Step();
        Assert.Equal(("يداك مشغولتان.", "arabic", true), (text.text, text.font, text.isRightToLeft));
        _g.World.Preferences.SetInt("language", 12);
        _g.Headless.Step();
        Assert.Equal(("手がふさがっている。", "japanese", false), (text.text, text.font, text.isRightToLeft));
    }

    [Fact]
    public void The_warning_panel_has_a_message_for_every_language()
    {
        var panel = _g.World.Find("Warning")!.GetComponent<Hush.Game.Player.WarningPanel>()!;
        var table = Hush.Game.Narrative.InterfaceTable.Of(_g.World);
        var messages = Enumerable.Range(0, Hush.Game.Narrative.Lines.LanguageCount).Select(l => table.Get(l, panel.key)).ToList();
        Assert.All(messages, m => Assert.False(string.IsNullOrWhiteSpace(m)));
        // One fewer distinct message than languages allows exactly one repeated pair. Another row
        // copied from a neighbour would lower the distinct count by one more and fail.
        Assert.Equal(messages.Count - 1, messages.Distinct().Count()); // the two Spanish rows agree
    }
}
