using Hush.Engine.Cutscenes;
using Hush.Game.Chapters;

namespace Hush.Game.Tests.Chapters;

/// <summary>Chapter 8's manager: Posy in the hallway, the parents cutscene with its two holds while he is free, and the closet.</summary>
public sealed class ChapterEightFlowTests : IDisposable
{
    private readonly Chapter678Fixture _f = Chapter678Fixture.Eight();
    private Manager8 M => (Manager8)_f.M;

    public void Dispose() => _f.Dispose();

    /// <summary>As if the parents cutscene had been playing since event 1, a few seconds in.</summary>
    private void ParentsPlaying()
    {
        // Forty seconds is far longer than any test here lets it play, so the cutscene cannot end
        // by itself and be mistaken for one the manager stopped.
        _f.Director.Play(Chapter678Fixture.StandIn("Timeline/Scene12", 40));
        _f.Player.LockAll();
        _f.G.Headless.RunFor(2);
    }

    [Fact]
    public void The_first_frame_arranges_him_free_and_logs_the_screen()
    {
        Assert.Same(M, Manager8.instance);
        Assert.True(_f.PlayerFree);
        Assert.True(_f.AtArrangedPose);
        Assert.Equal(["Scene 8"], _f.Gateways.Screens);
    }

    [Fact]
    public void Posy_in_the_hallway_talks_with_him_standing_then_opens_the_door_to_him()
    {
        M.TriggerEvent();
        Assert.False(M.doll!.interactable);
        Assert.True(_f.OnlyLooking);
        Assert.Equal(ChapterFixture.Shown(165, 169), _f.ReadDialogue());
        Assert.True(M.door!.interactable);
        Assert.True(_f.PlayerFree);
    }

    [Fact]
    public void The_door_plays_the_parents_cutscene_and_its_first_dialogue_takes_the_hallway_doll_away()
    {
        M.eventIndex = 1;
        M.TriggerEvent();
        Assert.True(_f.PlayerLocked);
        Assert.Equal("Timeline/" + Manager8.ParentsCutscene, _f.Director.playableAsset?.Path);
        // The index is now 2, so this raises the first dialogue of the cutscene.
        M.TriggerEvent();
        Assert.Equal(CutsceneState.Paused, _f.Director.state);
        _f.G.Headless.Step();
        Assert.False(M.doll);
        Assert.Equal(ChapterFixture.Shown(170, 171), _f.ReadDialogue());
        Assert.Equal(CutsceneState.Playing, _f.Director.state);
    }

    /// <summary>
    /// The number is the event that starts the hold, the name the volume it must switch on. Names
    /// are used because the fixture and its objects do not exist yet when the data is listed.
    /// </summary>
    public static TheoryData<int, string> Holds => new()
    {
        { 8, "trigger2" },
        { 11, "trigger3" },
    };

    [Theory]
    [MemberData(nameof(Holds))]
    public void A_hold_keeps_the_cutscene_still_while_he_walks_and_the_next_event_goes_on_from_there_with_him_locked(int e, string trigger)
    {
        ParentsPlaying();
        _f.Event(e);
        Assert.Equal(CutsceneState.Paused, _f.Director.state);
        Assert.True(_f.PlayerFree);
        Assert.True(_f.AtArrangedPose);
        var volume = trigger == "trigger2" ? M.trigger2! : M.trigger3!;
        Assert.True(volume.ActiveSelf);
        double held = _f.Director.time;
        _f.G.Headless.RunFor(3);
        // An exact comparison: a paused cutscene must not creep forward at all.
        Assert.Equal(held, _f.Director.time);

        M.TriggerEvent();
        Assert.Equal(CutsceneState.Playing, _f.Director.state);
        Assert.True(_f.PlayerLocked);
        _f.G.Headless.RunFor(1);
        // Measured from the held time to tell going on from starting over. Held at about 2
        // seconds, it should now stand near 3; a restart would stand near 1 and give a difference
        // of about -1.
        Assert.InRange(_f.Director.time - held, 0.9, 1.1);
    }

    [Fact]
    public void The_second_hold_swings_his_bedroom_door_wide()
    {
        ParentsPlaying();
        _f.Event(11);
        Assert.Equal(Manager8.StayOpenState, M.doorAnim!.CurrentState);
    }

    [Fact]
    public void The_red_face_speaks_once_with_the_cutscene_held()
    {
        ParentsPlaying();
        _f.Event(10);
        Assert.Equal(CutsceneState.Paused, _f.Director.state);
        Assert.Equal(ChapterFixture.Shown(185, 185), _f.ReadDialogue());
        Assert.Equal(CutsceneState.Playing, _f.Director.state);
    }

    [Fact]
    public void Posy_moves_from_his_bed_to_his_closet_when_her_last_words_end_and_the_closet_loads_chapter_9_at_once()
    {
        ParentsPlaying();
        _f.Event(13);
        Assert.True(M.doll2!.ActiveSelf);
        Assert.Equal(ChapterFixture.Shown(186, 188), _f.ReadDialogue());

        M.TriggerEvent();
        Assert.Equal(CutsceneState.Paused, _f.Director.state);
        Assert.False(M.closet!.interactable);
        Assert.Equal(ChapterFixture.Shown(189, 189), _f.ReadDialogue());
        _f.G.Headless.Step();
        Assert.Equal(CutsceneState.Stopped, _f.Director.state);
        Assert.False(M.doll2);
        Assert.True(M.doll3!.ActiveSelf);
        Assert.True(M.closet.interactable);
        Assert.True(_f.PlayerFree);
        Assert.True(_f.AtArrangedPose);

        // Event 15 logs its request with no frame run in between, unlike the two-second wait in
        // chapters 6 and 7. One more event moves the index from 16 to 17.
        M.TriggerEvent();
        Assert.True(_f.G.Log.Contains("Scene 'Scene9' will load at the end of this frame."));
        M.TriggerEvent();
        Assert.Equal(17, M.eventIndex);
    }
}
