/*
 * Checks single events of chapters 3 to 5 on managers that LaterChapterFixture builds with their
 * fields filled in. A test sets eventIndex to the event it wants, directly or through
 * LaterChapterFixture.Event, and calls TriggerEvent, so earlier events need not run; any state
 * they would have left, such as a lock or a playing cutscene, is set by hand first. Results that
 * do not need time are read straight after the call, and frames are run only for dialogues and
 * delays.
 */
using Hush.Engine.Cutscenes;
using Hush.Game.Chapters;

namespace Hush.Game.Tests.Chapters;

/// <summary>Chapter 4's spell sheet and hand, chapter 5's looks and running, and what every later manager does past its last event.</summary>
public sealed class LaterChapterEventTests : IDisposable
{
    private readonly LaterChapterFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Dad_at_the_window_holds_the_player_still_moves_the_markers_and_leaves_the_spell_usable()
    {
        var m = _f.Chapter4();
        LaterChapterFixture.Event(m, 0);
        Assert.False(m.dad!.interactable);
        Assert.True(_f.OnlyLooking);
        Assert.Equal("HandPos", m.arrAnim!.CurrentState);
        // The spell is still unusable while the dialogue is open; it becomes usable only once the
        // lines have been read.
        Assert.False(m.spell!.interactable);
        Assert.Equal(ChapterFixture.Shown(111, 117), _f.ReadDialogue());
        Assert.True(m.spell.interactable);
        Assert.True(_f.PlayerFree);
    }

    [Fact]
    public void Putting_the_spell_away_plays_the_noise_places_the_player_and_shows_the_hand_and_he_can_only_look()
    {
        var m = _f.Chapter4();
        m.eventIndex = 1;
        // The sheet locked him when he read it.
        _f.Player.LockAll();
        // The event is raised through the gateway's delegate, not on the manager; the count going
        // from 1 to 2 shows that the call reached this manager.
        Hush.Game.Narrative.ChapterGateway.TriggerChapter4!();
        Assert.Equal(2, m.eventIndex);
        Assert.Equal("HandNoise", _f.SfxPlaying);
        Assert.True(_f.AtArrangedPose);
        Assert.True(m.handAnim!.Object.ActiveSelf);
        // The camera is free while movement and interaction stay locked, so the event lifts only
        // part of the full lock set above.
        Assert.False(_f.Movement.lockCam);
        Assert.True(_f.Movement.lockMovement);
        Assert.False(_f.Interact.interactable);
    }

    [Fact]
    public void Chapter_5s_look_goes_to_pro2_back_to_the_players_filter_to_pro2_with_the_player_locked_and_back()
    {
        var m = _f.Chapter5();
        // The fixture stores PlayerFilter (2) as the "filter" preference, so this entry of the
        // menu's list is the look the chapter must return to.
        var mine = m.options!.filters[LaterChapterFixture.PlayerFilter];
        _f.Director.Play(new TimelineAsset("Timeline/Scene6", [], [], duration: 20));
        // As the opening's last dialogue leaves him.
        _f.Player.UnlockAll();
        m.eventIndex = 4;
        var seen = new List<(string? Look, bool Locked)>();
        for (int e = 4; e <= 7; e++)
        {
            m.TriggerEvent();
            // No frame runs between the calls, so each pair is what that event itself set at once.
            seen.Add((m.volume!.profile?.AssetPath, _f.PlayerLocked));
        }
        // Event 4 sets the fixture's pro2 and event 5 the player's filter, both with him free.
        // Event 6 sets pro2 again and locks him, and event 7 restores the filter but not his
        // freedom.
        Assert.Equal([("Profiles/Hush", false), (mine.AssetPath, false), ("Profiles/Hush", true), (mine.AssetPath, true)], seen);
    }

    [Fact]
    public void Chapter_5s_event_4_runs_at_speed_100_and_turns_with_sensitivity_2_and_plays_the_hallway()
    {
        var m = _f.Chapter5();
        // Both speeds start at 40, so each of the two assertions of 100 proves a change to its own
        // field.
        _f.Movement.walkSpeed = _f.Movement.currentWalkSpeed = 40;
        LaterChapterFixture.Event(m, 4);
        Assert.Equal(100, _f.Movement.walkSpeed);
        Assert.Equal(100, _f.Movement.currentWalkSpeed);
        Assert.Equal(2, _f.Movement.mouseSpeed);
        Assert.Equal("Timeline/Scene7", _f.Director.playableAsset!.Path);
        Assert.Equal(CutsceneState.Playing, _f.Director.state);
        // Nothing in the chapter sets them back.
        for (int e = 5; e <= 11; e++) m.TriggerEvent();
        _f.G.Headless.RunFor(1);
        Assert.Equal(100, _f.Movement.walkSpeed);
        Assert.Equal(2, _f.Movement.mouseSpeed);
    }

    [Fact]
    public void Chapter_5s_opening_frees_the_player_at_the_markers_as_it_goes_on()
    {
        var m = _f.Chapter5();
        _f.Player.LockAll();
        _f.Director.Play(new TimelineAsset("Timeline/Scene6", [], [], duration: 20));
        LaterChapterFixture.Event(m, 2);
        Assert.Equal(CutsceneState.Paused, _f.Director.state);
        Assert.Equal(ChapterFixture.Shown(128, 134), _f.ReadDialogue());
        Assert.Equal(CutsceneState.Playing, _f.Director.state);
        Assert.True(_f.PlayerFree);
        Assert.True(_f.AtArrangedPose);
    }

    /// <summary>
    /// Each pair is a chapter and the first index that has no event there. For chapter 3 that is 7,
    /// so three calls must leave the count at 10 and do nothing else.
    /// </summary>
    [Theory]
    [InlineData(3, 7)]
    [InlineData(4, 3)]
    [InlineData(5, 12)]
    public void Calls_past_the_last_event_only_count(int chapter, int firstSpare)
    {
        ChapterManager m = chapter switch { 3 => _f.Chapter3(), 4 => _f.Chapter4(), _ => _f.Chapter5() };
        m.eventIndex = firstSpare;
        for (int i = 0; i < 3; i++) m.TriggerEvent();
        // Longer than the closing routines of chapters 3 and 4, which take 2 s and 3.7 s, so a
        // routine started by mistake would have shown its effects by now.
        _f.G.Headless.RunFor(5);
        Assert.Equal(firstSpare + 3, m.eventIndex);
        Assert.False(_f.Black.ActiveSelf);
        Assert.Null(_f.SfxPlaying);
        Assert.False(_f.Dialogue.isDialoging);
        // The log is searched because a load requested during those five seconds would already
        // have been carried out and would no longer be pending.
        Assert.DoesNotContain(_f.G.Log.Lines, l => l.Message.Contains("will load at the end of this frame"));
    }
}
