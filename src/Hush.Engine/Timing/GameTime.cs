namespace Hush.Engine.Timing;

/// <summary>
/// Game time and real time of a world. Game time advances by the frame time times <see cref="Scale"/>
/// (0 pauses it); real time comes from the host's clock and never stops. Inside a physics step
/// <see cref="DeltaTime"/> is the fixed step.
/// </summary>
public sealed class GameTime
{
    private float _scale = 1f;
    private readonly IClock _clock;
    private readonly double _startedAt;

    public GameTime(IClock clock)
    {
        _clock = clock;
        _startedAt = clock.Now;
    }

    /// <summary>Multiplier of game time; 0 is paused. Never negative.</summary>
    public float Scale
    {
        get => _scale;
        set
        {
            if (float.IsNaN(value) || value < 0) throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale cannot be negative.");
            _scale = value;
        }
    }

    public const float FixedStep = 0.02f;

    /// <summary>Longest frame that game time follows, so a stall does not owe a burst of physics steps.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    public float FixedDeltaTime => FixedStep;
    public float DeltaTime => InPhysicsStep ? FixedStep : ScaledDelta;
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Seconds of game time since start.</summary>
    public double Time { get; private set; }

    /// <summary>Seconds of unscaled frame time since start.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Seconds of real time since the world started, from the host's clock.</summary>
    public double RealTimeSinceStartup => _clock.Now - _startedAt;

    public long FrameCount { get; private set; }
    public bool InPhysicsStep { get; internal set; }

    internal float ScaledDelta { get; private set; }

    internal void BeginFrame(float unscaledDelta)
    {
        FrameCount++;
        UnscaledDeltaTime = Math.Max(0, unscaledDelta);
        UnscaledTime += UnscaledDeltaTime;
        ScaledDelta = Math.Min(UnscaledDeltaTime, MaximumDeltaTime) * _scale;
        Time += ScaledDelta;
    }
}
