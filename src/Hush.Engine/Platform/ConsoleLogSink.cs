namespace Hush.Engine.Platform;

/// <summary>Writes log lines to standard error, warnings and errors marked.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLevel level, string message) =>
        Console.Error.WriteLine($"{DateTime.Now:HH:mm:ss.fff} {LogFileSink.Tag(level)} {LogText.Lines(message)}");
}
