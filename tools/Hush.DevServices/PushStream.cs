using System.Text;

namespace Hush.DevServices;

/// <summary>
/// A push stream of JSON lines (GET /push/hush/json): an "open" line with the subscription's token, two
/// messages, then keep-alives every second for at most ten seconds, or until the client goes (none while
/// the path has a fault).
/// </summary>
public sealed class PushStream : IDevService
{
    public const string Path = "/push/hush/json";
    public const string Token = "dev-subscription-token-7f3a9c21";
    public static readonly string[] Senders = ["hush-news", "hush-events"];

    public void Map(WebApplication app, DevContext context)
    {
        app.MapGet(Path, async (HttpContext http) =>
        {
            var res = http.Response;
            res.ContentType = "application/x-ndjson";
            var abort = http.RequestAborted;
            async Task Line(string json)
            {
                await res.Body.WriteAsync(Encoding.UTF8.GetBytes(json + "\n"), abort);
                await res.Body.FlushAsync(abort);
            }
            try
            {
                await Line($$"""{"event":"open","id":"{{Token}}","topic":"hush"}""");
                await Line($$"""{"event":"message","id":"m1","topic":"hush","from":"{{Senders[0]}}","message":"A new chapter is out"}""");
                await Line($$"""{"event":"message","id":"m2","topic":"hush","from":"{{Senders[1]}}","message":"Tonight only"}""");
                // A fault that needs the whole answer first gets it at once, without the keep-alives.
                int keepAlives = context.Faults.ContainsKey(Path) ? 0 : 10;
                for (int i = 0; i < keepAlives; i++)
                {
                    await Task.Delay(1000, abort);
                    await Line("""{"event":"keepalive","topic":"hush"}""");
                }
            }
            catch (OperationCanceledException) { }
        });
    }
}
