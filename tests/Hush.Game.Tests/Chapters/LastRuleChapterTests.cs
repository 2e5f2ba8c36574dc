/*
 * Drives Manager9 by calling TriggerEvent by hand, where eventIndex picks the event and moves on
 * by one with each call. The constructor starts a cutscene, wires the manager's fields and runs
 * one frame, so every test begins with the player locked and the cutscene playing. A dialogue
 * event pauses the director, and closing the dialogue lets it play on; the tests watch that pair
 * of states along with the music source and the pending scene load.
 */
using Hush.Engine.Audio;
using Hush.Engine.Cutscenes;
using Hush.Game.Chapters;
using Hush.Game.Shell;

namespace Hush.Game.Tests.Chapters;

/// <summary>Chapter 9's manager over a stand-in cutscene: twelve held dialogues, the horror loop under line 204, the load of the epilogue.</summary>
public sealed class LastRuleChapterTests : IDisposable
{
    private readonly ChapterFixture _f = new();
    private readonly Manager9 _m;
    private readonly AudioSource _music;

    public LastRuleChapterTests()
    {
        // The director must already be playing, or the pause and the resumption around each
        // dialogue could not be seen. Its 60 s leave room for the short stretches that play
        // between events.
        _f.Director.Play(new TimelineAsset("Timeline/Closet", [], [], duration: 60));
        var musicObject = _f.G.World.CreateObject("music");
        _music = musicObject.AddComponent<AudioSource>();
        var sfx = musicObject.AddComponent<SFX>();
        _m = _f.G.World.CreateObject("Manager").AddComponent<Manager9>();
        _m.director = _f.Director;
        _m.dialogue = _f.Dialogue;
        _m.music = sfx;
        _f.G.Headless.Step();
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Gives the clip's name only while the source plays, so null means silence even if a clip is
    /// still assigned.
    /// </summary>
    private string? Playing => _music.isPlaying ? _music.clip?.Name : null;

    [Fact]
    public void The_first_frame_locks_the_player_and_logs_the_screen()
    {
        Assert.Same(_m, Manager9.instance);
        Assert.True(_f.PlayerLocked);
        Assert.Equal(["Scene 9"], _f.Gateways.Screens);
        Assert.Equal(0, _m.eventIndex);
    }

    [Fact]
    public void Thirteen_calls_play_twelve_held_dialogues_in_order_then_load_the_epilogue()
    {
        var expected = new (int From, int To)[] { (190, 191), (192, 192), (193, 198), (199, 199), (200, 203), (204, 204), (205, 207), (208, 208), (209, 209), (210, 210), (211, 211), (212, 213) };
        for (int e = 0; e < expected.Length; e++)
        {
            _m.TriggerEvent();
            Assert.Equal(e + 1, _m.eventIndex);
            Assert.Equal(CutsceneState.Paused, _f.Director.state);
            double held = _f.Director.time;
            Assert.Equal(ChapterFixture.Shown(expected[e].From, expected[e].To), _f.ReadDialogue());
            Assert.Equal(CutsceneState.Playing, _f.Director.state);
            // ReadDialogue runs many frames, yet the cutscene's time may grow by 0.05 s at most:
            // it stood still during the dialogue and moved only as it resumed.
            Assert.InRange(_f.Director.time - held, 0, 0.05);
            Assert.True(_f.PlayerLocked, $"after event {e} the player is still in the cutscene");
            // This matters most after event 5, whose loop must have ended together with its line.
            Assert.Null(Playing);
            Assert.Null(_f.G.World.Scenes.PendingLoad);
        }

        // The thirteenth call runs index 12, which has no dialogue and only asks for the scene.
        _m.TriggerEvent();
        Assert.Equal("Scene10", _f.G.World.Scenes.PendingLoad);
        Assert.Equal(13, _m.eventIndex);
    }

    [Fact]
    public void The_horror_loop_plays_only_while_line_204_is_on_screen()
    {
        _m.eventIndex = Manager9.HorrorEvent;
        _m.TriggerEvent();
        Assert.Equal("Horror4", Playing);
        Assert.True(_music.loop);

        // Through the reveal and the full line, the loop goes on and the cutscene holds.
        _f.G.Headless.RunUntil(() => _f.Dialogue.state == 2, 10, "Line 204 fully shown");
        // Three more seconds with no input show that the loop and the pause wait for the player's
        // press, not for a timer.
        _f.G.Headless.RunFor(3);
        Assert.Equal("Horror4", Playing);
        Assert.Equal(CutsceneState.Paused, _f.Director.state);

        DialogueReader.Press(_f.G);
        Assert.False(_f.Dialogue.isDialoging);
        Assert.Null(Playing);
        Assert.Equal(CutsceneState.Playing, _f.Director.state);
    }

    [Fact]
    public void Calls_past_the_last_event_only_count()
    {
        // Indexes 0 to 12 have events, so 13 is the first without one; two calls take the count to
        // 15.
        _m.eventIndex = 13;
        _m.TriggerEvent();
        _m.TriggerEvent();
        Assert.Equal(15, _m.eventIndex);
        Assert.Equal(CutsceneState.Playing, _f.Director.state);
        Assert.False(_f.Dialogue.isDialoging);
        Assert.Null(_f.G.World.Scenes.PendingLoad);
    }

    [Fact]
    public void The_horror_event_without_its_sound_player_names_the_field_and_the_count_moves_on()
    {
        _m.music = null;
        _m.eventIndex = Manager9.HorrorEvent;
        var e = Assert.Throws<InvalidOperationException>(_m.TriggerEvent);
        Assert.Contains("'music'", e.Message);
        // The count has moved on although the event threw, so a further call would run the next
        // event and not repeat this one.
        Assert.Equal(Manager9.HorrorEvent + 1, _m.eventIndex);
    }
}
