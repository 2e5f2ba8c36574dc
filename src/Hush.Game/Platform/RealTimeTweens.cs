/*
 * Runs two kinds of tween from one Evaluate per frame, on the unscaled delta so that pausing the
 * game does not stop them. FillAmount queues a fill that is dropped on reaching its end. Restart
 * enrols TweenAnimation components, which stay listed until destroyed, since a ping-pong one has
 * no end.
 */
using Hush.Engine.Hosting;
using Hush.Engine.Objects;
using Hush.Engine.UI;

namespace Hush.Game.Platform;

/// <summary>
/// Our own tweens for the desktop: every frame, in real time, it moves the running fill tweens and the
/// restarted <see cref="TweenAnimation"/> components. One per world, added on first use.
/// </summary>
public sealed class RealTimeTweens : WorldSystem, ITweens
{
    private readonly List<Fill> _fills = new();
    private readonly List<TweenAnimation> _animations = new();

    private RealTimeTweens() { }

    public static RealTimeTweens Of(World world) => world.GetSystem<RealTimeTweens>() ?? world.AddSystem(new RealTimeTweens());

    /// <summary>Fill tweens still running.</summary>
    public int Running => _fills.Count;

    public void FillAmount(Image image, float to, float seconds)
    {
        // An image has at most one fill: a new one replaces it and starts from the amount now
        // shown, so the two never compete.
        _fills.RemoveAll(f => ReferenceEquals(f.Image, image));
        _fills.Add(new Fill(image, image.fillAmount, to, Math.Max(0f, seconds)));
        // Without a duration the end value is set before returning; the zero deltas move no other
        // tween forward.
        if (seconds <= 0) Evaluate(0, 0);
    }

    public void Restart(SceneObject target, string id)
    {
        foreach (var a in target.GetComponents<TweenAnimation>())
        {
            if (a.id != id) continue;
            a.Restart();
            // A component listed twice would advance twice a frame and run at double speed.
            if (!_animations.Contains(a)) _animations.Add(a);
        }
    }

    public override void Evaluate(float deltaTime, float unscaledDeltaTime)
    {
        // Goes backwards so that RemoveAt does not make the loop skip an entry.
        for (int i = _fills.Count - 1; i >= 0; i--)
        {
            var f = _fills[i];
            if (f.Image.IsDestroyed)
            {
                _fills.RemoveAt(i);
                continue;
            }
            f.Elapsed += unscaledDeltaTime;
            // Half a second into a two-second fill from 0.2 to 1, t is 0.25 and the amount 0.4.
            float t = f.Seconds <= 0 ? 1f : Math.Min(1f, (float)(f.Elapsed / f.Seconds));
            f.Image.fillAmount = f.From + (f.To - f.From) * t;
            if (t >= 1f) _fills.RemoveAt(i);
        }
        _animations.RemoveAll(a => a.IsDestroyed);
        foreach (var a in _animations) a.Advance(unscaledDeltaTime);
    }

    public override void SceneUnloading() => _fills.RemoveAll(f => f.Image.IsDestroyed);

    private sealed class Fill(Image image, float from, float to, float seconds)
    {
        public Image Image { get; } = image;
        public float From { get; } = from;
        public float To { get; } = to;
        public float Seconds { get; } = seconds;
        public double Elapsed;
    }
}
