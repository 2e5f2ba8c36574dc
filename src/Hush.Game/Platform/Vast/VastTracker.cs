using System.Collections;
using System.Globalization;
using Hush.Engine.Hosting;
using Hush.Engine.Routines;

namespace Hush.Game.Platform.Vast;

/// <summary>
/// Sends the pings of Impression, Error and tracking addresses one after the other, in the order they
/// were asked for, each bounded in time; the macros [ERRORCODE], [CACHEBUSTING] and [TIMESTAMP] are filled in.
/// </summary>
public sealed class VastTracker
{
    private readonly World _world;
    private readonly double _timeout;
    private readonly Queue<string> _queue = new();
    private RoutineHandle? _drain;

    public VastTracker(World world, double timeoutSeconds)
    {
        _world = world;
        _timeout = timeoutSeconds;
    }

    /// <summary>Pings waiting or on their way.</summary>
    public int Pending => _queue.Count + (Draining ? 1 : 0);

    // A drain stopped with its object (a scene torn down) counts as over, so the next ping starts another.
    private bool Draining => _drain is { IsRunning: true };

    public void Send(IEnumerable<Uri> addresses, VastRunner runner, int? errorCode = null)
    {
        foreach (var a in addresses) _queue.Enqueue(Fill(a.OriginalString, errorCode));
        if (!Draining && _queue.Count > 0 && runner is { IsDestroyed: false }) _drain = runner.StartRoutine(Drain());
    }

    private IEnumerator Drain()
    {
        while (_queue.Count > 0)
        {
            var request = _world.Web.Get(_queue.Dequeue());
            double deadline = _world.Time.RealTimeSinceStartup + _timeout;
            yield return Wait.Until(() => request.IsDone || _world.Time.RealTimeSinceStartup >= deadline);
        }
    }

    internal static string Fill(string address, int? errorCode)
    {
        var s = address.Replace("[ERRORCODE]", errorCode?.ToString(CultureInfo.InvariantCulture) ?? "", StringComparison.Ordinal)
            .Replace("[CACHEBUSTING]", Random.Shared.Next(10_000_000, 99_999_999).ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)
            .Replace("[TIMESTAMP]", Uri.EscapeDataString(DateTimeOffset.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffzzz", CultureInfo.InvariantCulture)), StringComparison.Ordinal);
        return s;
    }
}
