/*
 * Follows the spell sheet from being read to being dismissed, which advances the chapter and
 * destroys the sheet. The constructor puts a counter into the static
 * ChapterGateway.TriggerChapter4, and the tests read _advances to see how often it ran. Unlike the
 * letter, the sheet can be read once and leaves the player locked.
 */
using Hush.Engine.UI;
using Hush.Game.Narrative;

namespace Hush.Game.Tests.Narrative;

public sealed class SpellSheetTests : IDisposable
{
    private readonly ReadableFixture _f = new();
    private int _advances;

    public SpellSheetTests() => ChapterGateway.TriggerChapter4 = () => _advances++;

    public void Dispose()
    {
        // The hook is static and outlives the test, so it has to be cleared or a later test would
        // count into this instance.
        ChapterGateway.TriggerChapter4 = null;
        _f.Dispose();
    }

    [Fact]
    public void Reading_the_sheet_shows_its_title_and_locks_the_player()
    {
        _f.SpellUse.InvokeEvent();
        Assert.True(_f.Spell.spell!.ActiveSelf);
        Assert.Equal("SPELL", _f.Spell.text!.text);
        Assert.False(_f.SpellUse.interactable);
        Assert.True(_f.PlayerLocked);
    }

    [Fact]
    public void Dismissing_it_advances_the_chapter_once_removes_the_sheet_and_keeps_the_player_locked()
    {
        _f.Spell.Read();
        // 0.3 s is inside the guard, so this dismissal must do nothing. The next 0.3 s brings the
        // total past half a second.
        _f.G.Headless.RunFor(0.3);
        _f.Dismiss();
        Assert.Equal(0, _advances);
        Assert.False(_f.SpellSheet.IsDestroyed);

        _f.G.Headless.RunFor(0.3);
        _f.Dismiss();
        Assert.Equal(1, _advances);
        Assert.True(_f.SpellSheet.IsDestroyed);
        Assert.True(_f.Spell.spell!.IsDestroyed);
        Assert.True(_f.PlayerLocked);

        // A third press, long after the sheet is gone, must not advance the chapter again.
        _f.G.Headless.RunFor(1);
        _f.Dismiss();
        Assert.Equal(1, _advances);
    }

    [Fact]
    public void Without_a_chapter_manager_the_sheet_still_goes_and_says_nothing_advanced()
    {
        // Takes away the counter set by the constructor. The sheet must still be destroyed, and
        // the log has to say that nothing advanced.
        ChapterGateway.TriggerChapter4 = null;
        _f.Spell.Read();
        _f.G.Headless.RunFor(0.6);
        _f.Dismiss();
        Assert.True(_f.SpellSheet.IsDestroyed);
        Assert.True(_f.G.Log.Contains("no chapter 4 manager"));
    }
}
