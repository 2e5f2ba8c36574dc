using Hush.Engine.Timing;

namespace Hush.Engine.Routines;

/// <summary>Something a routine waits for; checked once per frame after the every-frame hooks.</summary>
internal interface IWait
{
    bool IsOver(GameTime time);
}

/// <summary>Waits until the next frame.</summary>
public sealed class WaitNextFrame
{
    public static readonly WaitNextFrame Instance = new();
    private WaitNextFrame() { }
}

/// <summary>Waits for seconds of game time, which stands still while the time scale is 0.</summary>
public sealed record WaitSeconds(float Seconds);

/// <summary>
/// Waits until the game clock reaches a moment. Steps timed this way from one start keep their pace
/// whatever the frame rate, where a chain of <see cref="WaitSeconds"/> loses the rest of a frame at each step.
/// </summary>
public sealed record WaitUntilGameTime(double Time);

/// <summary>Waits for seconds of real time, which runs on while the game is paused.</summary>
public sealed record WaitRealSeconds(float Seconds);

/// <summary>Waits until the condition holds; checked every frame.</summary>
public sealed record WaitUntil(Func<bool> Condition);

/// <summary>Waits while the condition holds; checked every frame.</summary>
public sealed record WaitWhile(Func<bool> Condition);

/// <summary>An operation that completes on the main thread (a web request, for one).</summary>
public interface IAsyncOperation
{
    bool IsDone { get; }
}

internal sealed class FrameWait(long issuedFrame) : IWait
{
    public bool IsOver(GameTime time) => time.FrameCount > issuedFrame;
}

internal sealed class GameTimeWait(double until, long issuedFrame) : IWait
{
    public bool IsOver(GameTime time) => time.FrameCount > issuedFrame && time.Time >= until;
}

internal sealed class RealTimeWait(double until, long issuedFrame) : IWait
{
    public bool IsOver(GameTime time) => time.FrameCount > issuedFrame && time.RealTimeSinceStartup >= until;
}

internal sealed class ConditionWait(Func<bool> condition, bool expected, long issuedFrame) : IWait
{
    public bool IsOver(GameTime time) => time.FrameCount > issuedFrame && condition() == expected;
}

internal sealed class OperationWait(IAsyncOperation op) : IWait
{
    public bool IsOver(GameTime time) => op.IsDone;
}

internal sealed class RoutineWait(RoutineHandle other) : IWait
{
    public bool IsOver(GameTime time) => !other.IsRunning;
}
