/*
 * Checks how routines started on a component advance, wait and end. A test writes its body as a
 * local iterator, starts it through a Runner, then moves time with Step, Frames or RunFor and
 * looks at recorded events, counters or the handle's IsRunning. StartRoutine runs the body up to
 * its first yield before it returns, so the counts and event lists below include that first
 * stretch. Waits are given either in game time, which follows the time scale, or in real time.
 */
using System.Collections;
using Hush.Engine.Input;
using Hush.Engine.Objects;
using Hush.Engine.Routines;
using Hush.Engine.Tests.Support;

namespace Hush.Engine.Tests.Routines;

public class RoutineTests
{
    private sealed class Runner : Component
    {
        public readonly List<string> Events = new();
    }

    /// <summary>
    /// Hands the world over to the caller, which must dispose it; the tests do so with a using on
    /// the discarded name.
    /// </summary>
    private static (TestWorld, Runner) Make()
    {
        var t = new TestWorld();
        var r = t.World.CreateObject("R").AddComponent<Runner>();
        return (t, r);
    }

    [Fact]
    public void A_routine_runs_to_its_first_wait_at_once_and_resumes_next_frame()
    {
        var (t, r) = Make();
        using var _ = t;
        IEnumerator Body()
        {
            r.Events.Add("a");
            yield return null;
            r.Events.Add("b");
            yield return Wait.NextFrame;
            r.Events.Add("c");
        }
        var h = r.StartRoutine(Body());
        // No step has run yet, so "a" can come from StartRoutine alone.
        Assert.Equal(["a"], r.Events);
        t.Host.Step();
        Assert.Equal(["a", "b"], r.Events);
        t.Host.Step();
        Assert.Equal(["a", "b", "c"], r.Events);
        Assert.False(h.IsRunning);
    }

    [Fact]
    public void A_press_is_seen_by_a_routine_waiting_for_it_in_the_same_frame()
    {
        var (t, r) = Make();
        using var _ = t;
        // Stays at -1 if the routine never sees the key, so a missed press cannot pass for a frame
        // number.
        long seenAt = -1;
        IEnumerator Body()
        {
            yield return Wait.Until(() => t.World.Input.GetKeyDown(KeyCode.Space));
            seenAt = t.World.Time.FrameCount;
        }
        r.StartRoutine(Body());
        // Three frames pass without a press, so the wait must hold. The tap is then seen in the
        // next step, which is frame 4.
        t.Host.Frames(3);
        t.Host.Input.Tap(KeyCode.Space);
        t.Host.Step();
        Assert.Equal(4, seenAt);
    }

    [Fact]
    public void Game_time_waits_stand_still_at_time_scale_zero_and_real_time_waits_do_not()
    {
        var (t, r) = Make();
        using var _ = t;
        bool game = false, real = false;
        IEnumerator GameWait() { yield return Wait.Seconds(1); game = true; }
        IEnumerator RealWait() { yield return Wait.RealSeconds(1); real = true; }
        // Set before the routines start, so no game time goes by for either of them.
        t.World.Time.Scale = 0;
        r.StartRoutine(GameWait());
        r.StartRoutine(RealWait());
        t.Host.RunFor(2);
        Assert.False(game);
        Assert.True(real);
        t.World.Time.Scale = 1;
        // The game wait still needs its full second, since the two real seconds above counted for
        // nothing. The extra 0.05 leaves room for whole frames.
        t.Host.RunFor(1.05);
        Assert.True(game);
    }

    /// <summary>
    /// Game time is scale times real time: 2 * 0.52 = 1.04 passes the one-second wait, while 0.5 *
    /// 1.5 = 0.75 falls short.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5, false)]
    [InlineData(1f, 1.02, true)]
    [InlineData(2f, 0.52, true)]   // twice as fast: one game second in half a real one
    [InlineData(0.5f, 1.5, false)]
    public void Game_time_waits_follow_the_time_scale(float scale, double realSeconds, bool done)
    {
        var (t, r) = Make();
        using var _ = t;
        bool over = false;
        IEnumerator Body() { yield return Wait.Seconds(1); over = true; }
        t.World.Time.Scale = scale;
        r.StartRoutine(Body());
        t.Host.RunFor(realSeconds);
        Assert.Equal(done, over);
    }

    [Fact]
    public void Waiting_for_another_routine_resumes_when_it_ends()
    {
        var (t, r) = Make();
        using var _ = t;
        IEnumerator Inner() { yield return Wait.Seconds(0.5f); r.Events.Add("inner"); }
        // Waits for the inner routine in two ways: through the handle of one already started, and
        // by yielding the bare iterator.
        IEnumerator Outer()
        {
            yield return r.StartRoutine(Inner());
            r.Events.Add("outer");
            yield return Inner();
            r.Events.Add("outer2");
        }
        r.StartRoutine(Outer());
        t.Host.RunFor(0.4);
        Assert.Empty(r.Events);
        // At 0.6 seconds the first inner wait of 0.5 is over and the outer has moved on to the
        // second, which ends by the 1.2 seconds reached below.
        t.Host.RunFor(0.2);
        Assert.Equal(["inner", "outer"], r.Events);
        t.Host.RunFor(0.6);
        Assert.Equal(["inner", "outer", "inner", "outer2"], r.Events);
    }

    [Fact]
    public void A_stopped_handle_never_resumes()
    {
        var (t, r) = Make();
        using var _ = t;
        IEnumerator Body() { yield return null; r.Events.Add("resumed"); }
        var h = r.StartRoutine(Body());
        // The body is already parked at its first yield, so stopping must discard a waiting
        // routine, not just keep one from starting.
        r.StopRoutine(h);
        t.Host.Frames(3);
        Assert.Empty(r.Events);
        Assert.False(h.IsRunning);
    }

    [Theory]
    [InlineData("destroy object")]
    [InlineData("destroy component")]
    [InlineData("deactivate object")]
    [InlineData("deactivate parent")]
    public void A_routine_dies_with_its_component_or_object(string how)
    {
        var t = new TestWorld();
        using var _ = t;
        var parent = t.World.CreateObject("P");
        var o = t.World.CreateObject("O", parent.Transform);
        var r = o.AddComponent<Runner>();
        int ticks = 0;
        IEnumerator Body() { while (true) { ticks++; yield return null; } }
        var h = r.StartRoutine(Body());
        t.Host.Frames(2);
        switch (how)
        {
            case "destroy object": t.World.Destroy(o); break;
            case "destroy component": t.World.Destroy(r); break;
            case "deactivate object": o.SetActive(false); break;
            case "deactivate parent": parent.SetActive(false); break;
        }
        // Gives the change one step to take hold before the count is taken; any tick after that
        // means the routine outlived its owner.
        t.Host.Step();
        int after = ticks;
        t.Host.Frames(3);
        Assert.Equal(after, ticks);
        Assert.False(h.IsRunning);
    }

    [Fact]
    public void Disabling_the_component_does_not_stop_its_routines()
    {
        var (t, r) = Make();
        using var _ = t;
        int ticks = 0;
        IEnumerator Body() { while (true) { ticks++; yield return null; } }
        r.StartRoutine(Body());
        r.Enabled = false;
        t.Host.Frames(3);
        // One tick from the start itself and one for each of the three frames.
        Assert.Equal(4, ticks);
    }

    [Fact]
    public void An_unknown_yield_value_is_an_error_not_a_frame()
    {
        using var t = new TestWorld(strict: false);
        var r = t.World.CreateObject("R").AddComponent<Runner>();
        bool after = false;
        // A number is not a kind of wait. The two frames below would be enough to set the flag if
        // it were taken for a one-frame pause.
        IEnumerator Body() { yield return 42; after = true; }
        var h = r.StartRoutine(Body());
        t.Host.Frames(2);
        Assert.False(after);
        Assert.False(h.IsRunning);
        Assert.True(t.Log.Contains("yielded a Int32"));
    }

    [Fact]
    public void A_routine_cannot_start_on_an_inactive_object()
    {
        var (t, r) = Make();
        using var _ = t;
        r.Object.SetActive(false);
        // The iterator is empty, so the exception can come only from StartRoutine and not from a
        // body.
        Assert.Throws<InvalidOperationException>(() => r.StartRoutine(Enumerable.Empty<object>().GetEnumerator()));
    }
}
