/*
 * Follows crash reports from the failure that writes them to their delivery, using ServicesHost
 * runs on a temporary root folder. What one run stores there is found by the next host opened on
 * the same root, so the order of the hosts carries the tests that open several. Reports come about
 * in three ways: a routine that throws, a direct call of the unhandled-exception handler, and a
 * call of Write. The root is deleted in a finally block, which also runs after a failed assertion.
 */
using System.Collections;
using Hush.Engine.Objects;
using Hush.Game.Services;

namespace Hush.Game.Tests.Services;

public sealed class CrashReportTests
{
    private const string Home = "/home/crash-test-person";
    private const string User = "crashtestperson";

    /// <summary>
    /// Puts the home path and the user name both into a log line and into the exception's message,
    /// because the report carries the two and each has to be masked.
    /// </summary>
    private sealed class Failing : Component
    {
        protected override void OnFirstFrame() => StartRoutine(Fail());

        private IEnumerator Fail()
        {
            World.Log.Info($"Opening {Home}/.config/hush/preferences.json for {User}");
            // The yield puts the throw into a later resumption of the routine, so the failure
            // meets the code that steps routines.
            yield return null;
            throw new InvalidOperationException($"Broken save in {Home}/saves as {User}");
        }
    }

    [Fact]
    public void A_failing_routine_writes_a_report_without_home_or_name_and_the_next_start_says_so_once()
    {
        var root = ServicesHost.NewRoot();
        try
        {
            string report;
            using (var first = new ServicesHost(root, ServiceSettings.None))
            {
                first.Add<ZOAnalytics>();
                // The texts to mask must be set before the failing component runs and the report
                // is written. The machine's real HOME is masked along with the made-up one.
                CrashReports.Of(first.World).Private = new PrivateText([Home, Environment.GetEnvironmentVariable("HOME")], User);
                first.Add<Failing>("Failing");
                // Enough frames for OnFirstFrame to start the routine and for the routine to be
                // resumed past its yield.
                first.Headless.Frames(3);
                report = Assert.Single(CrashReports.Of(first.World).Reports());
                // The run that failed must not announce its own report as one from an earlier run.
                Assert.False(first.Log.Contains("earlier run"));
            }
            var text = File.ReadAllText(report);
            Assert.Contains("version: 1.0.0", text);
            Assert.Contains("where: routine", text);
            Assert.Contains("InvalidOperationException: Broken save in ~/saves as <user>", text);
            Assert.Contains("Opening ~/.config/hush/preferences.json for <user>", text);
            Assert.Contains(nameof(Failing), text);
            Assert.DoesNotContain(Home, text);
            Assert.DoesNotContain(User, text);

            // Each call is a complete new start on the same root. The first says the line once and
            // the second not at all, so the announcement itself has to be remembered on disk.
            int Announced()
            {
                using var next = new ServicesHost(root, ServiceSettings.None);
                next.Add<ZOAnalytics>();
                return next.Log.Count("The game stopped with an error in an earlier run");
            }
            Assert.Equal(1, Announced());
            Assert.Equal(0, Announced());
        }
        finally
        {
            ServicesHost.Delete(root);
        }
    }

    [Fact]
    public void A_failure_on_another_thread_is_reported()
    {
        var root = ServicesHost.NewRoot();
        try
        {
            using var host = new ServicesHost(root, ServiceSettings.None);
            var reports = CrashReports.Of(host.World);
            // The handler is called directly, since an exception really left unhandled on a thread
            // would end the test process.
            reports.OnUnhandledException(null, new UnhandledExceptionEventArgs(new IOException("disk gone"), isTerminating: false));
            var text = File.ReadAllText(Assert.Single(reports.Reports()));
            Assert.Contains("where: thread", text);
            Assert.Contains("System.IO.IOException: disk gone", text);
        }
        finally
        {
            ServicesHost.Delete(root);
        }
    }

    [Fact]
    public async Task A_report_is_sent_to_the_collector_once()
    {
        await using var server = await Hush.DevServices.DevServer.StartAsync();
        var root = ServicesHost.NewRoot();
        try
        {
            // Written in a run without a collector, sent by the next one that has it, and not again.
            using (var offline = new ServicesHost(root, ServiceSettings.None))
                CrashReports.Of(offline.World).Write(new InvalidOperationException("first"), "main loop");
            for (int run = 0; run < 2; run++)
            {
                using var online = new ServicesHost(root, new ServiceSettings(Collector: server.BaseUrl + "/otlp"));
                online.Add<ZOAnalytics>();
                var reports = CrashReports.Of(online.World);
                // The first run waits for the collector's answer; the second finds nothing left to send.
                online.Until(() => reports.Unsent().Count == 0 && !reports.Sending, 60, "Every report delivered");
                // Delivered counts for one host only: run 0 sends the stored report and shows 1,
                // run 1 finds nothing unsent and shows 0.
                Assert.Equal(run == 0 ? 1 : 0, reports.Delivered);
            }
            // Read after both runs, so a second post of the same report would make Assert.Single
            // fail.
            var crashes = Hush.DevServices.OtlpReceiver.RecordsOf(server.Context).Where(r => r.EventName == "crash_report").ToList();
            Assert.Contains("InvalidOperationException: first", Assert.Single(crashes).Body);
        }
        finally
        {
            ServicesHost.Delete(root);
        }
    }
}
