using System.Numerics;
using Hush.Engine.Input;
using Hush.Game.Player;
using Hush.Game.Tests.Support;

namespace Hush.Game.Tests.Chapters;

/// <summary>
/// Plays as a player would, through the inputs only: the look axes turn the view towards a point,
/// "Vertical" held walks forward, E uses what the view rests on, Space moves a dialogue on. It steers;
/// it never places the player.
/// </summary>
public sealed class Walker(GameHost g)
{
    private ScriptedInput Input => g.Headless.Input;

    /// <summary>The current scene's player (each chapter scene brings its own).</summary>
    public PlayerManager Player => PlayerManager.instance is { } p && p ? p : throw new InvalidOperationException("No player in the scene.");

    public PlayerMovement Movement => Player.movement!;
    public Vector3 Feet => Movement.rb!.Position;
    public Vector3 Eye => Movement.cam!.Transform.Position;

    /// <summary>
    /// Turns the view towards a point with the look axes, a frame at a time, until it is on it, or until
    /// <paramref name="stopWhen"/> holds (something the turn itself sets off).
    /// </summary>
    public void LookAt(Vector3 point, double maxSeconds = 3, Func<bool>? stopWhen = null)
    {
        g.Headless.RunUntil(() => stopWhen?.Invoke() == true || Turn(point) < 0.3f, maxSeconds, $"Looking at {point}");
        Input.SetAxis("Mouse X", 0);
        Input.SetAxis("Mouse Y", 0);
        g.Headless.Step();
    }

    /// <summary>
    /// Walks to a point on the floor: turns towards it level and holds "Vertical" until near it, or until
    /// <paramref name="stopWhen"/> holds (something the walk itself sets off).
    /// </summary>
    public void WalkTo(Vector3 point, float near = 0.3f, double maxSeconds = 30, Func<bool>? stopWhen = null)
    {
        try
        {
            g.Headless.RunUntil(() =>
            {
                var to = Flat(point - Feet);
                if (to.Length() < near || stopWhen?.Invoke() == true) return true;
                Turn(new Vector3(point.X, Eye.Y, point.Z));
                Input.SetAxis("Vertical", 1);
                return false;
            }, maxSeconds, $"Walking from {Feet} to {point}");
        }
        finally
        {
            Input.SetAxis("Vertical", 0);
            Input.SetAxis("Mouse X", 0);
            Input.SetAxis("Mouse Y", 0);
        }
        g.Headless.Frames(3);
    }

    /// <summary>Walks through the points in order (doorways, corners).</summary>
    public void WalkPath(params Vector3[] points)
    {
        foreach (var p in points) WalkTo(p);
    }

    /// <summary>Looks at a point and presses the action key: the frame that sees it down, then one up.</summary>
    public void Use(Vector3 point)
    {
        LookAt(point);
        g.Headless.Step();
        Press(KeyCode.E);
    }

    public void Press(KeyCode key)
    {
        Input.Tap(key);
        g.Headless.Frames(2);
    }

    /// <summary>
    /// Sets the look axes so that this frame's look turns the view onto the point (as far as the axes go in
    /// one frame); returns the angle, in degrees, still left before the turn.
    /// </summary>
    private float Turn(Vector3 point)
    {
        var m = Movement;
        var d = point - Eye;
        float yaw = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
        float pitch = -MathF.Asin(Math.Clamp(d.Y / d.Length(), -1f, 1f)) * 180f / MathF.PI;
        float dYaw = Wrap(yaw - m.mouseY);
        float dPitch = pitch - m.mouseX;
        // A hand on a mouse turns a good way in a frame, not instantly.
        const float MaxPerFrame = 12f;
        float speed = m.mouseSpeed > 0 ? m.mouseSpeed : 3f;
        Input.SetAxis("Mouse X", Math.Clamp(dYaw, -MaxPerFrame, MaxPerFrame) / speed);
        Input.SetAxis("Mouse Y", -Math.Clamp(dPitch, -MaxPerFrame, MaxPerFrame) / speed);
        return MathF.Max(MathF.Abs(dYaw), MathF.Abs(dPitch));
    }

    private static float Wrap(float a)
    {
        a %= 360f;
        if (a > 180f) a -= 360f;
        if (a < -180f) a += 360f;
        return a;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
