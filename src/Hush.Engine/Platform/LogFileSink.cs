using System.Text;

namespace Hush.Engine.Platform;

/// <summary>
/// Writes log lines to a file (the game's log under the XDG state directory). At its start the logs of
/// the last runs move down one place (hush.log → hush.log.1 → hush.log.2), so the end of the run before,
/// its crash line too, is still there; a file that reaches its size cap says so in a last line and takes no more.
/// </summary>
public sealed class LogFileSink : ILogSink, IDisposable
{
    /// <summary>The size cap of one log file unless told otherwise.</summary>
    public const long DefaultMaxBytes = 8L * 1024 * 1024;

    /// <summary>How many earlier runs' logs are kept beside the current one.</summary>
    public const int KeptRuns = 2;

    private readonly StreamWriter? _writer;
    private readonly long _maxBytes;
    private long _written;
    private bool _full;

    public LogFileSink(string path, long maxBytes = DefaultMaxBytes)
    {
        Path = path;
        _maxBytes = maxBytes;
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
            Rotate(path);
            _writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // A log file we cannot open must not stop the game; the console still has the lines.
            TryConsole($"Cannot open the log file {LogRedaction.ForCurrentUser().Apply(path)}: {e.Message}");
        }
    }

    public string Path { get; }

    /// <summary>The file of an earlier run: 1 the last one, 2 the one before.</summary>
    public static string Earlier(string path, int runsAgo) => $"{path}.{runsAgo}";

    public void Write(LogLevel level, string message)
    {
        lock (this)
        {
            if (_writer is null || _full) return;
            string line = $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {Tag(level)} {LogText.Lines(message)}";
            long bytes = Encoding.UTF8.GetByteCount(line) + 1;
            try
            {
                if (_written + bytes > _maxBytes)
                {
                    _full = true;
                    _writer.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {Tag(LogLevel.Warning)} The log stopped here: this file reached its cap of {_maxBytes} bytes.");
                    return;
                }
                _writer.WriteLine(line);
                _written += bytes;
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException)
            {
                // A full disk ends the file, not the game.
                _full = true;
            }
        }
    }

    /// <summary>Moves the logs of earlier runs down one place; the oldest is dropped. A move that fails is skipped.</summary>
    private static void Rotate(string path)
    {
        for (int n = KeptRuns; n >= 1; n--)
        {
            string from = n == 1 ? path : Earlier(path, n - 1);
            try
            {
                if (File.Exists(from)) File.Move(from, Earlier(path, n), overwrite: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    internal static string Tag(LogLevel level) => level switch
    {
        LogLevel.Debug => "debug",
        LogLevel.Information => "info ",
        LogLevel.Warning => "WARN ",
        _ => "ERROR",
    };

    private static void TryConsole(string text)
    {
        try { Console.Error.WriteLine(text); } catch (IOException) { }
    }

    public void Dispose()
    {
        lock (this)
        {
            try { _writer?.Dispose(); } catch (IOException) { }
        }
    }
}
