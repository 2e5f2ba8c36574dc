using Hush.Engine.Audio;
using Hush.Engine.Hosting;
using Hush.Engine.Objects;

namespace Hush.Game.Ads;

/// <summary>
/// Holds the game while its object is shown: all game audio paused and the time scale at 0.0001.
/// Several holders at once (a full-screen ad over another) share one hold: the first remembers the time
/// scale and the sound, and only the last to go gives them back, so a second show never remembers 0.0001.
/// While any hold lasts the pause menu does not open underneath.
/// </summary>
public sealed class PauseOnShow : Component
{
    public const float HeldScale = 0.0001f;

    private static readonly WorldLocal<Hold> _hold = new();

    /// <summary>The time scale the hold gives back.</summary>
    public float currentTimeScale;

    private bool _holding;

    /// <summary>True while some object with <see cref="PauseOnShow"/> holds the game.</summary>
    public static bool IsHolding(World world) => _hold.In(world) is { Holders: > 0 };

    /// <summary>
    /// When a hold lasts, makes <paramref name="scale"/> the value it gives back and returns true;
    /// a routine that lifted the time scale for a moment puts its old value back this way.
    /// </summary>
    public static bool RestoreLater(World world, float scale)
    {
        if (_hold.In(world) is not { Holders: > 0 } hold) return false;
        hold.Scale = scale;
        return true;
    }

    protected override void OnEnabled() => PauseApp(true);

    protected override void OnDisabled() => PauseApp(false);

    public void PauseApp(bool state)
    {
        if (state == _holding) return;
        _holding = state;
        var hold = _hold.GetOrCreate(World, _ => new Hold());
        var audio = AudioSystem.Of(World);
        if (state)
        {
            if (hold.Holders++ == 0)
            {
                hold.Scale = World.Time.Scale;
                hold.AudioWasPaused = audio.Paused;
            }
            currentTimeScale = hold.Scale;
            audio.Paused = true;
            World.Time.Scale = HeldScale;
        }
        else
        {
            if (--hold.Holders > 0) return;
            audio.Paused = hold.AudioWasPaused;
            World.Time.Scale = hold.Scale;
        }
    }

    private sealed class Hold
    {
        public int Holders;
        public float Scale = 1f;
        public bool AudioWasPaused;
    }
}
