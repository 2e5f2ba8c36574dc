using System.Diagnostics;

namespace Hush.Engine.Timing;

/// <summary>Real time from the system's monotonic clock.</summary>
public sealed class SystemClock : IClock
{
    private readonly long _origin = Stopwatch.GetTimestamp();
    public double Now => Stopwatch.GetElapsedTime(_origin).TotalSeconds;
}
