using System.Text;

namespace Hush.DevServices;

/// <summary>Records every request, then answers a path that has a fault with that fault instead of its route.</summary>
internal static class FaultMiddleware
{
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
                    await Task.Delay(TimeSpan.FromSeconds(20), http.RequestAborted).ContinueWith(_ => { });
                    res.StatusCode = 504;
                    break;
            }
        });
    }
}
