/*
 * Follows whole dialogue runs from StartDialogue to the callback: normal endings, replaced runs,
 * chained runs, empty ranges and runs cut off by destroying or disabling the box. A line takes two
 * presses, one to complete it and one to move on, unless it has already finished revealing.
 * PlayThrough spaces the presses out, and the tests allow enough of them for the lines in the
 * range. Callbacks set flags or counters that are checked afterwards.
 */
using Hush.Game.Narrative;

namespace Hush.Game.Tests.Narrative;

public sealed class DialogueRunTests : IDisposable
{
    private readonly DialogueFixture _f = new(loadSpeed: 0.02f);

    public void Dispose() => _f.Dispose();

    /// <summary>Advances through whatever is shown until the run ends or the limit passes.</summary>
    private void PlayThrough(int presses)
    {
        // The 0.1 s before a press gives an earlier press time to take effect and the key time to
        // count as released.
        for (int i = 0; i < presses; i++)
        {
            _f.G.Headless.RunFor(0.1);
            _f.Advance();
        }
    }

    [Fact]
    public void The_callback_runs_once_after_the_last_line_with_the_box_hidden_and_empty()
    {
        int calls = 0;
        (bool Background, string Text, bool Dialoging, bool NextShown)? seen = null;
        // The state is captured inside the callback, because a check made afterwards couldn't show
        // that the box was cleared before the call.
        _f.Dialogue.StartDialogue(0, 2, () =>
        {
            calls++;
            seen = (_f.Background.Enabled, _f.Text.text, _f.Dialogue.isDialoging, _f.NextBtn!.ActiveSelf);
        });
        Assert.True(_f.NextBtn!.ActiveSelf);
        Assert.True(_f.Dialogue.isDialoging);

        // Each line: one press completes it, one moves on.
        for (int line = 0; line < 3; line++)
        {
            Assert.Equal(0, calls);
            // Reaching state 1 again proves that the two presses of the previous round moved on
            // exactly one line.
            Assert.True(_f.Dialogue.state == 1, $"line {line}: state {_f.Dialogue.state}, text {_f.Text.text}");
            _f.Advance();
            _f.G.Headless.Frames(2);
            _f.Advance();
            // A key pressed in two frames running would count as held, not pressed twice.
            _f.G.Headless.Step();
        }
        Assert.Equal(1, calls);
        Assert.Equal((false, "", false, false), seen);
        _f.G.Headless.RunFor(2);
        // A press after the end must not bring the callback back.
        _f.Advance();
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_second_start_replaces_the_run_and_the_first_callback_never_comes()
    {
        bool first = false, second = false;
        _f.Dialogue.StartDialogue(0, 1, () => first = true);
        PlayThrough(1);
        _f.Dialogue.StartDialogue(10, 10, () => second = true);
        var (role, text) = DialogueFixture.Parts(10);
        // The marker right after the first character shows that the new line begins its reveal
        // afresh.
        Assert.StartsWith(role + "\n" + text[..1] + Dialogue.Transparent, _f.Text.text);

        PlayThrough(4);
        Assert.True(second);
        Assert.False(first);
        _f.G.Headless.RunFor(3);
        Assert.False(first);
    }

    [Fact]
    public void A_callback_that_starts_another_dialogue_gets_a_clean_box()
    {
        bool done = false;
        // The second run starts inside the first one's callback, so cleanup of the first must be
        // finished by then or it would wipe the new line.
        _f.Dialogue.StartDialogue(0, 0, () => _f.Dialogue.StartDialogue(1, 1, () => done = true));
        PlayThrough(2);
        var (role, text) = DialogueFixture.Parts(1);
        Assert.StartsWith(role + "\n" + text[..1] + Dialogue.Transparent, _f.Text.text);
        Assert.True(_f.Background.Enabled);
        Assert.True(_f.NextBtn!.ActiveSelf);
        PlayThrough(2);
        Assert.True(done);
        Assert.False(_f.Background.Enabled);
    }

    [Fact]
    public void An_empty_range_calls_back_at_once_and_shows_nothing()
    {
        int calls = 0;
        // The end lies before the start, so there is no line to show. No frame is run before the
        // checks: the callback comes within StartDialogue itself.
        _f.Dialogue.StartDialogue(5, 4, () => calls++);
        Assert.Equal(1, calls);
        Assert.False(_f.Background.Enabled);
        Assert.Equal("", _f.Text.text);
        Assert.False(_f.Dialogue.isDialoging);
    }

    [Fact]
    public void Destroying_the_box_ends_the_run_without_its_callback()
    {
        bool called = false;
        _f.Dialogue.StartDialogue(0, 0, () => called = true);
        _f.G.World.Destroy(_f.Box);
        _f.G.Headless.Step();
        PlayThrough(3);
        Assert.False(called);
    }

    [Fact]
    public void Disabling_the_box_ends_the_run_without_its_callback()
    {
        bool called = false;
        _f.Dialogue.StartDialogue(0, 0, () => called = true);
        _f.G.Headless.RunFor(0.1);
        // Disabling leaves the text as it stands, and enabling again doesn't resume the run: the
        // later presses change nothing.
        _f.Dialogue.Enabled = false;
        string frozen = _f.Text.text;
        _f.G.Headless.RunFor(1);
        Assert.Equal(frozen, _f.Text.text);

        _f.Dialogue.Enabled = true;
        PlayThrough(3);
        Assert.False(called);
        Assert.Equal(frozen, _f.Text.text);
    }

    [Fact]
    public void A_run_started_by_an_empty_range_callback_is_replaced_by_the_next_start()
    {
        bool chained = false, replacing = false;
        // The inner start happens while the outer StartDialogue call is still running. The run it
        // leaves behind must be the one that the next start replaces, or both would write to the
        // box.
        _f.Dialogue.StartDialogue(5, 4, () => _f.Dialogue.StartDialogue(0, 0, () => chained = true));
        _f.Dialogue.StartDialogue(10, 10, () => replacing = true);

        PlayThrough(4);
        Assert.True(replacing);
        Assert.False(chained);
        Assert.Equal("", _f.Text.text);
        _f.G.Headless.RunFor(1);
        Assert.False(chained);
    }

    [Fact]
    public void Without_an_overlay_the_dialogue_plays_the_same()
    {
        // A separate world without ControlManager or Next button; PlayThrough drives the shared
        // fixture, so the presses are written out here.
        using var bare = new DialogueFixture(overlay: false, loadSpeed: 0.02f);
        bool called = false;
        bare.Dialogue.StartDialogue(0, 1, () => called = true);
        for (int i = 0; i < 4; i++)
        {
            bare.G.Headless.RunFor(0.1);
            bare.Advance();
        }
        Assert.True(called);
    }

    [Fact]
    public void A_change_of_language_reaches_the_next_line_not_the_one_on_screen()
    {
        var (_, english) = DialogueFixture.Parts(0);
        _f.Dialogue.StartDialogue(0, 1, null);
        _f.G.Headless.RunFor(5);
        _f.Language(13);
        _f.G.Headless.Step();
        Assert.Contains(english, _f.Text.text);
        _f.Advance();
        var (_, french) = DialogueFixture.Parts(1);
        // The role stands before the line break, so the second piece is the spoken text; one
        // character is all that has to be visible yet.
        Assert.StartsWith(french[..1], _f.Text.text.Split('\n')[1]);
        Assert.NotEqual(english, french);
    }
}
