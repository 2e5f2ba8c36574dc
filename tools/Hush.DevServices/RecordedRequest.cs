namespace Hush.DevServices;

/// <summary>A request the server received: method, path with query, and the body (empty for GET).</summary>
public sealed record RecordedRequest(string Method, string PathAndQuery, byte[] Body, DateTimeOffset At);
