using System.Collections.Concurrent;
using System.Runtime.CompilerServices;

namespace Hush.DevServices;

/// <summary>An OTLP/HTTP collector for logs (POST /otlp/v1/logs, protobuf) that keeps every record it decodes.</summary>
public sealed class OtlpReceiver : IDevService
{
    public const string Path = "/otlp/v1/logs";
    public const int MaxBodyBytes = 4 * 1024 * 1024;

    // Each server (each test) has its own record; it goes with its context.
    private static readonly ConditionalWeakTable<DevContext, ConcurrentQueue<OtlpLogRecord>> Received = new();

    /// <summary>The records one server received, in order.</summary>
    public static IReadOnlyCollection<OtlpLogRecord> RecordsOf(DevContext context) => Received.GetOrCreateValue(context);

    public void Map(WebApplication app, DevContext context)
    {
        var queue = Received.GetOrCreateValue(context);
        app.MapPost(Path, async (HttpRequest request) =>
        {
            if (request.ContentType?.StartsWith("application/x-protobuf", StringComparison.Ordinal) != true)
                return Results.StatusCode(415);
            using var body = new MemoryStream();
            await request.Body.CopyToAsync(body);
            if (body.Length > MaxBodyBytes) return Results.StatusCode(413);
            try
            {
                foreach (var r in OtlpLogDecoder.Decode(body.ToArray())) queue.Enqueue(r);
            }
            catch (InvalidDataException e)
            {
                return Results.BadRequest(e.Message);
            }
            return Results.Bytes([], "application/x-protobuf");
        });
    }
}
