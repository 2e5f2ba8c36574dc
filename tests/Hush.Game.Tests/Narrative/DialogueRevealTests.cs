/*
 * Pins down the timing of the reveal: when characters appear, how presses, pauses and frame rate
 * affect it, and which characters sound a voice clip. State 1 is a line being revealed and state 2
 * a whole line waiting for a press. Most tests start a line, run an exact number of frames and
 * compare the text with Partial. Unless a test changes them, a frame is 1/60 s and a character
 * takes 0.05 s, which is three frames.
 */
using Hush.Engine.Input;
using Hush.Game.Narrative;

namespace Hush.Game.Tests.Narrative;

public sealed class DialogueRevealTests : IDisposable
{
    private readonly DialogueFixture _f = new(loadSpeed: 0.05f);

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Builds the text expected with the first shown characters visible. The hidden rest stays in
    /// the string between two markers: "Abcd" with 2 shown is "Ab", marker, "cd", marker.
    /// </summary>
    private static string Partial(string role, string text, int shown) =>
        role + "\n" + text[..shown] + Dialogue.Transparent + text[shown..] + Dialogue.Transparent;

    [Fact]
    public void A_line_shows_its_first_character_at_once_and_is_whole_after_its_length_times_the_speed()
    {
        int line = DialogueFixture.LineSpokenBy("1");
        var (role, text) = DialogueFixture.Parts(line);
        _f.Dialogue.StartDialogue(line, line, null);
        Assert.Equal(Partial(role, text, 1), _f.Text.text);
        Assert.Equal(1, _f.Dialogue.state);
        Assert.True(_f.Background.Enabled);

        // Frames are 1/60 s, so each character waits three frames.
        _f.G.Headless.Frames(text.Length * 3 - 2);
        // With 10 characters the last one appears at frame 27. At frame 28 its wait still runs, so
        // the state is 1 and the markers remain; at frame 30 the line is whole.
        Assert.Equal(1, _f.Dialogue.state);
        Assert.Equal(Partial(role, text, text.Length), _f.Text.text);
        _f.G.Headless.Frames(2);
        Assert.Equal(2, _f.Dialogue.state);

        // A whole line waits for a press however long it takes, even when it is the last one.
        _f.G.Headless.RunFor(30);
        Assert.Equal(2, _f.Dialogue.state);
        Assert.True(_f.Dialogue.isDialoging);
    }

    [Fact]
    public void The_reveal_speed_follows_the_field()
    {
        int line = DialogueFixture.LineSpokenBy("");
        var (_, text) = DialogueFixture.Parts(line);
        _f.Dialogue.loadSpeed = 0.1f;
        _f.Dialogue.StartDialogue(line, line, null);
        // 0.1 s is six frames a character: 10 characters are still revealing at frame 58 and whole
        // at frame 60.
        _f.G.Headless.Frames(text.Length * 6 - 2);
        Assert.Equal(1, _f.Dialogue.state);
        _f.G.Headless.Frames(2);
        Assert.Equal(2, _f.Dialogue.state);
    }

    [Theory]
    [InlineData(KeyCode.Space)]
    [InlineData(KeyCode.Return)]
    [InlineData(KeyCode.Mouse0)]
    public void An_advance_during_the_reveal_completes_the_line_and_a_second_one_moves_on(KeyCode key)
    {
        int line = DialogueFixture.LineSpokenBy("1");
        var (role, text) = DialogueFixture.Parts(line);
        var (nextRole, nextText) = DialogueFixture.Parts(line + 1);
        _f.Dialogue.StartDialogue(line, line + 1, null);
        // The second character appears at frame 3, so the press lands in frame 5, in the middle of
        // its wait, which ends at frame 6.
        _f.G.Headless.Frames(4);

        if (key == KeyCode.Mouse0) { _f.G.Headless.Input.HoldPointer(); _f.G.Headless.Step(); _f.G.Headless.Input.ReleasePointer(); }
        else _f.Advance(key);
        // The whole line shows at the end of the current character's wait.
        _f.G.Headless.Frames(2);
        Assert.Equal(role + "\n" + text, _f.Text.text);
        Assert.Equal(2, _f.Dialogue.state);

        // Five idle seconds show that the completed line doesn't move on by itself.
        _f.G.Headless.RunFor(5);
        Assert.Equal(role + "\n" + text, _f.Text.text);

        if (key == KeyCode.Mouse0) { _f.G.Headless.Input.HoldPointer(); _f.G.Headless.Step(); _f.G.Headless.Input.ReleasePointer(); }
        else _f.Advance(key);
        // The next line starts in the same frame as the press.
        Assert.Equal(Partial(nextRole, nextText, 1), _f.Text.text);
        Assert.Equal(1, _f.Dialogue.state);
    }

    [Fact]
    public void One_press_never_advances_two_lines()
    {
        int line = DialogueFixture.LineSpokenBy("1");
        _f.Dialogue.StartDialogue(line, line + 2, null);
        // Long enough for the first line to finish, so the single press below moves on instead of
        // completing it.
        _f.G.Headless.RunFor(20);
        _f.Advance();
        _f.G.Headless.RunFor(0.1);
        var (role, text) = DialogueFixture.Parts(line + 1);
        // The reveal is running, so the first character is all that is compared. The range has a
        // third line, which would show here if the press had counted twice.
        Assert.StartsWith(role + "\n" + text[..1], _f.Text.text);
    }

    [Fact]
    public void Presses_while_paused_are_ignored_and_the_reveal_stands_still()
    {
        int line = DialogueFixture.LineSpokenBy("1");
        var (role, text) = DialogueFixture.Parts(line);
        _f.Dialogue.StartDialogue(line, line, null);
        _f.G.Headless.Frames(3);
        // A time scale of 0 is the pause.
        _f.G.World.Time.Scale = 0;
        string held = _f.Text.text;
        _f.Advance();
        _f.G.Headless.RunFor(3);
        Assert.Equal(held, _f.Text.text);
        Assert.Equal(1, _f.Dialogue.state);

        _f.G.World.Time.Scale = 1;
        // Three frames before the pause and three after make six, when the third character is due.
        // A press remembered from the pause would have completed the line instead.
        _f.G.Headless.Frames(3);
        Assert.Equal(Partial(role, text, 3), _f.Text.text);
    }

    [Fact]
    public void Every_character_but_the_nine_excluded_restarts_a_voice_clip_of_the_speaker()
    {
        int line = DialogueFixture.LineSpokenBy("2");
        var (role, text) = DialogueFixture.Parts(line);
        // Collects distinct play ids, since the same clip may be picked again and its name alone
        // wouldn't show a restart.
        var plays = new HashSet<long>();
        var clips = new HashSet<string>();
        _f.Dialogue.StartDialogue(line, line, null);
        for (int frame = 0; frame < text.Length * 3 + 3; frame++)
        {
            // Looks before stepping, so the clip started by StartDialogue for the first character
            // is counted too.
            if (_f.Source.clip is { } clip && _f.Source.PlayId != 0)
            {
                plays.Add(_f.Source.PlayId);
                clips.Add(clip.Name);
            }
            _f.G.Headless.Step();
        }
        int voiced = text.Count(c => !Dialogue.excludedChars.Contains(c));
        // Without an excluded character in the line, the count below couldn't tell whether they
        // are skipped.
        Assert.True(voiced < text.Length, "the line should hold spaces or punctuation");
        Assert.Equal(voiced, plays.Count);
        Assert.All(clips, c => Assert.Matches($"^{role}[123]$", c));
    }

    [Fact]
    public void The_excluded_characters_are_the_nine_of_the_box()
    {
        Assert.Equal(",.?!-/ $%", Dialogue.excludedChars);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void The_reveal_keeps_its_pace_at_any_frame_rate(int fps)
    {
        // A 17-character line at 0.04 s a character is whole 0.68 s after it starts, whatever the frames.
        int line = Enumerable.Range(0, Hush.Game.Narrative.Lines.LineCount).First(i => i != 44 && DialogueFixture.Parts(i).Text.Length == 17);
        var (role, text) = DialogueFixture.Parts(line);
        _f.Dialogue.loadSpeed = 0.04f;
        _f.G.Headless.FrameTime = 1f / fps;
        _f.Dialogue.StartDialogue(line, line, null);
        double start = _f.G.World.Time.Time;

        var shownAt = new List<(double T, string Text)>();
        // The two-second limit ends the loop if the reveal gets stuck; the state check below then
        // fails.
        while (_f.Dialogue.state == 1 && _f.G.World.Time.Time - start < 2)
        {
            _f.G.Headless.Step();
            shownAt.Add((_f.G.World.Time.Time - start, _f.Text.text));
        }
        double whole = shownAt.Last().T;
        Assert.Equal(2, _f.Dialogue.state);
        // The line may be up to two frames late, as it can change on frame boundaries alone: at 30
        // fps the range is 0.68 to about 0.747 s. The small margin below absorbs rounding.
        Assert.InRange(whole, 17 * 0.04 - 1e-6, 17 * 0.04 + 2.0 / fps);
        // Half way through, the characters due by then are on screen.
        var (t, half) = shownAt.First(x => x.T >= 0.34 - 1e-9);
        // The first character is due at time 0, hence the + 1. At 30 fps the first frame past 0.34
        // s is at about 0.367 s, where 9 full waits have passed and 10 characters are due. The
        // 1e-6 keeps a quotient just under a whole number from being floored one too low.
        int due = Math.Min(17, (int)Math.Floor(t / 0.04 + 1e-6) + 1);
        Assert.Equal(Partial(role, text, due), half);
    }
}
