/*
 * Drives Manager1 by hand through its ten events, indexes 0 to 9, over a cutscene the constructor
 * has already started. Events 0 to 6 each hold the cutscene for a dialogue, 7 stops it and frees
 * the player, 8 locks him again for the night cutscene, and 9 asks for the next scene. The
 * constructor fills in the director and dialogue fields before it runs the manager's first frame.
 * The remaining tests cover calls beyond the last event, the on-screen controls and the failures
 * that name what is missing.
 */
using Hush.Engine.Cutscenes;
using Hush.Game.Chapters;

namespace Hush.Game.Tests.Chapters;

/// <summary>Chapter 1's manager over a stand-in opening cutscene: the seven dialogues, the hand-over, the night cutscene and the load.</summary>
public sealed class OpeningChapterTests : IDisposable
{
    private readonly ChapterFixture _f = new();
    private readonly Manager1 _m;

    public OpeningChapterTests()
    {
        // The scene's own opening cutscene is playing from the load.
        _f.Director.Play(new TimelineAsset("Timeline/Opening", [], [], duration: 40));
        var o = _f.G.World.CreateObject("Manager");
        _m = o.AddComponent<Manager1>();
        _m.director = _f.Director;
        _m.dialogue = _f.Dialogue;
        _f.G.Headless.Step();
    }

    public void Dispose() => _f.Dispose();

    public static TheoryData<int, int, int> OpeningRuns => new()
    {
        { 0, 0, 2 }, { 1, 3, 5 }, { 2, 6, 12 }, { 3, 13, 14 }, { 4, 15, 15 }, { 5, 16, 17 }, { 6, 18, 20 },
    };

    [Fact]
    public void The_first_frame_locks_the_player_and_logs_the_screen()
    {
        Assert.Same(_m, Manager1.instance);
        Assert.True(_f.PlayerLocked);
        Assert.Equal(["Scene 1"], _f.Gateways.Screens);
        Assert.Equal(0, _m.eventIndex);
    }

    [Fact]
    public void Ten_calls_play_seven_dialogues_then_free_the_player_play_the_night_and_load_chapter_2()
    {
        // The rows are walked in one test because each event depends on the count and the cutscene
        // that the one before it left.
        foreach (var (e, from, to) in OpeningRuns.Select(r => ((int)r[0], (int)r[1], (int)r[2])))
        {
            _m.TriggerEvent();
            Assert.Equal(e + 1, _m.eventIndex);
            Assert.Equal(CutsceneState.Paused, _f.Director.state);
            // The cutscene's time while it is held; it is compared with the time after the
            // dialogue to show that it stood still.
            double held = _f.Director.time;
            var lines = _f.ReadDialogue();
            Assert.Equal(ChapterFixture.Shown(from, to), lines);
            Assert.Equal(CutsceneState.Playing, _f.Director.state);
            // Held through the whole run (seconds of frames); it goes on from there.
            Assert.InRange(_f.Director.time - held, 0, 0.05);
            Assert.True(_f.PlayerLocked, $"after event {e} the player is still in the cutscene");
        }

        // Event 7 ends the opening at once, with no dialogue, and puts the player at the arranged
        // place.
        _m.TriggerEvent();
        Assert.Equal(CutsceneState.Stopped, _f.Director.state);
        Assert.True(_f.PlayerFree);
        Assert.True(_f.AtArrangedPose);

        _m.TriggerEvent();
        Assert.True(_f.PlayerLocked);
        Assert.Equal(CutsceneState.Playing, _f.Director.state);
        Assert.Equal("Timeline/Scene2", _f.Director.playableAsset!.Path);

        // The night cutscene alone must not ask for the scene; only the tenth call does.
        Assert.Null(_f.G.World.Scenes.PendingLoad);
        _m.TriggerEvent();
        Assert.Equal("Scene2", _f.G.World.Scenes.PendingLoad);
        Assert.Equal(10, _m.eventIndex);
    }

    [Fact]
    public void Calls_past_the_last_event_only_count()
    {
        _m.eventIndex = 10;
        // No frame runs between this snapshot and the comparison, so even the playing cutscene's
        // time must be exactly equal.
        var before = (_f.Director.state, _f.Director.time, _f.PlayerLocked, _f.Dialogue.isDialoging);
        _m.TriggerEvent();
        _m.TriggerEvent();
        Assert.Equal(12, _m.eventIndex);
        Assert.Equal(before, (_f.Director.state, _f.Director.time, _f.PlayerLocked, _f.Dialogue.isDialoging));
        Assert.Null(_f.G.World.Scenes.PendingLoad);
    }

    [Fact]
    public void Controls_hide_and_show_the_on_screen_controls_through_the_overlay()
    {
        // False means a cutscene is playing, so the overlay's flag is the opposite of the argument
        // and the controls turn fully transparent.
        _m.Controls(false);
        Assert.True(_f.Overlay.isTimelinePlaying);
        Assert.Equal(0, _f.Controls.alpha);
        _m.Controls(true);
        Assert.False(_f.Overlay.isTimelinePlaying);
        Assert.Equal(1, _f.Controls.alpha);
    }

    [Fact]
    public void A_cutscene_name_without_a_file_fails_naming_the_path()
    {
        var e = Assert.Throws<InvalidOperationException>(() => _m.PlayCutscene("NoSuchCutscene"));
        // The message must hold the path with its "Timeline/" prefix, which PlayCutscene adds to
        // the bare name.
        Assert.Contains("Timeline/NoSuchCutscene", e.Message);
    }

    [Fact]
    public void An_event_that_fails_on_an_empty_field_names_it_and_the_count_still_moves_on()
    {
        _m.director = null;
        var e = Assert.Throws<InvalidOperationException>(_m.TriggerEvent);
        Assert.Contains("'director'", e.Message);
        // The count went from 0 to 1 although event 0 threw, so the next call runs event 1.
        Assert.Equal(1, _m.eventIndex);
    }
}
