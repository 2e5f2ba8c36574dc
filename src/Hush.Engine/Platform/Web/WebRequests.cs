using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Hush.Engine.Platform.Web;

/// <summary>
/// Starts web requests on background tasks and hands their results to the main thread when the host
/// calls <see cref="DeliverCompleted"/>. Only http and https addresses are requested.
/// </summary>
public sealed class WebRequests : IDisposable
{
    private readonly HttpClient _client;
    private readonly ConcurrentQueue<(WebRequest Request, int Status, byte[] Bytes, string? Error)> _done = new();
    private int _pending;

    public WebRequests(WebSettings settings)
    {
        Settings = settings;
        _client = new HttpClient(new SocketsHttpHandler { ConnectTimeout = TimeSpan.FromSeconds(settings.TimeoutSeconds) })
        {
            Timeout = Timeout.InfiniteTimeSpan,
        };
        _client.DefaultRequestHeaders.UserAgent.ParseAdd("Hush/1.0");
    }

    public WebSettings Settings { get; }

    /// <summary>Requests started and not yet delivered.</summary>
    public int Pending => Volatile.Read(ref _pending);

    public WebRequest Get(string url) => Send(url, () => new HttpRequestMessage(HttpMethod.Get, url));

    public WebRequest Post(string url, string body, string contentType = "application/json") =>
        Send(url, () => new HttpRequestMessage(HttpMethod.Post, url) { Content = new StringContent(body, System.Text.Encoding.UTF8, contentType) });

    private WebRequest Send(string url, Func<HttpRequestMessage> make)
    {
        var request = new WebRequest(url);
        Interlocked.Increment(ref _pending);
        if (!ApplicationServices.TryParseWebAddress(url, out _))
        {
            _done.Enqueue((request, 0, Array.Empty<byte>(), $"Refused address '{url}': only http and https are requested."));
            return request;
        }
        _ = Task.Run(() => RunAsync(request, make));
        return request;
    }

    private async Task RunAsync(WebRequest request, Func<HttpRequestMessage> make)
    {
        using var cts = new CancellationTokenSource(TimeSpan.FromSeconds(Settings.TimeoutSeconds));
        int status = 0;
        try
        {
            using var message = make();
            using var response = await _client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            status = (int)response.StatusCode;
            if (response.Content.Headers.ContentLength is long declared && declared > Settings.MaxBodyBytes)
                throw new BodyTooLargeException(Settings.MaxBodyBytes);
            var bytes = await ReadCappedAsync(response, cts.Token).ConfigureAwait(false);
            string? error = response.IsSuccessStatusCode ? null : $"HTTP/{response.Version} {status} {response.ReasonPhrase}";
            _done.Enqueue((request, status, bytes, error));
        }
        catch (BodyTooLargeException e)
        {
            _done.Enqueue((request, status, Array.Empty<byte>(), e.Message));
        }
        catch (OperationCanceledException)
        {
            _done.Enqueue((request, status, Array.Empty<byte>(), $"Request timeout after {Settings.TimeoutSeconds:0.##} s"));
        }
        catch (HttpRequestException e) when (e.InnerException is SocketException se)
        {
            _done.Enqueue((request, 0, Array.Empty<byte>(), se.SocketErrorCode == SocketError.ConnectionRefused
                ? "Cannot connect to destination host (connection refused)"
                : $"Cannot connect to destination host ({se.SocketErrorCode})"));
        }
        catch (Exception e) when (e is HttpRequestException or IOException or WebException)
        {
            _done.Enqueue((request, status, Array.Empty<byte>(), e.Message));
        }
    }

    private async Task<byte[]> ReadCappedAsync(HttpResponseMessage response, CancellationToken token)
    {
        await using var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[81920];
        int read;
        while ((read = await stream.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > Settings.MaxBodyBytes) throw new BodyTooLargeException(Settings.MaxBodyBytes);
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }

    /// <summary>Completes, on the calling (main) thread, every request whose answer has arrived.</summary>
    public void DeliverCompleted()
    {
        while (_done.TryDequeue(out var d))
        {
            d.Request.Complete(d.Status, d.Bytes, d.Error);
            Interlocked.Decrement(ref _pending);
        }
    }

    public void Dispose() => _client.Dispose();

    private sealed class BodyTooLargeException(long cap) : Exception($"Response body larger than the {cap} bytes allowed");
}
