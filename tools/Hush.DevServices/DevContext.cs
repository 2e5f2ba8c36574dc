using System.Collections.Concurrent;

namespace Hush.DevServices;

/// <summary>What every stand-in shares: the server's own address, the faults asked for, and the record of requests.</summary>
public sealed class DevContext
{
    private readonly ConcurrentQueue<RecordedRequest> _requests = new();

    public DevContext(IReadOnlyDictionary<string, Fault> faults) => Faults = faults;

    /// <summary>"http://127.0.0.1:PORT", known once the server listens.</summary>
    public string BaseUrl { get; internal set; } = "";

    /// <summary>Faults by request path ("/ads/config.json" → servererror).</summary>
    public IReadOnlyDictionary<string, Fault> Faults { get; }

    public IReadOnlyCollection<RecordedRequest> Requests => _requests;

    internal void Record(RecordedRequest r) => _requests.Enqueue(r);
}
