using Hush.DevServices;
using Hush.Engine.Platform;
using Hush.Game.Services;
using Hush.Game.Tests.Services;

namespace Hush.Game.Tests.Reliability;

/// <summary>
/// Screen views exported to the OTLP collector, where the fault is. A failed export costs its batch and
/// never the game; the next batch is the next attempt (the next run, where the collector's address itself
/// refused, since the exporter keeps its address for the run).
/// </summary>
public sealed class AnalyticsExportFetch : FetchFixture
{
    private ServicesHost? _run;
    private ZOAnalytics? _analytics;
    private Task? _flush;

    public override string FaultPath => OtlpReceiver.Path;
    public override MemoryLogSink Log => Run.Log;
    private ServicesHost Run => _run ?? throw new InvalidOperationException("not begun");

    private void NewRun()
    {
        _run?.Dispose();
        var endpoint = Server.Url(FaultPath);
        _run = new ServicesHost(Home, new ServiceSettings(Collector: endpoint[..^"/v1/logs".Length]), strict: true, webTimeout: Web.TimeoutSeconds);
        _analytics = _run.Add<ZOAnalytics>();
        _run.Headless.Step();
    }

    /// <summary>One screen view, sent off the main thread as the exporter's own batches are.</summary>
    private void Export(string screen)
    {
        _analytics!.LogScreen(screen);
        var sink = _analytics.Sink!;
        _flush = Task.Run(() => sink.Flush(TimeSpan.FromSeconds(10)));
    }

    public override void Begin()
    {
        NewRun();
        Export("Before");
    }

    public override bool AttemptOver => _flush is { IsCompleted: true };

    private bool Received(string name) => OtlpReceiver.RecordsOf(Server.Context).Any(r => r.EventName == name);

    public override void AssertIdle(Fault fault)
    {
        // These faults hand the request to the collector before they spoil its answer: the batch may have arrived.
        if (fault is not (Fault.Reset or Fault.Truncated or Fault.SlowBody or Fault.Oversized))
            Assert.False(Received("Before"), "the batch arrived through the fault");
        Assert.False(File.Exists(Path.Combine(Run.World.Options.Paths.State, ZOAnalytics.EventsFile)), "the events went to the local file");
    }

    public override void TryAgain(Fault fault)
    {
        if (fault == Fault.Refused) NewRun();
        Export("After");
    }

    public override bool Served => AttemptOver && Received("After");

    protected override void StepFrame() => Run.Headless.Step();

    public override void Dispose()
    {
        _run?.Dispose();
        base.Dispose();
    }
}
