/*
 * Drives chapter 2's manager one event at a time and checks what each event does to the player's
 * locks, the cutscene, the dialogue and the scene's objects. Every test works on its own fixture,
 * since xUnit builds the class anew per test. The usual path is to run past the opening hold, set
 * up a state, fire an event by its number, then read the dialogue or advance game time and assert.
 */
using Hush.Engine.Cutscenes;
using Hush.Game.Chapters;

namespace Hush.Game.Tests.Chapters;

/// <summary>Chapter 2's start, its dinner cutscene's dialogues, the doll in the bed, the look toggle, and the step into the wardrobe.</summary>
public sealed class ChapterTwoFlowTests : IDisposable
{
    private readonly Chapter2Fixture _f = new(strict: false);

    public void Dispose() => _f.Dispose();

    [Fact]
    public void The_player_is_held_for_three_seconds_then_freed_at_the_arranged_pose()
    {
        Assert.Same(_f.M, Manager2.instance);
        Assert.Equal(["Scene 2"], _f.Gateways.Screens);
        Assert.True(_f.PlayerLocked);
        // 2.9 s and then 0.12 s bracket the three-second hold: still locked at 2.9, free by 3.02.
        _f.G.Headless.RunFor(2.9);
        Assert.True(_f.PlayerLocked);
        _f.G.Headless.RunFor(0.12);
        Assert.True(_f.PlayerFree);
        Assert.True(_f.AtArrangedPose);
        Assert.Equal(0, _f.M.eventIndex);
    }

    [Fact]
    public void The_dinner_dialogues_hold_the_cutscene_and_the_last_hands_the_player_the_hallway()
    {
        _f.G.Headless.RunFor(3.1);
        _f.Director.Play(new TimelineAsset("Timeline/Dinner", [], [], duration: 20));
        // Locked by hand first, so that the freedom asserted at the end can only come from event
        // 10.
        _f.Player.LockAll();
        foreach (var (e, from, to) in new[] { (8, 45, 48), (9, 49, 50) })
        {
            _f.Event(e);
            Assert.Equal(CutsceneState.Paused, _f.Director.state);
            Assert.Equal(ChapterFixture.Shown(from, to), _f.ReadDialogue());
            Assert.Equal(CutsceneState.Playing, _f.Director.state);
        }
        // Unlike the two before it, event 10 leaves the cutscene stopped, long before its 20
        // seconds could run out.
        _f.Event(10);
        Assert.False(_f.M.foodTable!.interactable);
        Assert.Equal(ChapterFixture.Shown(51, 57), _f.ReadDialogue());
        Assert.Equal(CutsceneState.Stopped, _f.Director.state);
        Assert.True(_f.PlayerFree);
        Assert.True(_f.AtArrangedPose);
        Assert.True(_f.M.doorP!.interactable);
    }

    [Fact]
    public void The_doll_in_the_bed_leaves_the_kitchen_and_waits_at_his_closet()
    {
        _f.G.Headless.RunFor(3.1);
        _f.M.dollChair!.SetActive(true);
        _f.Event(11);
        _f.G.Headless.Step();
        Assert.False(_f.M.dollChair);
        Assert.False(_f.M.dollBed!.interactable);
        Assert.True(_f.OnlyLooking);
        Assert.Equal(ChapterFixture.Shown(58, 72), _f.ReadDialogue());
        Assert.True(_f.PlayerFree);
        Assert.True(_f.M.closet!.interactable);
        Assert.True(_f.M.dollCloset!.ActiveSelf);
    }

    [Fact]
    public void Standing_before_the_wardrobe_the_doll_talks_and_then_takes_her_place_in_it()
    {
        _f.G.Headless.RunFor(3.1);
        _f.M.dollCloset!.SetActive(true);
        _f.Event(13);
        Assert.True(_f.OnlyLooking);
        Assert.Equal(ChapterFixture.Shown(75, 77), _f.ReadDialogue());
        _f.G.Headless.Step();
        Assert.True(_f.PlayerFree);
        Assert.True(_f.M.closetParent!.interactable);
        Assert.False(_f.M.dollCloset);
    }

    [Fact]
    public void ChangePP_switches_to_the_quiet_look_and_a_second_call_gives_back_the_players_filter()
    {
        Assert.Same(_f.PlayerProfile, _f.M.volume!.profile);
        _f.M.ChangePP();
        Assert.Same(_f.M.profile2, _f.M.volume.profile);
        _f.M.ChangePP();
        Assert.Same(_f.PlayerProfile, _f.M.volume.profile);
        // A third call shows that the look keeps alternating instead of settling on the player's
        // filter.
        _f.M.ChangePP();
        Assert.Same(_f.M.profile2, _f.M.volume.profile);
    }

    [Fact]
    public void Stepping_in_covers_the_screen_stops_the_radio_locks_the_player_and_asks_for_chapter_3_two_seconds_later()
    {
        _f.G.Headless.RunFor(3.1);
        _f.M.radioSource!.PlaySoundLoop("WindCloset");
        _f.Event(23);
        Assert.True(_f.M.black!.ActiveSelf);
        Assert.True(_f.PlayerLocked);
        _f.G.Headless.Step();
        Assert.Null(_f.RadioPlaying);
        const string request = "Scene 'Scene3' will load at the end of this frame.";
        // The request must be absent after 1.9 s and present once 0.12 s more has passed; counting
        // it also catches a second request.
        _f.G.Headless.RunFor(1.9);
        Assert.False(_f.G.Log.Contains(request));
        _f.G.Headless.RunFor(0.12);
        Assert.Equal(1, _f.G.Log.Count(request));
    }

    [Fact]
    public void Calls_after_the_last_event_only_count()
    {
        _f.G.Headless.RunFor(3.1);
        // Event 24 leaves the index at 25 and the bare trigger makes it 26. The three seconds that
        // follow outlast the two-second delay of a scene request, so a late one would show in the
        // log.
        _f.Event(24);
        _f.M.TriggerEvent();
        _f.G.Headless.RunFor(3);
        Assert.Equal(26, _f.M.eventIndex);
        Assert.True(_f.PlayerFree);
        Assert.False(_f.Dialogue.isDialoging);
        Assert.False(_f.G.Log.Contains("will load"));
    }
}
