using Hush.Engine.Platform;

namespace Hush.Game.Services;

/// <summary>The last lines of the game's log, kept for a crash report.</summary>
public sealed class RecentLogLines(int capacity = 40) : ILogSink
{
    private readonly Queue<string> _lines = new();

    public void Write(LogLevel level, string message)
    {
        var line = $"{DateTime.UtcNow:HH:mm:ss.fff} {level} {message}";
        lock (_lines)
        {
            _lines.Enqueue(line);
            while (_lines.Count > capacity) _lines.Dequeue();
        }
    }

    public IReadOnlyList<string> Snapshot()
    {
        lock (_lines) return _lines.ToArray();
    }
}
