namespace Hush.Engine.Platform;

/// <summary>Appends log lines to a file (the game's log under the XDG state directory).</summary>
public sealed class LogFileSink : ILogSink, IDisposable
{
    private readonly StreamWriter? _writer;

    public LogFileSink(string path)
    {
        Path = path;
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
            _writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A log file we cannot open must not stop the game; the console still has the lines.
            Console.Error.WriteLine($"Cannot open the log file {path}: {e.Message}");
        }
    }

    public string Path { get; }

    public void Write(LogLevel level, string message)
    {
        lock (this) _writer?.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {Tag(level)} {message}");
    }

    internal static string Tag(LogLevel level) => level switch
    {
        LogLevel.Debug => "debug",
        LogLevel.Information => "info ",
        LogLevel.Warning => "WARN ",
        _ => "ERROR",
    };

    public void Dispose() => _writer?.Dispose();
}
