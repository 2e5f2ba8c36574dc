using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Hush.DevServices;

/// <summary>What every stand-in shares: the server's own address, the faults asked for, and the record of requests.</summary>
public sealed class DevContext : IDisposable
{
    private readonly ConcurrentQueue<RecordedRequest> _requests = new();
    private readonly ConcurrentDictionary<string, Fault> _faults;

    // Bound and never listening: a connection to its port is refused, and no other program can take the port meanwhile.
    private readonly Socket _deaf = new(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);

    public DevContext(IReadOnlyDictionary<string, Fault> faults)
    {
        _faults = new ConcurrentDictionary<string, Fault>(faults, StringComparer.Ordinal);
        _deaf.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        RefusedBaseUrl = $"http://127.0.0.1:{((IPEndPoint)_deaf.LocalEndPoint!).Port}";
    }

    /// <summary>"http://127.0.0.1:PORT", known once the server listens.</summary>
    public string BaseUrl { get; internal set; } = "";

    /// <summary>An address on 127.0.0.1 whose port refuses every connection.</summary>
    public string RefusedBaseUrl { get; }

    /// <summary>Faults by request path ("/ads/config.json" → servererror).</summary>
    public IReadOnlyDictionary<string, Fault> Faults => _faults;

    public IReadOnlyCollection<RecordedRequest> Requests => _requests;

    /// <summary>Puts a fault on a path from now on (a test changes the network while the game runs).</summary>
    public void SetFault(string path, Fault fault) => _faults[path] = fault;

    /// <summary>The path answers well again.</summary>
    public void ClearFault(string path) => _faults.TryRemove(path, out _);

    /// <summary>
    /// The address to give out for a path (a path with its query): on this server, or on the refusing port
    /// while the path has <see cref="Fault.Refused"/>. Every address a stand-in writes into a document goes through here.
    /// </summary>
    public string Url(string pathAndQuery)
    {
        int q = pathAndQuery.IndexOf('?');
        var path = q < 0 ? pathAndQuery : pathAndQuery[..q];
        return (_faults.TryGetValue(path, out var f) && f == Fault.Refused ? RefusedBaseUrl : BaseUrl) + pathAndQuery;
    }

    internal void Record(RecordedRequest r) => _requests.Enqueue(r);

    public void Dispose() => _deaf.Dispose();
}
