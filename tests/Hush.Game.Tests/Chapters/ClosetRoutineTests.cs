/*
 * Checks the timed routines behind the two closets: an event sets an animator state and restricts
 * the player, a delay passes, and then a dialogue or a usable object follows. Each delay is tested
 * from both sides in at least one test, by running to just short of it and then 0.12 s further.
 * Objects are often put in the opposite state beforehand, so that an assertion proves the event
 * changed them.
 */
using Hush.Engine.Hosting;

namespace Hush.Game.Tests.Chapters;

/// <summary>Theo's stuck closet (events 1, 2 and 12) and Mom's wardrobe (events 14, 18, 20 and 22).</summary>
public sealed class ClosetRoutineTests : IDisposable
{
    private readonly Chapter2Fixture _f = new();

    /// <summary>
    /// Runs before every test and carries the game past the chapter's three-second opening hold, so
    /// that its unlocking cannot disturb the locks under test.
    /// </summary>
    public ClosetRoutineTests() => _f.G.Headless.RunFor(3.1);

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// An empty last value means that neither the closet nor the door is usable afterwards.
    /// </summary>
    public static TheoryData<int, int, int, string> StuckClosets => new()
    {
        // event, first line, last line, what can be used after the dialogue
        { 1, 35, 36, "closet" },
        { 2, 37, 43, "door" },
        { 12, 73, 74, "" },
    };

    [Theory]
    [MemberData(nameof(StuckClosets))]
    public void The_stuck_closet_locks_the_player_for_two_point_four_seconds_of_stuck_then_talks(int e, int from, int to, string usableAfter)
    {
        // Made usable first, so that finding it unusable below is the event's doing.
        _f.M.closet!.interactable = true;
        _f.Event(e);
        Assert.False(_f.M.closet.interactable);
        Assert.True(_f.PlayerLocked);
        Assert.Equal("Stuck", _f.M.closetAnim!.CurrentState);

        // At 2.3 s the box is still closed; at 2.42 s, just past the 2.4 s delay, it is open.
        _f.G.Headless.RunFor(2.3);
        Assert.False(_f.Dialogue.isDialoging);
        Assert.True(_f.PlayerLocked);
        _f.G.Headless.RunFor(0.12);
        Assert.True(_f.Dialogue.isDialoging);

        Assert.Equal(ChapterFixture.Shown(from, to), _f.ReadDialogue());
        Assert.True(_f.PlayerFree);
        // Both objects are compared in every case, so the one not named must stay unusable: after
        // event 2 the door is usable and the closet is not.
        Assert.Equal(usableAfter == "closet", _f.M.closet.interactable);
        Assert.Equal(usableAfter == "door", _f.M.door!.interactable);
    }

    [Fact]
    public void The_third_try_sends_the_doll_to_the_wardrobe_and_clears_the_bed()
    {
        _f.Event(12);
        // Longer than the 2.4 s delay, so the dialogue is already open when it is read.
        _f.G.Headless.RunFor(2.5);
        _f.ReadDialogue();
        _f.G.Headless.Step();
        Assert.True(_f.M.dollCloset2!.ActiveSelf);
        Assert.False(_f.M.dollBed);
    }

    [Fact]
    public void The_wardrobe_opens_with_the_player_looking_but_neither_walking_nor_using_then_asks_for_the_radio()
    {
        _f.M.closetParent!.interactable = true;
        _f.Event(14);
        Assert.False(_f.M.closetParent.interactable);
        Assert.True(_f.OnlyLooking);
        Assert.False(_f.Interact.interactable);
        Assert.Equal("Open", _f.M.closetAnim2!.CurrentState);
        _f.G.Headless.RunFor(1.9);
        Assert.False(_f.Dialogue.isDialoging);
        _f.G.Headless.RunFor(0.12);
        Assert.Equal(ChapterFixture.Shown(78, 81), _f.ReadDialogue());
        Assert.True(_f.PlayerFree);
        Assert.True(_f.M.radio1!.interactable);
    }

    [Fact]
    public void The_forest_shows_for_three_seconds_then_the_doll_asks_for_the_dial_again_without_touching_the_locks()
    {
        // The player enters this event with movement already locked, and must still be only
        // looking after the dialogue; event 22 is the one that frees him.
        _f.Player.LockMovement();
        _f.M.closetParent!.interactable = true;
        _f.Event(18);
        Assert.False(_f.M.closetParent.interactable);
        Assert.Equal("Forest", _f.M.closetAnim2!.CurrentState);
        Assert.True(_f.OnlyLooking);
        _f.G.Headless.RunFor(2.9);
        Assert.False(_f.Dialogue.isDialoging);
        _f.G.Headless.RunFor(0.12);
        Assert.Equal(ChapterFixture.Shown(84, 84), _f.ReadDialogue());
        Assert.True(_f.M.radio2!.interactable);
        Assert.True(_f.OnlyLooking);
    }

    [Fact]
    public void The_sea_silences_the_radio_and_gives_the_dial_back_six_seconds_later()
    {
        _f.M.radioSource!.PlaySoundLoop("Wave");
        _f.G.Headless.Step();
        _f.Event(20);
        Assert.Equal("Wave", _f.M.closetAnim2!.CurrentState);
        Assert.Null(_f.RadioPlaying);
        // No dialogue marks the end of this wait, so the dial itself is watched: unusable at 5.9
        // s, usable at 6.02 s.
        _f.G.Headless.RunFor(5.9);
        Assert.False(_f.M.radio2!.interactable);
        _f.G.Headless.RunFor(0.12);
        Assert.True(_f.M.radio2.interactable);
        Assert.False(_f.Dialogue.isDialoging);
    }

    [Fact]
    public void The_void_ends_the_tuning_the_dial_off_the_player_free_and_the_wardrobe_open_to_step_in()
    {
        _f.Player.LockMovement();
        // The dial starts out active and usable, so the event has something to switch off.
        _f.M.radio2!.Object.SetActive(true);
        _f.M.radio2.interactable = true;
        _f.M.closetParent!.interactable = true;
        _f.Event(22);
        Assert.Equal("Void", _f.M.closetAnim2!.CurrentState);
        Assert.False(_f.M.closetParent.interactable);
        _f.G.Headless.RunFor(3.05);
        Assert.Equal(ChapterFixture.Shown(85, 86), _f.ReadDialogue());
        Assert.False(_f.M.radio2.interactable);
        Assert.True(_f.PlayerFree);
        Assert.True(_f.M.closetParent.interactable);
    }

    [Fact]
    public void A_wardrobe_without_its_animator_fails_naming_the_field()
    {
        // Emptying the field makes event 14 fail when it reaches the animator; the message must
        // name the field and the log the component and its object.
        _f.M.closetAnim2 = null;
        var e = Assert.Throws<ScriptFailureException>(() => _f.Event(14));
        Assert.Contains("field 'closetAnim2' is empty", e.InnerException!.Message);
        Assert.True(_f.G.Log.Contains("Manager2 on 'Manager2'"));
        // The index has moved on from 14 despite the failure, so it is advanced before the event's
        // work is done.
        Assert.Equal(15, _f.M.eventIndex);
    }
}
