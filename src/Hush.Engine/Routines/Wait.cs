/*
 * Builds the marker values that RoutineScheduler.ToWait translates, so a body can write
 * Wait.Seconds(2); NextFrame hands out one shared instance, while the others create a value per
 * call.
 */
namespace Hush.Engine.Routines;

/// <summary>Short names for the values a routine yields.</summary>
public static class Wait
{
    public static WaitNextFrame NextFrame => WaitNextFrame.Instance;
    public static WaitSeconds Seconds(float seconds) => new(seconds);
    public static WaitUntilGameTime UntilGameTime(double time) => new(time);
    public static WaitRealSeconds RealSeconds(float seconds) => new(seconds);
    public static WaitUntil Until(Func<bool> condition) => new(condition);
    public static WaitWhile While(Func<bool> condition) => new(condition);
}
