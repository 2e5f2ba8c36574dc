using System.Text.Json;

namespace Hush.Game.Services;

/// <summary>
/// Without a collector, each screen view is one JSON line in a file under the game's state folder, so a
/// player can read what would be sent. The file is kept under 1 MB by moving it aside to "….1".
/// </summary>
public sealed class JsonLinesAnalyticsSink(string path, Action<string> warn) : IAnalyticsSink
{
    public const long MaxBytes = 1024 * 1024;
    private bool _warned;

    public string Path { get; } = path;

    public void ScreenView(string eventName)
    {
        var line = JsonSerializer.Serialize(new Line(DateTimeOffset.UtcNow.ToString("O"), eventName), JsonLinesContext.Default.Line);
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            var info = new FileInfo(Path);
            if (info.Exists && info.Length > MaxBytes) File.Move(Path, Path + ".1", overwrite: true);
            File.AppendAllText(Path, line + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (_warned) return;
            _warned = true;
            warn($"Cannot write the analytics events to {Path}: {e.Message}");
        }
    }

    public void Flush(TimeSpan timeout) { }

    public void Dispose() { }

    internal sealed record Line(string time, string @event);
}
