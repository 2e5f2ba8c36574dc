using System.Text;

namespace Hush.DevServices;

/// <summary>Records every request, then answers a path that has a fault with that fault instead of its route.</summary>
internal static class FaultMiddleware
{
    /// <summary>How long a stalled or endless answer goes on at most when the client never leaves.</summary>
    public static readonly TimeSpan Longest = TimeSpan.FromSeconds(120);

    /// <summary>A slow body takes at least this long, whatever its length.</summary>
    public static readonly TimeSpan SlowestBody = TimeSpan.FromSeconds(60);

    /// <summary>How much an endless answer writes at most when the client never leaves.</summary>
    public const long MostBytes = 256L * 1024 * 1024;

    public const string PortalPage = "<!DOCTYPE html><html><head><title>Sign in</title></head><body><h1>Sign in to the network</h1></body></html>";

    public static void Use(WebApplication app, DevContext context)
    {
        app.Use(async (http, next) =>
        {
            var req = http.Request;
            using var body = new MemoryStream();
            await req.Body.CopyToAsync(body);
            req.Body = new MemoryStream(body.ToArray());
            context.Record(new RecordedRequest(req.Method, req.Path + req.QueryString, body.ToArray(), DateTimeOffset.UtcNow));

            if (!context.Faults.TryGetValue(req.Path.Value ?? "", out var fault) || fault == Fault.NoAd)
            {
                // NoAd is a well-formed empty answer that only the ad routes know how to give.
                await next(http);
                return;
            }
            var res = http.Response;
            var gone = http.RequestAborted;
            switch (fault)
            {
                case Fault.NotFound: res.StatusCode = 404; break;
                case Fault.ServerError: res.StatusCode = 500; break;
                case Fault.Empty: res.StatusCode = 200; break;
                case Fault.Malformed:
                    res.StatusCode = 200;
                    res.ContentType = "application/json";
                    await res.Body.WriteAsync(Encoding.UTF8.GetBytes("{\"broken\": [1, 2,"));
                    break;
                case Fault.Slow:
                    // Longer than any time-out the game sets, shorter than a test may wait.
                    await Quietly(Task.Delay(TimeSpan.FromSeconds(20), gone));
                    res.StatusCode = 504;
                    break;
                case Fault.Refused:
                    // Reached only by a client that did not take the address from DevContext.Url: no answer at all.
                    http.Abort();
                    break;
                case Fault.Stall:
                    await Quietly(Task.Delay(Longest, gone));
                    http.Abort();
                    break;
                case Fault.WrongType:
                    res.StatusCode = 200;
                    res.ContentType = "text/html; charset=utf-8";
                    await res.Body.WriteAsync(Encoding.UTF8.GetBytes(PortalPage));
                    break;
                case Fault.RedirectLoop:
                    res.StatusCode = 302;
                    res.Headers.Location = context.BaseUrl + req.Path + req.QueryString;
                    break;
                case Fault.BadScheme:
                    res.StatusCode = 302;
                    res.Headers.Location = "file:///etc/passwd";
                    break;
                default:
                    await Spoil(http, next, fault);
                    break;
            }
        });
    }

    /// <summary>The faults that carry the real answer, or part of it: the route answers into memory first.</summary>
    private static async Task Spoil(HttpContext http, RequestDelegate next, Fault fault)
    {
        var res = http.Response;
        var wire = res.Body;
        var real = new MemoryStream();
        res.Body = real;
        await next(http);
        res.Body = wire;
        var bytes = real.ToArray();
        var gone = http.RequestAborted;
        int half = bytes.Length / 2;
        try
        {
            switch (fault)
            {
                case Fault.Reset:
                    res.ContentLength = bytes.Length;
                    await wire.WriteAsync(bytes.AsMemory(0, half), gone);
                    await wire.FlushAsync(gone);
                    await Task.Delay(50, gone);
                    http.Abort();
                    break;
                case Fault.Truncated:
                    res.ContentLength = half;
                    await wire.WriteAsync(bytes.AsMemory(0, half), gone);
                    break;
                case Fault.SlowBody:
                    res.ContentLength = bytes.Length;
                    await res.StartAsync(gone);
                    // Spread so that even a short body takes longer than any client's time-out.
                    var pause = TimeSpan.FromMilliseconds(Math.Max(250, SlowestBody.TotalMilliseconds / Math.Max(1, bytes.Length)));
                    var until = DateTime.UtcNow + Longest;
                    for (int i = 0; i < bytes.Length && DateTime.UtcNow < until; i++)
                    {
                        await wire.WriteAsync(bytes.AsMemory(i, 1), gone);
                        await wire.FlushAsync(gone);
                        await Task.Delay(pause, gone);
                    }
                    break;
                case Fault.Oversized:
                    res.ContentLength = null;
                    await wire.WriteAsync(bytes, gone);
                    var blanks = new byte[64 * 1024];
                    Array.Fill(blanks, (byte)' ');
                    for (long sent = bytes.Length; sent < MostBytes; sent += blanks.Length)
                        await wire.WriteAsync(blanks, gone);
                    break;
            }
        }
        catch (Exception e) when (e is OperationCanceledException or IOException)
        {
            // The client left, as it should.
        }
    }

    private static async Task Quietly(Task t)
    {
        try { await t; }
        catch (OperationCanceledException) { }
    }
}
