namespace Hush.DevServices;

/// <summary>A log record the OTLP receiver decoded: its event name, severity, body and string attributes.</summary>
public sealed record OtlpLogRecord(string EventName, int Severity, string Body, IReadOnlyDictionary<string, string> Attributes, string ServiceName);
