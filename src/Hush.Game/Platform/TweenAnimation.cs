using System.Numerics;
using Hush.Engine.Objects;

namespace Hush.Game.Platform;

/// <summary>
/// A small scale tween set in the scene editor and driven by <see cref="RealTimeTweens"/>: the object's
/// scale goes from <see cref="from"/> to <see cref="to"/> over <see cref="duration"/> seconds of real
/// time, linearly, once or back and forth. <see cref="RealTimeTweens.Restart"/> starts it over by <see cref="id"/>.
/// </summary>
public sealed class TweenAnimation : Component
{
    public string id = "";
    public float from = 0.8f;
    public float to = 1f;
    public float duration = 0.4f;
    public bool pingPong;

    /// <summary>Seconds since the tween (re)started; past <see cref="duration"/> a one-way tween holds its end.</summary>
    public double Elapsed { get; private set; } = double.MaxValue;

    public void Restart()
    {
        Elapsed = 0;
        Apply();
    }

    internal void Advance(float realDelta)
    {
        if (Elapsed == double.MaxValue) return;
        Elapsed += realDelta;
        Apply();
    }

    private void Apply()
    {
        float t = duration <= 0 ? 1f : (float)(Elapsed / duration);
        if (pingPong) t = 1f - Math.Abs(t % 2f - 1f);
        else t = Math.Clamp(t, 0f, 1f);
        float s = from + (to - from) * t;
        Transform.LocalScale = new Vector3(s, s, 1f);
    }
}
