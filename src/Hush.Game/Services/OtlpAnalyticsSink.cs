using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using OpenTelemetry;
using OpenTelemetry.Exporter;
using OpenTelemetry.Logs;
using OpenTelemetry.Resources;

namespace Hush.Game.Services;

/// <summary>
/// Exports screen views as OpenTelemetry log records over OTLP/HTTP: the event name is the record's
/// event name, the service is "hush" with the game's version. Crash reports do not go this way: the
/// exporter forgets what it could not deliver, and a report must stay until the collector took it.
/// </summary>
public sealed class OtlpAnalyticsSink : IAnalyticsSink
{
    private readonly ServiceProvider _services;
    private readonly LoggerProvider _provider;
    private readonly ILogger _screens;

    /// <param name="collector">The collector's OTLP/HTTP base address; "/v1/logs" is added.</param>
    /// <param name="timeout">The longest one export may take; a collector that stalls costs a batch, never the game.</param>
    public OtlpAnalyticsSink(Uri collector, string version, TimeSpan? timeout = null)
    {
        int ms = (int)Math.Clamp((timeout ?? TimeSpan.FromSeconds(10)).TotalMilliseconds, 100, 60_000);
        var endpoint = LogsEndpoint(collector);
        Endpoint = endpoint;
        _services = new ServiceCollection().AddLogging(builder => builder.AddOpenTelemetry(o =>
        {
            o.SetResourceBuilder(ResourceBuilder.CreateEmpty().AddService("hush", serviceVersion: version));
            o.IncludeFormattedMessage = true;
            o.AddOtlpExporter((exporter, processor) =>
            {
                exporter.Endpoint = endpoint;
                exporter.Protocol = OtlpExportProtocol.HttpProtobuf;
                exporter.TimeoutMilliseconds = ms;
                processor.ExportProcessorType = ExportProcessorType.Batch;
                processor.BatchExportProcessorOptions.ScheduledDelayMilliseconds = 2_000;
            });
        })).BuildServiceProvider();
        _provider = _services.GetRequiredService<LoggerProvider>();
        var factory = _services.GetRequiredService<ILoggerFactory>();
        _screens = factory.CreateLogger("Hush.Analytics");
    }

    public Uri Endpoint { get; }

    /// <summary>The logs address of a collector's OTLP/HTTP base address.</summary>
    public static Uri LogsEndpoint(Uri collector) => new(collector.AbsoluteUri.TrimEnd('/') + "/v1/logs");

    public void ScreenView(string eventName) =>
        _screens.Log(LogLevel.Information, new EventId(1, eventName), eventName, null, static (s, _) => s);

    public void Flush(TimeSpan timeout) => _provider.ForceFlush((int)timeout.TotalMilliseconds);

    /// <summary>Sends what is queued (bounded by the exporter's time-out) and stops.</summary>
    public void Dispose() => _services.Dispose();
}
