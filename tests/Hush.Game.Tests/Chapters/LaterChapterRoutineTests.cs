/*
 * Follows events of chapters 3 and 4 that go on over several frames: the two routines that close a
 * chapter, and the dialogues of chapter 3 that hand control back. The managers come from
 * LaterChapterFixture and each event is started by its number. Delays are measured in game time,
 * either as the span SecondsUntilRequested returns or from a start time the test keeps, and the
 * ranges leave room for whole frames.
 */
using Hush.Engine.Cutscenes;
using Hush.Game.Chapters;

namespace Hush.Game.Tests.Chapters;

/// <summary>The closing routines of chapters 3 and 4, and the dialogue ends of chapter 3 that free the player.</summary>
public sealed class LaterChapterRoutineTests : IDisposable
{
    private readonly LaterChapterFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Chapter_3s_wardrobe_covers_the_screen_kills_the_music_locks_and_loads_chapter_4_two_seconds_later()
    {
        var m = _f.Chapter3();
        LaterChapterFixture.Event(m, 6);
        Assert.Equal(7, m.eventIndex);
        Assert.True(_f.Black.ActiveSelf);
        Assert.True(_f.PlayerLocked);
        _f.G.Headless.Step();
        // The music object is gone one frame after the event, as it converts to false once
        // destroyed; chapter 4, in contrast, only switches its music off.
        Assert.False(m.music);
        Assert.InRange(_f.SecondsUntilRequested("Scene4"), 1.95, 2.05);
    }

    [Fact]
    public void The_grab_closes_the_hand_then_its_sound_then_black_and_silence_and_loads_chapter_5_after_three_point_seven_seconds()
    {
        var m = _f.Chapter4();
        _f.Music.Play();
        LaterChapterFixture.Event(m, 2);
        // Taken right after the event, so the later ranges count from the start of the grab and
        // not from the step before them.
        double started = _f.G.World.Time.Time;
        Assert.Equal("Grab", m.handAnim!.CurrentState);
        Assert.Null(_f.SfxPlaying);

        _f.G.Headless.RunFor(0.28);
        Assert.Null(_f.SfxPlaying);
        // 0.28 + 0.04 = 0.32 s, so the sound must start between these two points, about 0.3 s into
        // the grab.
        _f.G.Headless.RunFor(0.04);
        Assert.Equal("Hand", _f.SfxPlaying);
        Assert.False(_f.Black.ActiveSelf);

        Assert.True(_f.Music.Object.ActiveSelf);
        _f.G.Headless.RunUntil(() => _f.Black.ActiveSelf, 1, "The black cover");
        // About 0.7 s, which is also the length the fixture gives the "Grab" state, so the cover
        // comes as the hand has closed.
        Assert.InRange(_f.G.World.Time.Time - started, 0.68, 0.72);
        Assert.False(_f.Music.Object.ActiveSelf);
        _f.SecondsUntilRequested("Scene5");
        // Counted from the start of the grab: 0.7 s to the cover and about 3 s more until the load
        // is asked for.
        Assert.InRange(_f.G.World.Time.Time - started, 3.65, 3.75);
    }

    [Fact]
    public void Chapter_3s_event_3_ends_the_cat_cutscene_and_frees_the_player_at_the_markers_with_the_shed_shown()
    {
        var m = _f.Chapter3();
        _f.Interact.Transform.Position = new(0, 0, 0);
        LaterChapterFixture.Event(m, 0);
        Assert.False(m.cat!.interactable);
        Assert.True(_f.PlayerLocked);
        Assert.Equal(CutsceneState.Playing, _f.Director.state);

        LaterChapterFixture.Event(m, 3);
        Assert.Equal(CutsceneState.Paused, _f.Director.state);
        Assert.Equal(ChapterFixture.Shown(96, 103), _f.ReadDialogue());
        // Stopped, not Playing: this event ends the cutscene for good, while event 5 lets its
        // cutscene run on.
        Assert.Equal(CutsceneState.Stopped, _f.Director.state);
        Assert.True(_f.PlayerFree);
        Assert.True(_f.AtArrangedPose);
        Assert.True(m.closet!.ActiveSelf);
        Assert.True(m.trigger!.ActiveSelf);
    }

    [Fact]
    public void Chapter_3s_event_5_resumes_the_kid_cutscene_and_frees_the_player_where_he_stands()
    {
        var m = _f.Chapter3();
        LaterChapterFixture.Event(m, 4);
        Assert.True(_f.PlayerLocked);
        // Event 5 pauses whatever the director is playing, so the test starts a cutscene for it to
        // hold.
        _f.Director.Play(new TimelineAsset("Timeline/Scene5", [], [], duration: 9));
        _f.G.Headless.Step();
        // Read after a frame of the cutscene and before the event, as the place he must still be
        // in once he is freed.
        var feet = _f.Body.Position;

        LaterChapterFixture.Event(m, 5);
        Assert.Equal(CutsceneState.Paused, _f.Director.state);
        Assert.Equal(ChapterFixture.Shown(104, 110), _f.ReadDialogue());
        Assert.Equal(CutsceneState.Playing, _f.Director.state);
        Assert.True(_f.PlayerFree);
        // Freed, not arranged: he is where the cutscene found him.
        Assert.Equal(feet.X, _f.Body.Position.X, 3);
        Assert.Equal(feet.Z, _f.Body.Position.Z, 3);
    }
}
