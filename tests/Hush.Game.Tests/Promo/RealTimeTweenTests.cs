/*
 * Checks that RealTimeTweens moves fills and scale animations by real time and not by the game's
 * scaled time. Each test makes its own headless game, starts a tween or restarts an animation by
 * id, runs frames for some seconds and reads the value back.
 */
using System.Numerics;
using Hush.Engine.UI;
using Hush.Game.Platform;
using Hush.Game.Tests.Support;

namespace Hush.Game.Tests.Promo;

/// <summary>Our tweens run in real time: a paused game does not stop them; a restart by id starts an animation over.</summary>
public sealed class RealTimeTweenTests
{
    [Fact]
    public void A_fill_tween_is_linear_and_finishes_with_the_time_scale_at_zero()
    {
        using var g = new GameHost();
        g.World.Time.Scale = 0;
        var ring = g.World.CreateObject("Ring").AddComponent<Image>();
        ring.fillAmount = 0;
        var tweens = RealTimeTweens.Of(g.World);
        tweens.FillAmount(ring, 1, 5);
        g.Headless.RunFor(2.5);
        // Half of the 5 seconds has run, so a linear fill stands near 0.5; the margin of 0.05
        // equals a quarter of a second. The next 2.6 seconds bring the total to 5.1, just past the
        // end.
        Assert.InRange(ring.fillAmount, 0.45f, 0.55f);
        g.Headless.RunFor(2.6);
        Assert.Equal(1f, ring.fillAmount);
        Assert.Equal(0, tweens.Running);
    }

    [Fact]
    public void A_restart_starts_only_the_animations_with_that_id_over()
    {
        using var g = new GameHost();
        var icon = g.World.CreateObject("Icon");
        var mine = icon.AddComponent<TweenAnimation>();
        mine.id = "Inhouse_Icon";
        mine.from = 0.5f;
        var other = icon.AddComponent<TweenAnimation>();
        other.id = "AppOpen_Icon";
        var tweens = RealTimeTweens.Of(g.World);
        tweens.Restart(icon, "Inhouse_Icon");
        // The restart applies the start value at once, before any frame runs, and scales x and y
        // only.
        Assert.Equal(new Vector3(0.5f, 0.5f, 1), icon.Transform.LocalScale);
        // An Elapsed of double.MaxValue shows that the second animation on the same object was
        // left unstarted.
        Assert.Equal(double.MaxValue, other.Elapsed);
        g.Headless.RunFor(1);
        Assert.Equal(new Vector3(1, 1, 1), icon.Transform.LocalScale);
    }
}
