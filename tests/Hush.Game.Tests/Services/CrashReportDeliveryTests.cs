using System.Net;
using System.Net.Sockets;
using Hush.DevServices;
using Hush.Game.Services;

namespace Hush.Game.Tests.Services;

/// <summary>
/// A stored crash report counts as sent only once the collector has answered that it took it: a refusal,
/// a server error, a collector that is down or too slow leaves the report stored for the next attempt,
/// and a report the collector took is never sent again, in that run or the next. Each wait is for a
/// condition, with room for a loaded machine.
/// </summary>
public sealed class CrashReportDeliveryTests : IDisposable
{
    private const double Within = 60;
    private readonly string _root = ServicesHost.NewRoot();

    public void Dispose() => ServicesHost.Delete(_root);

    public static TheoryData<string> Failures => new() { "500", "404", "down", "timeout" };

    [Theory]
    [MemberData(nameof(Failures))]
    public async Task A_report_the_collector_did_not_take_is_kept_and_sent_by_the_next_start(string failure)
    {
        await using var good = await DevServer.StartAsync();
        var first = WriteOffline("lost on the way");

        await using (var bad = await Failing(failure))
        {
            using var run = Online(bad?.BaseUrl ?? $"http://127.0.0.1:{FreePort()}");
            var reports = CrashReports.Of(run.World);
            run.Until(() => reports.FailedAttempts >= 1, Within, "The failed delivery");
            Assert.Equal([first], reports.Unsent());
            Assert.Equal(0, reports.Delivered);
            Assert.True(run.Log.Contains("A crash report was not delivered"), "the failure is said in the log");
            if (bad is not null) Assert.Empty(Crashes(bad));
        }

        using (var next = Online(good.BaseUrl))
        {
            var reports = CrashReports.Of(next.World);
            next.Until(() => reports.Delivered == 1, Within, "The delivery at the next start");
            Assert.Empty(reports.Unsent());
        }
        var record = Assert.Single(Crashes(good));
        Assert.Contains("InvalidOperationException: lost on the way", record.Body);
        Assert.Equal(Path.GetFileNameWithoutExtension(first), record.Attributes[OtlpCrashRecord.IdAttribute]);
        Assert.Equal("hush", record.ServiceName);
    }

    [Fact]
    public async Task A_report_the_collector_took_is_not_sent_again_in_that_run_or_after_a_restart()
    {
        await using var server = await DevServer.StartAsync();
        using (var run = Online(server.BaseUrl))
        {
            var reports = CrashReports.Of(run.World);
            reports.Write(new InvalidOperationException("first"), "main loop");
            run.Until(() => reports.Delivered == 1, Within, "The first delivery");
            // A later report in the same run goes alone: the first is not posted with it.
            reports.Write(new InvalidOperationException("second"), "main loop");
            run.Until(() => reports.Delivered == 2, Within, "The second delivery");
        }
        // The next start has only a new report to send; had the old ones been pending, the oldest would go first.
        WriteOffline("third");
        using (var restart = Online(server.BaseUrl))
        {
            var reports = CrashReports.Of(restart.World);
            restart.Until(() => reports.Delivered == 1, Within, "The delivery after the restart");
            restart.Until(() => !reports.Sending, Within, "The end of the attempt");
            Assert.Empty(reports.Unsent());
        }
        var bodies = Crashes(server).Select(r => r.Body).ToList();
        Assert.Equal(3, bodies.Count);
        Assert.Contains("InvalidOperationException: first", bodies[0]);
        Assert.Contains("InvalidOperationException: second", bodies[1]);
        Assert.Contains("InvalidOperationException: third", bodies[2]);
    }

    [Fact]
    public async Task A_report_is_tried_again_in_the_same_run_once_the_collector_is_back()
    {
        int port = FreePort();
        using var run = Online($"http://127.0.0.1:{port}");
        var reports = CrashReports.Of(run.World);
        reports.Write(new InvalidOperationException("while the collector was down"), "routine");
        run.Until(() => reports.FailedAttempts >= 2, Within, "Two failed deliveries");
        // The pause grows from one failure to the next rather than posting in a loop.
        Assert.True(run.Log.Contains($"tried again in {CrashReports.FirstRetrySeconds:0} s"), "the first pause");
        Assert.True(run.Log.Contains($"tried again in {2 * CrashReports.FirstRetrySeconds:0} s"), "the second pause, doubled");
        Assert.Single(reports.Unsent());

        await using var server = await DevServer.StartAsync(port);
        run.Until(() => reports.Delivered == 1, Within, "The delivery once the collector is back");
        Assert.Empty(reports.Unsent());
        Assert.Contains("while the collector was down", Assert.Single(Crashes(server)).Body);
    }

    [Fact]
    public async Task What_a_stopped_run_left_half_written_is_removed_and_never_sent()
    {
        await using var server = await DevServer.StartAsync();
        var folder = Path.Combine(XdgPathsOf(_root), CrashReports.FolderName);
        Directory.CreateDirectory(folder);
        var half = Path.Combine(folder, "crash-20260101-000000-000-abcdef.txt.tmp");
        File.WriteAllText(half, "Hush crash report\ntime: 2026-01-01T00:00:00.000Z\nversion: 1.0.0\nexcep");
        File.SetLastWriteTimeUtc(half, DateTime.UtcNow.AddHours(-1));

        using (var run = Online(server.BaseUrl))
        {
            var reports = CrashReports.Of(run.World);
            Assert.False(File.Exists(half), "the half-written report is removed at start");
            Assert.Empty(reports.Reports());
            Assert.False(run.Log.Contains("earlier run"), "nothing half written is announced");
            var whole = reports.Write(new InvalidOperationException("whole"), "main loop");
            run.Until(() => reports.Delivered == 1, Within, "The whole report's delivery");
            // Only whole reports and their empty marks lie in the folder.
            Assert.Equal([Path.GetFileName(whole!), Path.GetFileName(whole!) + ".sent"], Directory.GetFiles(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        }
        Assert.Contains("InvalidOperationException: whole", Assert.Single(Crashes(server)).Body);
    }

    private ServicesHost Online(string baseUrl)
    {
        var host = new ServicesHost(_root, new ServiceSettings(Collector: baseUrl + "/otlp"), webTimeout: 3);
        host.Add<ZOAnalytics>();
        return host;
    }

    private string WriteOffline(string message)
    {
        using var offline = new ServicesHost(_root, ServiceSettings.None);
        return CrashReports.Of(offline.World).Write(new InvalidOperationException(message), "main loop")
            ?? throw new InvalidOperationException("The report could not be written.");
    }

    /// <summary>A collector that answers with the failure, or none at all (nothing listens) for "down".</summary>
    private static async Task<DevServer?> Failing(string failure) => failure switch
    {
        "500" => await DevServer.StartAsync(faults: new Dictionary<string, Fault> { [OtlpReceiver.Path] = Fault.ServerError }),
        "404" => await DevServer.StartAsync(faults: new Dictionary<string, Fault> { [OtlpReceiver.Path] = Fault.NotFound }),
        "timeout" => await DevServer.StartAsync(faults: new Dictionary<string, Fault> { [OtlpReceiver.Path] = Fault.Slow }),
        "down" => null,
        _ => throw new ArgumentException(failure),
    };

    private static List<OtlpLogRecord> Crashes(DevServer server) =>
        OtlpReceiver.RecordsOf(server.Context).Where(r => r.EventName == OtlpCrashRecord.EventName).ToList();

    private static string XdgPathsOf(string root) => Hush.Engine.Platform.XdgPaths.Under(root).State;

    /// <summary>A port nothing listens on (it was free a moment ago).</summary>
    private static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }
}
