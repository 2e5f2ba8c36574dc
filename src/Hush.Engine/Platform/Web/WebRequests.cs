using System.Collections.Concurrent;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Sockets;

namespace Hush.Engine.Platform.Web;

/// <summary>
/// Starts web requests on background tasks and hands their results to the main thread when the host
/// calls <see cref="DeliverCompleted"/>. Every request completes, with a status or an error text,
/// whatever the server does: the whole exchange is bounded by the time-out, the body by the size cap,
/// and redirects are followed by hand, at most <see cref="WebSettings.MaxRedirects"/> of them and only
/// to http and https addresses.
/// </summary>
public sealed class WebRequests : IDisposable
{
    private readonly HttpClient _client;
    private readonly ConcurrentQueue<(WebRequest Request, int Status, byte[] Bytes, string? Error)> _done = new();
    private readonly CancellationTokenSource _disposed = new();
    private int _pending;

    public WebRequests(WebSettings settings)
    {
        Settings = settings;
        _client = new HttpClient(new SocketsHttpHandler
        {
            ConnectTimeout = settings.Timeout,
            AllowAutoRedirect = false,
            AutomaticDecompression = DecompressionMethods.None,
            UseCookies = false,
            MaxResponseHeadersLength = 64,
        })
        {
            Timeout = Timeout.InfiniteTimeSpan,
        };
        _client.DefaultRequestHeaders.UserAgent.ParseAdd("Hush/1.0");
    }

    public WebSettings Settings { get; }

    /// <summary>Requests started and not yet delivered.</summary>
    public int Pending => Volatile.Read(ref _pending);

    public WebRequest Get(string url) => Send(url, HttpMethod.Get, null, null, null);

    public WebRequest Post(string url, string body, string contentType = "application/json") =>
        Send(url, HttpMethod.Post, System.Text.Encoding.UTF8.GetBytes(body), Utf8(contentType), null);

    private static MediaTypeHeaderValue Utf8(string contentType)
    {
        var type = MediaTypeHeaderValue.Parse(contentType);
        type.CharSet = "utf-8";
        return type;
    }

    /// <summary>
    /// Posts <paramref name="body"/> as it is. <paramref name="answered"/> (status, body, error or null) runs on the
    /// worker thread as soon as the exchange is over, before the main thread hears of it, for work that must
    /// not wait for a frame (such as noting that a server took a delivery, when the game may close first).
    /// </summary>
    public WebRequest Post(string url, byte[] body, string contentType, Action<int, byte[], string?>? answered = null) =>
        Send(url, HttpMethod.Post, body, MediaTypeHeaderValue.Parse(contentType), answered);

    private WebRequest Send(string url, HttpMethod method, byte[]? body, MediaTypeHeaderValue? contentType, Action<int, byte[], string?>? answered)
    {
        var request = new WebRequest(url);
        Interlocked.Increment(ref _pending);
        if (!ApplicationServices.TryParseWebAddress(url, out var uri))
        {
            Finish(request, 0, Array.Empty<byte>(), $"Refused address '{url}': only http and https are requested.", answered);
            return request;
        }
        _ = Task.Run(() => RunAsync(request, uri, method, body, contentType, answered));
        return request;
    }

    private async Task RunAsync(WebRequest request, Uri uri, HttpMethod method, byte[]? body, MediaTypeHeaderValue? contentType, Action<int, byte[], string?>? answered)
    {
        int status = 0;
        try
        {
            using var cts = CancellationTokenSource.CreateLinkedTokenSource(_disposed.Token);
            cts.CancelAfter(Settings.Timeout);
            try
            {
                var (code, bytes, error) = await ExchangeAsync(uri, method, body, contentType, s => status = s, cts.Token).ConfigureAwait(false);
                Finish(request, code, bytes, error, answered);
            }
            catch (OperationCanceledException) when (cts.IsCancellationRequested)
            {
                string why = _disposed.IsCancellationRequested ? "Request abandoned: the game is closing" : $"Request timeout after {Settings.TimeoutSeconds:0.##} s";
                Finish(request, status, Array.Empty<byte>(), why, answered);
            }
        }
        catch (Exception e)
        {
            // NOTE: nothing may escape: an exception lost on a background task would leave the request pending forever.
            Finish(request, status, Array.Empty<byte>(), Describe(e), answered);
        }
    }

    private void Finish(WebRequest request, int status, byte[] bytes, string? error, Action<int, byte[], string?>? answered)
    {
        try
        {
            answered?.Invoke(status, bytes, error);
        }
        catch (Exception e)
        {
            error ??= $"The answer's handler failed: {Describe(e)}";
        }
        _done.Enqueue((request, status, bytes, error));
    }

    private async Task<(int Status, byte[] Bytes, string? Error)> ExchangeAsync(
        Uri uri, HttpMethod method, byte[]? body, MediaTypeHeaderValue? contentType, Action<int> seen, CancellationToken token)
    {
        for (int redirects = 0; ; redirects++)
        {
            using var message = new HttpRequestMessage(method, uri);
            if (body is not null)
            {
                message.Content = new ByteArrayContent(body);
                message.Content.Headers.ContentType = contentType ?? new MediaTypeHeaderValue("application/octet-stream");
            }
            using var response = await _client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            int status = (int)response.StatusCode;
            seen(status);
            if (status is >= 300 and < 400 && status != 304)
            {
                if (redirects >= Settings.MaxRedirects)
                    return (status, Array.Empty<byte>(), $"Too many redirects (more than {Settings.MaxRedirects}) from {uri}");
                if (!NextHop(uri, response, out var next, out var refusal)) return (status, Array.Empty<byte>(), refusal);
                // A redirect after a POST asks for the new address with GET, except 307 and 308 that keep the request.
                if (method == HttpMethod.Post && status is not (307 or 308))
                {
                    method = HttpMethod.Get;
                    body = null;
                }
                uri = next;
                continue;
            }
            if (response.Content.Headers.ContentLength is long declared && declared > Settings.MaxBodyBytes)
                throw new BodyTooLargeException(Settings.MaxBodyBytes);
            var bytes = await ReadCappedAsync(response, token).ConfigureAwait(false);
            string? error = response.IsSuccessStatusCode ? null : $"HTTP/{response.Version} {status} {Clean(response.ReasonPhrase)}";
            return (status, bytes, error);
        }
    }

    /// <summary>The address a redirect points at, when it is an http or https address.</summary>
    private static bool NextHop(Uri from, HttpResponseMessage response, out Uri next, out string refusal)
    {
        next = from;
        refusal = "";
        Uri? location;
        try
        {
            location = response.Headers.Location;
        }
        catch (FormatException)
        {
            location = null;
        }
        if (location is null)
        {
            refusal = $"Redirect from {from} without a usable Location";
            return false;
        }
        if (!location.IsAbsoluteUri && !Uri.TryCreate(from, location, out location))
        {
            refusal = $"Redirect from {from} to an address that cannot be resolved";
            return false;
        }
        if (!ApplicationServices.TryParseWebAddress(location.AbsoluteUri, out next))
        {
            refusal = $"Refused redirect from {from} to '{Clean(location.OriginalString)}': only http and https are followed.";
            return false;
        }
        return true;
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

    private static string Describe(Exception e) => e switch
    {
        BodyTooLargeException => e.Message,
        HttpRequestException { InnerException: SocketException { SocketErrorCode: SocketError.ConnectionRefused } } =>
            "Cannot connect to destination host (connection refused)",
        HttpRequestException { InnerException: SocketException se } => $"Cannot connect to destination host ({se.SocketErrorCode})",
        HttpRequestException or IOException => Clean(e.InnerException is { } inner ? $"{e.Message} ({inner.Message})" : e.Message),
        _ => Clean($"{e.GetType().Name}: {e.Message}"),
    };

    /// <summary>Server text in an error line: no control characters, not too long.</summary>
    private static string Clean(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var chars = text.Take(200).Select(c => char.IsControl(c) ? ' ' : c).ToArray();
        return new string(chars);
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

    public void Dispose()
    {
        _disposed.Cancel();
        _client.Dispose();
    }

    private sealed class BodyTooLargeException(long cap) : Exception($"Response body larger than the {cap} bytes allowed");
}
