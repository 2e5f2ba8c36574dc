/*
 * Runs ZOAnalytics against the push stream of a local DevServer and judges it mainly by the lines
 * it logs. The retry tests put a fault on the stream's path, shorten the waits on the component
 * just after adding it, and then let Until run the host until enough lines have appeared. The
 * doubling of the delay and the masking of tokens are also checked on their own, with neither host
 * nor server.
 */
using Hush.DevServices;
using Hush.Game.Services;

namespace Hush.Game.Tests.Services;

public sealed class PushMessagingTests
{
    [Fact]
    public async Task The_token_is_logged_masked_and_each_message_by_its_sender()
    {
        await using var server = await DevServer.StartAsync();
        var root = ServicesHost.NewRoot();
        try
        {
            using var host = new ServicesHost(root, new ServiceSettings(Push: server.BaseUrl + PushStream.Path));
            host.Add<ZOAnalytics>();
            host.Until(() => PushStream.Senders.All(s => host.Log.Contains("Received a new message from: " + s)), what: "Both messages logged");
            // The expected text keeps the token's length: a star for each character but the last
            // four.
            var masked = new string('*', PushStream.Token.Length - 4) + PushStream.Token[^4..];
            Assert.Equal(1, host.Log.Count("Received Registration Token: " + masked));
            // The full token may not appear in any log line, not just in the registration line.
            Assert.False(host.Log.Contains(PushStream.Token));
            Assert.Equal(ZOAnalytics.Phase.Running, ZOAnalytics.Instance!.State);
        }
        finally
        {
            ServicesHost.Delete(root);
        }
    }

    [Theory]
    [InlineData(Fault.NotFound, "HTTP 404")]
    [InlineData(Fault.Malformed, "the stream ended")]
    public async Task A_failing_stream_is_closed_and_opened_again_after_its_back_off(Fault fault, string why)
    {
        await using var server = await DevServer.StartAsync(faults: new Dictionary<string, Fault> { [PushStream.Path] = fault });
        var root = ServicesHost.NewRoot();
        try
        {
            using var host = new ServicesHost(root, new ServiceSettings(Push: server.BaseUrl + PushStream.Path));
            var analytics = host.Add<ZOAnalytics>();
            // Set before the host is run by Until, so that even the first wait is a short one.
            analytics.pushRetrySeconds = 0.1f;
            analytics.pushLongestRetrySeconds = 0.2f;
            host.Until(() => host.Log.Count("Push stream closed: " + why) >= 3, what: "Three closed connections");
            // Both the token line and the message lines begin with this word, so one check shows
            // that nothing was taken from the failing stream.
            Assert.False(host.Log.Contains("Received"));
            server.Context.ClearFault(PushStream.Path);
            host.Until(() => host.Log.Contains("Received Registration Token"), what: "The token after the fault");
            // Three closed connections and the one that brought the token make four. More are
            // possible, as the client may have tried again before the fault was cleared.
            Assert.True(server.Context.Requests.Count(r => r.PathAndQuery == PushStream.Path) >= 4);
        }
        finally
        {
            ServicesHost.Delete(root);
        }
    }

    /// <summary>The waits between connections: doubling while they fail, back to the first after one that carried lines.</summary>
    [Theory]
    [InlineData(Fault.ServerError, new[] { 0.1, 0.2, 0.4, 0.5, 0.5 })]
    [InlineData(Fault.Truncated, new[] { 0.1, 0.1, 0.1, 0.1, 0.1 })]
    public async Task The_wait_before_opening_again_doubles_and_starts_over_after_a_good_connection(Fault fault, double[] waits)
    {
        await using var server = await DevServer.StartAsync(faults: new Dictionary<string, Fault> { [PushStream.Path] = fault });
        var root = ServicesHost.NewRoot();
        try
        {
            using var host = new ServicesHost(root, new ServiceSettings(Push: server.BaseUrl + PushStream.Path));
            var analytics = host.Add<ZOAnalytics>();
            analytics.pushRetrySeconds = 0.1f;
            // With this ceiling a failing server gives 0.1, 0.2, 0.4, then 0.5 in place of 0.8,
            // and stays there. A truncated stream has carried lines before its cut, so each wait
            // is the first one, 0.1.
            analytics.pushLongestRetrySeconds = 0.5f;
            const string again = "Push stream: opening it again in ";
            host.Until(() => host.Log.Count(again) >= waits.Length, what: "Five reconnections");
            // The wait is the first word after the prefix, read with the invariant culture so that
            // the machine's decimal sign does not matter. Take drops reconnections logged beyond
            // the expected number.
            var seen = host.Log.Lines.Where(l => l.Message.StartsWith(again, StringComparison.Ordinal))
                .Select(l => double.Parse(l.Message[again.Length..].Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture)).Take(waits.Length);
            Assert.Equal(waits, seen);
        }
        finally
        {
            ServicesHost.Delete(root);
        }
    }

    [Fact]
    public void The_back_off_doubles_up_to_its_longest()
    {
        var b = new PushBackoff(TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(60), TimeSpan.FromSeconds(120));
        var delays = new List<double>();
        // Each delay is fed back into Next: 32 would double to 64, is cut to 60, and 60 then stays
        // 60.
        for (var d = b.First; delays.Count < 9; d = b.Next(d)) delays.Add(d.TotalSeconds);
        Assert.Equal([1, 2, 4, 8, 16, 32, 60, 60, 60], delays);
    }

    [Fact]
    public void An_address_that_is_not_http_fails_the_dependency_check_once()
    {
        var root = ServicesHost.NewRoot();
        try
        {
            // A well-formed address with a scheme other than HTTP; no server is started, because
            // the run is expected to end in the Failed phase.
            using var host = new ServicesHost(root, new ServiceSettings(Push: "file:///etc/passwd"));
            host.Add<ZOAnalytics>();
            host.Until(() => ZOAnalytics.Instance?.State == ZOAnalytics.Phase.Failed, what: "The failed check");
            Assert.Equal(1, host.Log.Count("Could not resolve all Hush services dependencies: UnavailableInvalidAddress"));
        }
        finally
        {
            ServicesHost.Delete(root);
        }
    }

    /// <summary>
    /// The cases pin the edge of the rule: twelve characters show their last four behind eight
    /// stars, eleven are hidden entirely, and an empty token stays empty.
    /// </summary>
    [Theory]
    [InlineData("abcdefghijkl", "********ijkl")]
    [InlineData("short-token", "***********")]
    [InlineData("", "")]
    public void Tokens_show_at_most_their_last_four_characters(string token, string shown) =>
        Assert.Equal(shown, ZOAnalytics.MaskToken(token));
}
