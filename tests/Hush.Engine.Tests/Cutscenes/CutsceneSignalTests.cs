/*
 * Checks when timeline signals reach their handlers as the director's time moves. The shared scene
 * binds Event0 at 0.3 s and Event1 at 0.4 s to a probe that records the name and the director's
 * time inside the handler. Tests change the frame length, pause from the handler, jump, loop or
 * restart, then compare the recorded list.
 */
using Hush.Engine.Cutscenes;
using Hush.Engine.Tests.Animation;

namespace Hush.Engine.Tests.Cutscenes;

/// <summary>Signals fire once per pass, in order, also across long frames, never while paused.</summary>
public class CutsceneSignalTests
{
    [Fact]
    public void A_long_frame_that_jumps_past_signals_fires_each_once_in_order_at_its_own_time()
    {
        using var s = new CutsceneScene();
        // The first frame ends at 0.25, before both signals; the second ends at 0.5, past both.
        s.Host.Host.FrameTime = 0.25f;

        s.Frames(1);
        Assert.Empty(s.Probe.hits);

        s.Frames(1);
        // Inside a handler the director's time is the signal's own, not the frame's end of 0.5.
        Assert.Equal([("Event0", 0.3), ("Event1", 0.4)], s.Probe.hits.Select(h => (h.Name, Math.Round(h.Time, 6))));
    }

    [Fact]
    public void No_signal_fires_twice_in_a_pass_even_while_the_end_is_held()
    {
        using var s = new CutsceneScene();

        s.Frames(100);

        Assert.Equal(["Event0", "Event1"], s.Hits);
        Assert.Equal(CutsceneState.Playing, s.Director.state);
    }

    [Fact]
    public void A_handler_that_pauses_holds_the_cutscene_at_its_signal_and_the_next_waits_for_resume()
    {
        using var s = new CutsceneScene();
        s.Probe.pauseOnHit = true;
        s.Host.Host.FrameTime = 0.25f;

        // The second frame stops at 0.3 and drops the rest of its time. The other two run paused.
        s.Frames(4);
        Assert.Equal(["Event0"], s.Hits);
        Assert.Equal(0.3, s.Director.time, 1e-9);
        Assert.Equal(CutsceneState.Paused, s.Director.state);

        s.Director.Resume();
        // From 0.3 this frame would reach 0.55, but Event1's handler pauses it at 0.4. Event0 must
        // not fire again, although playback resumes exactly at its time.
        s.Frames(1);
        Assert.Equal(["Event0", "Event1"], s.Hits);
        Assert.Equal(0.4, s.Director.time, 1e-9);
    }

    [Fact]
    public void Nothing_fires_while_paused()
    {
        using var s = new CutsceneScene();
        s.Frames(2);

        s.Director.Pause();
        // The pause falls at 0.25 s; these 2.5 s would have passed both signals.
        s.Frames(20);

        Assert.Empty(s.Probe.hits);
    }

    [Fact]
    public void Playing_again_from_the_start_fires_the_signals_again()
    {
        using var s = new CutsceneScene();
        s.Frames(8);

        s.Director.Play();
        s.Frames(8);

        Assert.Equal(["Event0", "Event1", "Event0", "Event1"], s.Hits);
    }

    [Fact]
    public void A_looping_cutscene_fires_its_signals_on_every_pass()
    {
        using var s = new CutsceneScene(wrapMode: "Loop");

        s.Frames(3 * 32 + 4); // three whole passes of 4 s, and half a second of the fourth

        // Two signals in each of three full passes, and two more because the fourth has reached
        // 0.5 s.
        Assert.Equal(8, s.Hits.Count());
        Assert.Equal(0.5, s.Director.time, 1e-9);
    }

    [Fact]
    public void Jumping_ahead_skips_the_signals_in_between_and_fires_those_ahead()
    {
        using var s = new CutsceneScene();

        // The next frame runs from 0.35 to 0.475, so it passes 0.4 but never 0.3.
        s.Director.time = 0.35;
        s.Frames(2);

        Assert.Equal(["Event1"], s.Hits);
    }

    [Fact]
    public void A_signal_without_a_binding_is_reported_and_code_can_listen_by_name()
    {
        // Only the timeline's name changes. The scene still binds Event1, so Controls has no
        // handler.
        using var s = new CutsceneScene(CutsceneScene.Intro.Replace("\"name\": \"Event1\"", "\"name\": \"Controls\""));
        var heard = new List<string>();

        s.Frames(4);
        Assert.True(s.Host.Log.Contains("signal 'Controls' at 0.4 s has no binding"));

        s.Director.SignalRaised += heard.Add;
        s.Director.Play();
        s.Frames(4);
        // The listener was added after the first pass, so it hears only the second, and it hears
        // bound and unbound signals alike.
        Assert.Equal(["Event0", "Controls"], heard);
    }
}
