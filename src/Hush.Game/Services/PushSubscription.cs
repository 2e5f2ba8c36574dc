using System.Text;
using System.Text.Json;
using Hush.Engine.Content;

namespace Hush.Game.Services;

/// <summary>
/// A subscription to a push stream that serves one JSON message a line, as self-hosted push services do:
/// {"event":"open","id":…} gives the subscription's registration token, {"event":"message",…} a message,
/// anything else (keep-alives) is skipped. It runs on a worker thread; the handlers only log. When the
/// stream ends or fails it stops: nothing is retried.
/// </summary>
public sealed class PushSubscription : IDisposable
{
    public const int MaxLineChars = 64 * 1024;

    private readonly Uri _address;
    private readonly CancellationTokenSource _stop = new();
    private readonly HttpClient _client;
    private Task? _running;

    public PushSubscription(Uri address, TimeSpan connectTimeout)
    {
        _address = address;
        _client = new HttpClient(new SocketsHttpHandler { ConnectTimeout = connectTimeout, AllowAutoRedirect = false })
        {
            Timeout = Timeout.InfiniteTimeSpan,
        };
    }

    public event EventHandler<string>? TokenReceived;
    public event EventHandler<PushMessage>? MessageReceived;

    /// <summary>Why the stream stopped, once it has.</summary>
    public event EventHandler<string>? Stopped;

    public void Start() => _running ??= Task.Run(RunAsync);

    private async Task RunAsync()
    {
        string why = "the stream ended";
        try
        {
            using var response = await _client.GetAsync(_address, HttpCompletionOption.ResponseHeadersRead, _stop.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                why = $"HTTP {(int)response.StatusCode}";
                return;
            }
            await using var stream = await response.Content.ReadAsStreamAsync(_stop.Token).ConfigureAwait(false);
            using var reader = new StreamReader(stream, Encoding.UTF8);
            while (await ReadLineAsync(reader, _stop.Token).ConfigureAwait(false) is { } line)
                Handle(line);
        }
        catch (OperationCanceledException) when (_stop.IsCancellationRequested)
        {
            why = "stopped";
        }
        catch (Exception e) when (e is HttpRequestException or IOException or OperationCanceledException)
        {
            why = e.Message;
        }
        finally
        {
            Stopped?.Invoke(this, why);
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
