using System.Text;
using System.Text.Json;
using Hush.Engine.Content;

namespace Hush.Game.Services;

/// <summary>
/// A subscription to a push stream that serves one JSON message a line, as self-hosted push services do:
/// {"event":"open","id":…} gives the subscription's registration token, {"event":"message",…} a message,
/// anything else (keep-alives) is skipped. It runs on a worker thread; the handlers only log. When the
/// stream fails, ends, or sends no whole line for <see cref="PushBackoff.Idle"/>, it is dropped and
/// opened again after a back-off that doubles from <see cref="PushBackoff.First"/> up to
/// <see cref="PushBackoff.Most"/>, and starts over once a connection has carried a line.
/// </summary>
public sealed class PushSubscription : IDisposable
{
    public const int MaxLineChars = 64 * 1024;

    private readonly Uri _address;
    private readonly TimeSpan _answerTimeout;
    private readonly PushBackoff _backoff;
    private readonly CancellationTokenSource _stop = new();
    private readonly HttpClient _client;
    private Task? _running;

    /// <param name="connectTimeout">The longest wait for a connection and, again, for the answer's headers.</param>
    public PushSubscription(Uri address, TimeSpan connectTimeout, PushBackoff? backoff = null)
    {
        _address = address;
        _answerTimeout = connectTimeout;
        _backoff = backoff ?? PushBackoff.Default;
        _client = new HttpClient(new SocketsHttpHandler { ConnectTimeout = connectTimeout, AllowAutoRedirect = false })
        {
            Timeout = Timeout.InfiniteTimeSpan,
        };
    }

    public event EventHandler<string>? TokenReceived;
    public event EventHandler<PushMessage>? MessageReceived;

    /// <summary>Why a connection was dropped (a reconnection follows), or "stopped" once at the end.</summary>
    public event EventHandler<string>? Stopped;

    /// <summary>A dropped stream is opened again after this wait.</summary>
    public event EventHandler<TimeSpan>? Reconnecting;

    public void Start() => _running ??= Task.Run(RunAsync);

    private async Task RunAsync()
    {
        var delay = _backoff.First;
        while (!_stop.IsCancellationRequested)
        {
            string why;
            bool good;
            try
            {
                (why, good) = await ConnectOnceAsync().ConfigureAwait(false);
            }
            catch (Exception e)
            {
                // NOTE: whatever a handler throws must not end the loop: nobody would ever open the stream again.
                (why, good) = ($"{e.GetType().Name}: {e.Message}", false);
            }
            if (_stop.IsCancellationRequested) break;
            if (good) delay = _backoff.First;
            Stopped?.Invoke(this, why);
            Reconnecting?.Invoke(this, delay);
            try
            {
                await Task.Delay(delay, _stop.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                break;
            }
            delay = _backoff.Next(delay);
        }
        Stopped?.Invoke(this, "stopped");
    }

    /// <summary>One connection, read until it ends; whether it carried at least one line.</summary>
    private async Task<(string Why, bool Good)> ConnectOnceAsync()
    {
        bool good = false, answered = false;
        using var idle = CancellationTokenSource.CreateLinkedTokenSource(_stop.Token);
        try
        {
            idle.CancelAfter(_answerTimeout);
            using var response = await _client.GetAsync(_address, HttpCompletionOption.ResponseHeadersRead, idle.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode) return ($"HTTP {(int)response.StatusCode}", false);
            answered = true;
            idle.CancelAfter(_backoff.Idle);
            await using var stream = await response.Content.ReadAsStreamAsync(idle.Token).ConfigureAwait(false);
            using var reader = new StreamReader(stream, Encoding.UTF8);
            while (await ReadLineAsync(reader, idle.Token).ConfigureAwait(false) is { } line)
            {
                // A peer that trickles bytes without ever ending a line is as good as silent.
                idle.CancelAfter(_backoff.Idle);
                good = true;
                Handle(line);
            }
            return ("the stream ended", good);
        }
        catch (OperationCanceledException) when (_stop.IsCancellationRequested)
        {
            return ("stopped", good);
        }
        catch (OperationCanceledException)
        {
            return (answered ? $"no whole line within {_backoff.Idle.TotalSeconds:0.##} s" : $"no answer within {_answerTimeout.TotalSeconds:0.##} s", good);
        }
        catch (Exception e) when (e is HttpRequestException or IOException)
        {
            return (e.Message, good);
        }
    }

    private void Handle(string line)
    {
        if (line.Length == 0) return;
        try
        {
            var root = Resources.ParseJson(System.Text.Encoding.UTF8.GetBytes(line), "a push message");
            if (root.ValueKind != JsonValueKind.Object) return;
            switch (Text(root, "event"))
            {
                case "open" when Text(root, "id") is { Length: > 0 } token:
                    TokenReceived?.Invoke(this, token);
                    break;
                case "message":
                    MessageReceived?.Invoke(this, new PushMessage(Text(root, "from") ?? Text(root, "topic") ?? "", Text(root, "message") ?? ""));
                    break;
            }
        }
        catch (Exception e) when (e is JsonException or ContentException)
        {
            // A damaged line is skipped; the next one may be whole.
        }
    }

    private static string? Text(JsonElement o, string name) =>
        o.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    /// <summary>The next line, cut at <see cref="MaxLineChars"/> (the rest of a longer line is dropped); null at the end.</summary>
    private static async Task<string?> ReadLineAsync(StreamReader reader, CancellationToken token)
    {
        var line = new StringBuilder();
        var one = new char[1];
        bool any = false, tooLong = false;
        while (await reader.ReadAsync(one.AsMemory(), token).ConfigureAwait(false) == 1)
        {
            any = true;
            if (one[0] == '\n') return tooLong ? "" : line.ToString().TrimEnd('\r');
            if (line.Length < MaxLineChars) line.Append(one[0]);
            else tooLong = true;
        }
        return any && !tooLong ? line.ToString() : null;
    }

    public void Dispose()
    {
        _stop.Cancel();
        try { _running?.Wait(TimeSpan.FromSeconds(5)); } catch (AggregateException) { }
        _client.Dispose();
        _stop.Dispose();
    }
}
