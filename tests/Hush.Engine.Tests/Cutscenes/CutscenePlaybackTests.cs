/*
 * Runs a CutscenePlayer frame by frame and checks its state, its time and what its tracks did to
 * the scene. Each test builds a CutsceneScene, advances it with Frames, and calls Play, Pause,
 * Resume or Stop between frames or from a component inside one. The default timeline moves the
 * camera from z 0 to 8 in 4 s, so the expected z is twice the time. Expected times are multiples
 * of the fixed frame step, unless a test sets its own frame time.
 */
using Hush.Engine.Cutscenes;
using Hush.Engine.Tests.Animation;

namespace Hush.Engine.Tests.Cutscenes;

/// <summary>Playing, pausing, resuming and stopping in game time, with tracks bound by name.</summary>
public class CutscenePlaybackTests
{
    /// <summary>
    /// One frame is 0.125 s, so 8 frames make a second. The step is an exact binary fraction, so
    /// adding it up brings no rounding error.
    /// </summary>
    private const double F = MediaTestHost.Frame;

    [Fact]
    public void A_scene_that_asks_for_it_plays_its_cutscene_on_load_with_tracks_found_by_name()
    {
        using var s = new CutsceneScene();
        Assert.Equal(CutsceneState.Playing, s.Director.state);
        Assert.Equal(4, s.Director.duration);

        s.Frames(8);

        Assert.Equal(1.0, s.Director.time, 1e-9);
        Assert.Equal(2f, s.CameraZ, 1e-5f);
    }

    [Fact]
    public void A_scene_that_does_not_ask_waits_for_play()
    {
        using var s = new CutsceneScene(playOnAwake: false);
        s.Frames(4);
        Assert.Equal(CutsceneState.Stopped, s.Director.state);

        s.Director.Play();
        s.Frames(4);

        Assert.Equal(4 * F, s.Director.time, 1e-9);
    }

    [Fact]
    public void Started_or_resumed_during_a_frame_it_shows_that_moment_and_moves_from_the_next_frame()
    {
        using var s = new CutsceneScene(playOnAwake: false);
        // Calls Play from within a frame, not between two. That frame must leave the time at 0, so
        // the 8 that follow end at exactly 1.0 and not at 1.125.
        s.Host.World.CreateObject("Starter").AddComponent<FrameStarter>().onFirstFrame = s.Director.Play;

        s.Frames(1);
        Assert.Equal(0, s.Director.time);
        s.Frames(8);
        Assert.Equal(1.0, s.Director.time, 1e-9);

        s.Director.Pause();
        s.Host.World.CreateObject("Resumer").AddComponent<FrameStarter>().onFirstFrame = s.Director.Resume;
        s.Frames(1);
        Assert.Equal(1.0, s.Director.time, 1e-9);
        s.Frames(1);
        Assert.Equal(1.0 + F, s.Director.time, 1e-9);
    }

    [Fact]
    public void Pause_holds_the_time_and_pose_and_resume_goes_on_from_the_held_time()
    {
        using var s = new CutsceneScene();
        s.Frames(8);

        s.Director.Pause();
        // Moves the camera off the timeline's pose. If the paused director still wrote its tracks,
        // z would be back at 2 after the next frames.
        s.Host.World.Find("Rig")!.Transform.Find("Camera")!.LocalPosition = new(5, 5, 5); // the player looks around meanwhile
        s.Frames(8);
        Assert.Equal(CutsceneState.Paused, s.Director.state);
        Assert.Equal(1.0, s.Director.time, 1e-9);
        Assert.Equal(5f, s.CameraZ);

        s.Director.Resume();
        s.Frames(4);
        Assert.Equal(1.5, s.Director.time, 1e-9);
        // The resumed director takes the camera over again: 1.5 s gives z = 3, whatever was
        // written during the pause.
        Assert.Equal(3f, s.CameraZ, 1e-5f);
    }

    [Fact]
    public void Game_time_drives_it_so_the_pause_menu_stops_it()
    {
        using var s = new CutsceneScene();
        s.Frames(2);

        s.Host.World.Time.Scale = 0;
        s.Frames(10);

        // Only the two frames before the scale became 0 count. The state stays Playing, since this
        // is not the director's own pause.
        Assert.Equal(2 * F, s.Director.time, 1e-9);
        Assert.Equal(CutsceneState.Playing, s.Director.state);
    }

    [Fact]
    public void Stop_resets_the_time_leaves_the_objects_and_says_it_stopped_once()
    {
        using var s = new CutsceneScene();
        int stops = 0;
        s.Director.stopped.AddListener(() => stops++);
        s.Frames(8);

        s.Director.Stop();
        // A second Stop on a stopped director must not raise the event again; the count below
        // stays at 1.
        s.Director.Stop();
        s.Frames(4);

        Assert.Equal(CutsceneState.Stopped, s.Director.state);
        Assert.Equal(0, s.Director.time);
        // Stop puts the time back to 0 but does not apply the pose for time 0, so the camera stays
        // where 1 s left it.
        Assert.Equal(2f, s.CameraZ, 1e-5f);
        Assert.Equal(1, stops);
    }

    [Fact]
    public void At_the_end_hold_keeps_the_last_pose_playing_and_none_stops()
    {
        using var hold = new CutsceneScene();
        using var none = new CutsceneScene(wrapMode: "None");
        int holdEnds = 0, noneStops = 0;
        hold.Director.reachedEnd.AddListener(() => holdEnds++);
        none.Director.stopped.AddListener(() => noneStops++);

        // 40 frames are 5 s, one past the end. Holding must clamp the time to 4 and raise
        // reachedEnd once, not again in each of the 8 extra frames.
        hold.Frames(40);
        none.Frames(40);

        Assert.Equal(CutsceneState.Playing, hold.Director.state);
        Assert.Equal(4, hold.Director.time);
        Assert.Equal(8f, hold.CameraZ, 1e-5f);
        Assert.Equal(1, holdEnds);
        Assert.Equal(CutsceneState.Stopped, none.Director.state);
        // The pose at the end has to be applied before the stop, or the camera would be left at
        // the frame before, z = 7.75.
        Assert.Equal(8f, none.CameraZ, 1e-5f);
        Assert.Equal(1, noneStops);
    }

    [Fact]
    public void Activation_keeps_the_object_on_inside_its_clip_only()
    {
        using var s = new CutsceneScene();
        var seen = new List<bool>();

        // The state is read after each frame, so entry i belongs to time (i + 1) * 0.125. Frames 8
        // to 15 should show him active; frame 16 ends at 2 s and should not.
        for (int i = 0; i < 24; i++)
        {
            s.Frames(1);
            seen.Add(s.Dad.ActiveSelf);
        }

        // Frames end at 0.125 s, 0.25 s, …: active from 1 s up to, not including, 2 s.
        var expected = Enumerable.Range(1, 24).Select(i => i * F >= 1 && i * F < 2).ToList();
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void An_animator_track_plays_its_state_from_the_start_at_its_time()
    {
        using var s = new CutsceneScene();
        // Three frames reach 0.375 s, short of the state key at 0.5 s. The fourth lands exactly on
        // it and must start the state at 0, with no extra step added by the animator itself.
        s.Frames(3);
        Assert.Equal("Idle", s.Closet.CurrentState);

        s.Frames(1);
        Assert.Equal("Stuck", s.Closet.CurrentState);
        Assert.Equal(0f, s.Closet.StateTime);

        s.Frames(2);
        Assert.Equal(2 * F, s.Closet.StateTime, 1e-6);
    }

    [Fact]
    public void A_state_key_passed_in_a_long_frame_starts_as_far_in_as_the_cutscene_is()
    {
        using var s = new CutsceneScene();
        s.Host.Host.FrameTime = 0.3f;

        s.Frames(2); // 0 → 0.3 → 0.6: the key at 0.5 is passed 0.1 s late

        Assert.Equal("Stuck", s.Closet.CurrentState);
        // A state started from 0 when the key was noticed would trail the cutscene by 0.1 s from
        // then on.
        Assert.Equal(0.1f, s.Closet.StateTime, 1e-5f);
    }

    [Fact]
    public void An_audio_track_plays_its_clip_and_the_clip_pauses_resumes_and_stops_with_the_cutscene()
    {
        using var s = new CutsceneScene();
        // One second is exactly the cue's time. The clip lasts 3 s, so it cannot have ended by
        // itself during the checks below, which run without another frame.
        s.Frames(8);
        Assert.True(s.Radio.isPlaying);
        Assert.Equal("Noise", s.Radio.clip!.Name);

        s.Director.Pause();
        Assert.True(s.Radio.isPaused);
        s.Director.Resume();
        Assert.True(s.Radio.isPlaying);

        s.Director.Stop();
        Assert.False(s.Radio.isPlaying);
    }

    [Fact]
    public void A_track_whose_object_is_missing_is_skipped_with_a_warning_and_the_rest_play()
    {
        // Replace returns the text unchanged when nothing matches, so the spacing here must be the
        // same as in Intro.
        using var s = new CutsceneScene(CutsceneScene.Intro.Replace("\"object\": \"Dad\"", "\"object\": \"Mum\""));

        s.Frames(10);

        // Tracks are counted from 0, so the activation track is number 1.
        Assert.True(s.Host.Log.Contains("timeline 'Timeline/Intro', track 1 (activation 'dad walks in'): there is no object 'Mum'"));
        Assert.Equal(2.5f, s.CameraZ, 1e-5f);
    }

    [Fact]
    public void Assigning_another_timeline_stops_the_one_playing_and_play_starts_the_new_one_from_its_start()
    {
        using var s = new CutsceneScene();
        int stops = 0;
        s.Director.stopped.AddListener(() => stops++);
        s.Frames(8);
        // The new camera curve climbs 1 unit a second from z = 100, far from the first timeline's
        // range, so z shows which timeline is driving.
        s.Host.Write("Timeline/Scene2.json", """{ "duration": 10, "tracks": [ { "kind": "camera", "object": "Rig/Camera", "curves": [ { "property": "position", "keys": [[0, [0, 0, 100]], [10, [0, 0, 110]]] } ] } ] }""");
        var next = s.Host.World.Resources.Load<TimelineAsset>("Timeline/Scene2");

        // Play is called between frames, so all four frames count: 0.5 s, and z = 100.5.
        s.Director.Play(next);
        s.Frames(4);

        Assert.Equal(1, stops);
        Assert.Same(next, s.Director.playableAsset);
        Assert.Equal(10, s.Director.duration);
        Assert.Equal(0.5, s.Director.time, 1e-9);
        Assert.Equal(100.5f, s.CameraZ, 1e-4f);
    }

    [Fact]
    public void A_timeline_written_straight_into_the_field_while_playing_ends_the_old_playback()
    {
        using var s = new CutsceneScene();
        s.Frames(2);

        s.Director.playableAsset = null;
        // The state is checked only after another frame, which gives the director its chance to
        // notice the changed asset.
        s.Frames(1);

        Assert.Equal(CutsceneState.Stopped, s.Director.state);
    }
}
