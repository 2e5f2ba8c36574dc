namespace Hush.Engine.Platform;

/// <summary>
/// The platform log. <see cref="Enabled"/> is the one switch that silences every line; debug lines are
/// written only when the world runs a debug build. Every line has its control characters escaped and
/// the player's home folder and name taken out before any sink sees it.
/// </summary>
public sealed class Log
{
    private readonly List<ILogSink> _sinks = new();

    public Log(bool debugBuild, params ILogSink[] sinks)
    {
        DebugBuild = debugBuild;
        _sinks.AddRange(sinks);
    }

    public bool Enabled { get; set; } = true;
    public bool DebugBuild { get; }

    /// <summary>What is taken out of every line; the current user's home and name unless told otherwise.</summary>
    public LogRedaction Redaction { get; init; } = LogRedaction.ForCurrentUser();

    public void AddSink(ILogSink sink) => _sinks.Add(sink);

    public void Info(string message) => Write(LogLevel.Information, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>A line written only in debug builds.</summary>
    public void Debug(string message)
    {
        if (DebugBuild) Write(LogLevel.Debug, message);
    }

    public void Write(LogLevel level, string message)
    {
        if (!Enabled) return;
        string line = LogText.Escape(Redaction.Apply(message));
        foreach (var s in _sinks) s.Write(level, line);
    }
}
