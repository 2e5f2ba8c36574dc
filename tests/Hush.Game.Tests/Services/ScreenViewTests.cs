/*
 * Follows a screen view from Gateway.LogScreen through ZOAnalytics to its destination. The name is
 * filtered into an event name, then exported to a collector or, when none is configured, appended
 * to a file in the state folder. The tests play the collector with DevServer and read back what
 * OtlpReceiver recorded. The last class covers how a component registers as the instance behind
 * the gateway and what is left after it is destroyed.
 */
using System.Text.Json;
using Hush.DevServices;
using Hush.Game.Platform;
using Hush.Game.Services;

namespace Hush.Game.Tests.Services;

public sealed class EventNameFilterTests
{
    /// <summary>
    /// Everything before the first letter is dropped, then each remaining character that is not a
    /// letter or digit becomes one underscore. " 3 Level-2 (A)" loses " 3 ", and the hyphen, space
    /// and brackets turn into underscores: "Level_2__A_", with runs kept. A name without letters
    /// ends up empty.
    /// </summary>
    [Theory]
    [InlineData("MainMenu", "MainMenu")]
    [InlineData("Scene 1", "Scene_1")]
    [InlineData("Scene 10", "Scene_10")]
    [InlineData("10 Scene", "Scene")]
    [InlineData("....", "")]
    [InlineData(" 3 Level-2 (A)", "Level_2__A_")]
    [InlineData("Menu 2.5", "Menu_2_5")]
    public void Filter_turns_screen_names_into_event_names(string screen, string expected) =>
        Assert.Equal(expected, ZOAnalytics.Filter(screen));
}

public sealed class ScreenViewExportTests
{
    /// <summary>
    /// Eleven names: the menu and ten numbered scenes. "Scene 1" and "Scene 10" are both present,
    /// so a shortened name would show.
    /// </summary>
    private static readonly string[] Screens = ["MainMenu", .. Enumerable.Range(1, 10).Select(i => $"Scene {i}")];

    [Fact]
    public async Task Every_screen_reaches_the_collector_as_its_event_name()
    {
        await using var server = await DevServer.StartAsync();
        var root = ServicesHost.NewRoot();
        try
        {
            using (var host = new ServicesHost(root, new ServiceSettings(Collector: server.BaseUrl + "/otlp")))
            {
                var analytics = host.Add<ZOAnalytics>();
                host.Headless.Step();
                foreach (var s in Screens) Gateway.Of(host.World).LogScreen(s);
                analytics.Sink!.Flush(TimeSpan.FromSeconds(10));
                // Records arrive off the main thread, so the test polls after the flush. Using >=
                // lets surplus records through to the comparison below, which then fails on them,
                // where == could wait until the time-out.
                host.Until(() => OtlpReceiver.RecordsOf(server.Context).Count >= Screens.Length, what: "All screen views at the collector");
            }
            var records = OtlpReceiver.RecordsOf(server.Context).ToList();
            // The sequences are compared in order, so a lost, doubled or reordered event fails as
            // well as a wrong name.
            Assert.Equal(Screens.Select(ZOAnalytics.Filter), records.Select(r => r.EventName));
            Assert.All(records, r => Assert.Equal("hush", r.ServiceName));
            // With a collector configured the events must not be written to the local file too.
            // The host is already disposed here, so a write at shutdown would also be noticed.
            Assert.False(File.Exists(Path.Combine(root, "state", ZOAnalytics.EventsFile)));
        }
        finally
        {
            ServicesHost.Delete(root);
        }
    }

    [Fact]
    public void Without_a_collector_each_event_is_one_json_line_in_the_state_folder()
    {
        var root = ServicesHost.NewRoot();
        try
        {
            using (var host = new ServicesHost(root, ServiceSettings.None))
            {
                host.Add<ZOAnalytics>();
                host.Headless.Step();
                Gateway.Of(host.World).LogScreen("MainMenu");
                Gateway.Of(host.World).LogScreen("Scene 3");
            }
            // The file is read after the inner using block has disposed the host, when the
            // services have stopped and no longer hold it.
            var lines = File.ReadAllLines(Path.Combine(root, "state", ZOAnalytics.EventsFile));
            Assert.Equal(["MainMenu", "Scene_3"], lines.Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()));
            Assert.All(lines, l => Assert.True(DateTimeOffset.TryParse(JsonDocument.Parse(l).RootElement.GetProperty("time").GetString(), out _)));
        }
        finally
        {
            ServicesHost.Delete(root);
        }
    }

    [Fact]
    public async Task A_collector_that_fails_loses_the_events_but_not_the_game()
    {
        var faults = new Dictionary<string, Fault> { [OtlpReceiver.Path] = Fault.ServerError };
        await using var server = await DevServer.StartAsync(faults: faults);
        var root = ServicesHost.NewRoot();
        try
        {
            using var host = new ServicesHost(root, new ServiceSettings(Collector: server.BaseUrl + "/otlp"));
            var analytics = host.Add<ZOAnalytics>();
            host.Headless.Step();
            Gateway.Of(host.World).LogScreen("Scene 2");
            analytics.Sink!.Flush(TimeSpan.FromSeconds(10));
            // A failed export leaves no record to wait for, so the wait is for the request itself.
            // Without it, the empty record list below could merely mean that nothing had been sent
            // yet.
            host.Until(() => server.Context.Requests.Any(r => r.PathAndQuery == OtlpReceiver.Path), what: "The export attempt");
            host.Headless.Frames(3);
            Assert.Empty(OtlpReceiver.RecordsOf(server.Context));
            // The event is still logged locally under its filtered name. The missing "No
            // Analytics" line shows that a failing collector is not treated as an absent service
            // by the gateway.
            Assert.True(host.Log.Contains("Analytics event: Scene_2"));
            Assert.False(host.Log.Contains("No Analytics"));
        }
        finally
        {
            ServicesHost.Delete(root);
        }
    }
}

public sealed class AnalyticsInstanceTests
{
    [Fact]
    public void The_first_component_stays_registered_and_the_gateway_is_unplugged_when_it_goes()
    {
        var root = ServicesHost.NewRoot();
        try
        {
            using var host = new ServicesHost(root, ServiceSettings.None);
            var first = host.Add<ZOAnalytics>("A");
            // A later component must not replace the registered one, neither as Instance nor in
            // the gateway.
            var second = host.Add<ZOAnalytics>("B");
            Assert.Same(first, ZOAnalytics.Instance);
            Assert.Same(first, Gateway.Of(host.World).Analytics);
            host.World.DestroyImmediate(first.Object);
            // The second component is still alive but does not move up: both references become
            // null, and the next screen view falls back to the "No Analytics" line.
            Assert.Null(ZOAnalytics.Instance);
            Assert.Null(Gateway.Of(host.World).Analytics);
            Gateway.Of(host.World).LogScreen("MainMenu");
            Assert.True(host.Log.Contains("No Analytics"));
            GC.KeepAlive(second);
        }
        finally
        {
            ServicesHost.Delete(root);
        }
    }
}
