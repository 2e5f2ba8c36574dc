/*
 * Runs the region lookup of GetRegion against a local DevServer that plays both the address echo
 * and the geolocation service, and checks what ends up in preferences and in the log. A test
 * builds the service URLs, with faults planted by path where a failure is wanted, and hands them
 * to Run. Run starts a headless world, waits for the lookup to end and returns the stored number
 * and the log lines. The theory on PlainAddress needs no server and checks the parsing of the
 * echoed text by itself.
 */
using System.Net;
using System.Net.Sockets;
using Hush.DevServices;
using Hush.Game.Services;

namespace Hush.Game.Tests.Services;

/// <summary>
/// Null, 0 and 1 are three different outcomes here: nothing stored, stored as not Russia, stored as
/// Russia. A failed step must leave null, so that a network error can't be taken for an answer of
/// 0.
/// </summary>
public sealed class RegionLookupTests
{
    public enum Echo { Server, Refused }

    /// <summary>What the lookup leaves: the stored value (null: nothing stored) and the error line it logs (null: none).</summary>
    [Theory]
    [InlineData("203.0.113.7", null, null, null, 1, null)]
    [InlineData("198.51.100.4", null, null, null, 0, null)]
    [InlineData("2001:db8::5", null, null, null, 0, null)] // "russia" in lower case
    [InlineData("192.0.2.1", null, null, null, 0, null)] // no "country_name"
    [InlineData("203.0.113.7", "/ip", Fault.NotFound, null, null, "Failed to get IP address")]
    [InlineData("203.0.113.7", "/ip", Fault.ServerError, null, null, "Failed to get IP address")]
    [InlineData("203.0.113.7", "/ip", Fault.Slow, null, null, "Failed to get IP address")]
    [InlineData("203.0.113.7", "/ip", Fault.Empty, null, null, "Failed to get IP address")]
    [InlineData("<html><body>Sign in</body></html>", null, null, null, null, "Failed to get IP address")]
    [InlineData("../../admin?x=", null, null, null, null, "Failed to get IP address")]
    [InlineData("1", null, null, null, null, "Failed to get IP address")]
    [InlineData("203.0.113.7", "/geo/203.0.113.7/json/", Fault.NotFound, null, null, "Failed to get country data")]
    [InlineData("203.0.113.7", "/geo/203.0.113.7/json/", Fault.ServerError, null, null, "Failed to get country data")]
    [InlineData("203.0.113.7", "/geo/203.0.113.7/json/", Fault.Slow, null, null, "Failed to get country data")]
    [InlineData("203.0.113.7", "/geo/203.0.113.7/json/", Fault.Malformed, null, null, "Cannot read the country data")]
    [InlineData("203.0.113.7", null, null, RegionServices.PortalBase, null, "Cannot read the country data")]
    public async Task Lookup_stores_IsRussia_only_after_a_successful_reply(string echoed, string? faultPath, Fault? fault, string? geoBase, int? stored, string? error)
    {
        // Faults are keyed by request path, so a row can break the echo while geolocation works,
        // or the reverse. Rows give the path and the fault together; a path without a fault would
        // throw at the null-forgiving Value.
        var faults = new Dictionary<string, Fault>();
        if (faultPath is not null) faults[faultPath] = fault!.Value;
        await using var server = await DevServer.StartAsync(faults: faults);
        // The echo server repeats the "as" value as its reply. Escaping it keeps HTML, slashes and
        // question marks inside that one query value. A row with geoBase sends the second request
        // to another page of the server, whose successful reply is not country data.
        var settings = new ServiceSettings(
            AddressEcho: server.BaseUrl + RegionServices.EchoPath + "?as=" + Uri.EscapeDataString(echoed),
            Geolocation: server.BaseUrl + (geoBase ?? RegionServices.GeoBase));
        var (value, log) = Run(settings);
        Assert.Equal(stored, value);
        // Single also fails on a second matching line, so a failed lookup has to report its error
        // once. StartsWith leaves room for details after the fixed text.
        if (error is null) Assert.DoesNotContain(log, l => l.Level == Engine.Platform.LogLevel.Error);
        else Assert.Single(log, l => l.Level == Engine.Platform.LogLevel.Error && l.Message.StartsWith(error, StringComparison.Ordinal));
    }

    [Fact]
    public void A_refused_connection_stores_nothing_and_logs_one_error()
    {
        // The error list is compared as a whole: a failed echo must end the lookup, because going
        // on to the geolocation address would add a second error.
        var (value, log) = Run(new ServiceSettings(AddressEcho: $"http://127.0.0.1:{ClosedPort()}/ip", Geolocation: "http://127.0.0.1:1/geo/"));
        Assert.Null(value);
        Assert.Equal(["Failed to get IP address"], log.Where(l => l.Level == Engine.Platform.LogLevel.Error).Select(l => l.Message));
    }

    [Fact]
    public async Task A_failure_keeps_the_earlier_value_and_a_success_overwrites_it()
    {
        // The fault covers the geolocation path of one address, so the same server fails the first
        // lookup below and answers the second.
        await using var server = await DevServer.StartAsync(faults: new Dictionary<string, Fault> { ["/geo/203.0.113.7/json/"] = Fault.ServerError });
        string Echo(string ip) => server.BaseUrl + RegionServices.EchoPath + "?as=" + ip;
        var geo = server.BaseUrl + RegionServices.GeoBase;
        // The preset 1 survives the failed lookup here. On the next line the same preset becomes
        // 0, which proves that a success writes its result even when a value exists.
        Assert.Equal(1, Run(new ServiceSettings(AddressEcho: Echo("203.0.113.7"), Geolocation: geo), preset: 1).Value);
        Assert.Equal(0, Run(new ServiceSettings(AddressEcho: Echo("198.51.100.4"), Geolocation: geo), preset: 1).Value);
    }

    [Fact]
    public void Without_configured_services_nothing_is_asked_or_stored()
    {
        var (value, log) = Run(ServiceSettings.None);
        Assert.Null(value);
        Assert.DoesNotContain(log, l => l.Level == Engine.Platform.LogLevel.Error);
    }

    /// <summary>
    /// Surrounding white space is trimmed and IPv6 letters come back in lower case. Scoped,
    /// hexadecimal and shortened forms give null although the platform's address parser accepts
    /// such spellings, so a successful parse alone is not enough to pass these rows.
    /// </summary>
    [Theory]
    [InlineData("203.0.113.7", "203.0.113.7")]
    [InlineData(" 198.51.100.4\n", "198.51.100.4")]
    [InlineData("2001:DB8::5", "2001:db8::5")]
    [InlineData("::ffff:192.0.2.1", "::ffff:192.0.2.1")]
    [InlineData("fe80::1%eth0", null)]
    [InlineData("0x7f.1", null)]
    [InlineData("127.1", null)]
    [InlineData("203.0.113.7/json/../x", null)]
    [InlineData("", null)]
    public void Only_a_plain_address_is_taken_from_the_echo(string reply, string? expected) =>
        Assert.Equal(expected, GetRegion.PlainAddress(reply));

    /// <summary>
    /// Gives one lookup its own root folder and world. The host is disposed when the try block
    /// ends, before the finally deletes the folder it works in.
    /// </summary>
    private static (int? Value, List<(Engine.Platform.LogLevel Level, string Message)> Log) Run(ServiceSettings settings, int? preset = null)
    {
        var root = ServicesHost.NewRoot();
        try
        {
            // Long enough that a busy machine answers in time, short enough that a stall ends the test soon.
            using var host = new ServicesHost(root, settings, webTimeout: 3);
            // The preset goes in before the component exists, so the lookup meets it as a value
            // from an earlier run.
            if (preset is { } p) host.World.Preferences.SetInt(GetRegion.Key, p);
            var region = host.Add<GetRegion>();
            host.Headless.Step();
            // The pattern is false for a null Lookup too, so the wait covers both a lookup that
            // has not begun and one still running. With no services configured, Lookup must still
            // appear and end, or this times out.
            host.Until(() => region.Lookup is { IsRunning: false }, what: "The lookup's end");
            // HasKey tells a missing value from a stored 0, which GetInt alone could not do
            // reliably.
            int? value = host.World.Preferences.HasKey(GetRegion.Key) ? host.World.Preferences.GetInt(GetRegion.Key) : null;
            return (value, host.Log.Lines.ToList());
        }
        finally
        {
            ServicesHost.Delete(root);
        }
    }

    /// <summary>
    /// Port 0 makes the system choose a free port. Once the listener stops, nothing accepts there
    /// and a connection is refused at once instead of timing out.
    /// </summary>
    private static int ClosedPort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }
}
