/*
 * Follows the letter from being read to being put away, and checks the panel, the player's locks
 * and the fridge on the way. A test opens it through its use event or Note.Read, lets game time
 * run past the half-second guard, then dismisses it by key or pointer. The fixture is new for each
 * test, so the fridge starts unusable and the letter has never been closed.
 */
using Hush.Engine.Input;
using Hush.Engine.UI;
using Hush.Game.Narrative;

namespace Hush.Game.Tests.Narrative;

public sealed class LetterTests : IDisposable
{
    private readonly ReadableFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Using_the_letter_shows_line_44_full_screen_and_locks_the_player()
    {
        // Goes through the use event as a player's press would; the other tests call Note.Read
        // directly.
        _f.LetterUse.InvokeEvent();
        Assert.True(_f.Note.note!.ActiveSelf);
        Assert.Equal(Lines.getLine(44), _f.Note.text!.text);
        Assert.Contains('\n', _f.Note.text.text);
        Assert.False(_f.LetterUse.interactable);
        Assert.True(_f.PlayerLocked);
    }

    [Fact]
    public void A_dismiss_in_the_first_half_second_is_ignored_and_one_after_it_puts_the_letter_away()
    {
        _f.Note.Read();
        // 0.4 s and the two frames of Dismiss stay under the half second. The further 0.2 s below
        // carries the total past it.
        _f.G.Headless.RunFor(0.4);
        _f.Dismiss();
        Assert.True(_f.Note.note!.ActiveSelf);
        Assert.True(_f.PlayerLocked);

        _f.G.Headless.RunFor(0.2);
        // Return works here as the default Space does elsewhere.
        _f.Dismiss(KeyCode.Return);
        Assert.False(_f.Note.note.ActiveSelf);
        Assert.True(_f.PlayerFree);
        Assert.True(_f.LetterUse.interactable);
        Assert.False(_f.Note.reading);
    }

    [Fact]
    public void The_first_close_makes_the_fridge_usable_and_later_ones_leave_it_alone()
    {
        _f.Note.Read();
        _f.G.Headless.RunFor(0.6);
        Assert.False(_f.Fridge.interactable);
        _f.Dismiss();
        Assert.True(_f.Fridge.interactable);
        Assert.True(_f.Note.first);

        // The chapter may take the fridge away again; reading the letter again does not give it back.
        _f.Fridge.interactable = false;
        _f.Note.Read();
        _f.G.Headless.RunFor(0.6);
        _f.Dismiss();
        Assert.False(_f.Note.note!.ActiveSelf);
        Assert.False(_f.Fridge.interactable);
    }

    [Fact]
    public void A_press_of_the_pointer_puts_it_away_even_while_the_game_is_paused()
    {
        _f.Note.Read();
        _f.G.Headless.RunFor(0.6);
        // The pause comes only after the guard has run out. Paused any earlier, the guard would
        // not finish and the press would be ignored.
        _f.G.World.Time.Scale = 0;
        _f.G.Headless.Input.HoldPointer();
        _f.G.Headless.Step();
        _f.G.Headless.Input.ReleasePointer();
        Assert.False(_f.Note.note!.ActiveSelf);
    }

    [Fact]
    public void The_half_second_guard_runs_in_game_time()
    {
        _f.Note.Read();
        _f.G.World.Time.Scale = 0;
        _f.G.Headless.RunFor(2);
        // reading turns true only when the guard has passed, and two seconds at scale 0 add no
        // game time.
        Assert.False(_f.Note.reading);
    }
}
