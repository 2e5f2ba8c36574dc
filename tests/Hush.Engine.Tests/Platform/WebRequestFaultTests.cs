/*
 * Runs web requests against a FaultPeer that misbehaves in a chosen way, and checks that each one
 * still completes with a status, an error text or both. Fetch starts a routine that yields the
 * request, then steps frames until the routine resumes. The table of faults pairs a fault name
 * with the expected status and a piece of the error. A last test closes the web service while a
 * request is still waiting.
 */
using System.Collections;
using Hush.Engine.Objects;
using Hush.Engine.Platform.Web;
using Hush.Engine.Tests.Support;
using WebRequest = Hush.Engine.Platform.Web.WebRequest;

namespace Hush.Engine.Tests.Platform;

/// <summary>Whatever the server does, a request completes with a status or an error text, and the frames go on meanwhile.</summary>
public sealed class WebRequestFaultTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every fault meets a fresh
    /// peer, which Dispose then stops.
    /// </summary>
    private readonly FaultPeer _peer = new();

    public void Dispose() => _peer.Dispose();

    private sealed class Fetcher : Component
    {
        public WebRequest? Request;
        public bool Resumed;

        public IEnumerator Fetch(string url)
        {
            Request = World.Web.Get(url);
            // Yielding the request suspends the routine until the request is done, so Resumed
            // turning true shows that the frame loop noticed the completion.
            yield return Request;
            Resumed = true;
        }
    }

    /// <summary>
    /// Drives the world by hand until the routine resumes, and returns the request after the world
    /// is disposed; the callers read just its stored results.
    /// </summary>
    private static WebRequest Fetch(string url)
    {
        // One second and 1024 bytes keep the stalling and oversized cases short. The redirect
        // limit is left at its default, which lets hop/5 through and stops hop/6.
        using var t = new TestWorld(web: new WebSettings(TimeoutSeconds: 1, MaxBodyBytes: 1024));
        var f = t.World.CreateObject("F").AddComponent<Fetcher>();
        f.StartRoutine(f.Fetch(url));
        // The deadline is far above the 1 s time-out, so reaching it means that the request hangs,
        // not that the machine is a little slow.
        var deadline = DateTime.UtcNow.AddSeconds(15);
        int frames = 0;
        while (!f.Resumed)
        {
            Assert.True(DateTime.UtcNow < deadline, $"GET {url} did not complete within 15 s");
            t.Host.Step();
            frames++;
            Thread.Sleep(2);
        }
        Assert.True(frames > 0);
        // A completed request must also have left the pending count, or it would be tracked for
        // ever.
        Assert.Equal(0, t.World.Web.Pending);
        return f.Request!;
    }

    /// <summary>Fault, then the status expected (0: none), and a piece of the error text (null: success).</summary>
    public static TheoryData<string, int, string?> Faults => new()
    {
        { "ok", 200, null },
        { "bad-content-type", 200, null },
        { "hop/5", 200, null },
        { "not-found", 404, "404" },
        { "server-error", 500, "500" },
        { "redirect-file", 302, "only http and https" },
        { "redirect-javascript", 302, "only http and https" },
        { "redirect-ftp", 302, "only http and https" },
        { "redirect-loop", 302, "Too many redirects" },
        { "hop/6", 302, "Too many redirects" },
        { "redirect-no-location", 302, "Location" },
        { "redirect-bad-location", -1, "" },
        { "malformed-headers", 0, "" },
        { "bad-status", 0, "" },
        { "huge-headers", 0, "" },
        { "stall", 0, "timeout" },
        { "stall-body", 200, "timeout" },
        { "slow-body", 200, "timeout" },
        { "endless-body", 200, "larger than" },
        { "oversized", 200, "larger than" },
        { "oversized-chunked", 200, "larger than" },
        { "truncated", 200, "" },
        { "reset", 200, "" },
        { "not-http", 0, "" },
        { "close-at-once", 0, "" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Every_fault_completes_with_a_status_or_an_error(string fault, int status, string? error)
    {
        var r = Fetch(_peer.Url(fault));
        Assert.True(r.IsDone);
        // A negative status in the table, as for redirect-bad-location, means that the status is
        // left unchecked.
        if (status >= 0) Assert.Equal(status, r.Status);
        if (error is null)
        {
            Assert.True(r.Succeeded, $"{fault}: {r.Error}");
            Assert.Equal(FaultPeer.Body, r.Text);
            return;
        }
        Assert.False(r.Succeeded);
        Assert.False(string.IsNullOrWhiteSpace(r.Error));
        // An empty expected text is contained in every string, so for those faults the check
        // above, that the error is not blank, is the one that counts.
        Assert.Contains(error, r.Error, StringComparison.OrdinalIgnoreCase);
        // Server text never brings a line break into the error, which goes to the log.
        Assert.DoesNotContain(r.Error!, char.IsControl);
        // A failed transfer hands over no part of a body; only a whole error page is kept.
        if (r.Status is < 400) Assert.Empty(r.Bytes);
    }

    [Fact]
    public void Requests_pending_when_the_world_closes_are_abandoned_not_left_running()
    {
        // The 30 s time-out is longer than the 10 s wait below, so a completion within the wait
        // must come from the disposal and not from the time-out.
        var t = new TestWorld(web: new WebSettings(TimeoutSeconds: 30, MaxBodyBytes: 1024));
        var r = t.World.Web.Get(_peer.Url("stall"));
        t.World.Web.Dispose();
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!r.IsDone && DateTime.UtcNow < deadline)
        {
            // No frames are stepped here, so finished requests have to be delivered by hand, even
            // after Dispose.
            t.World.Web.DeliverCompleted();
            Thread.Sleep(5);
        }
        Assert.True(r.IsDone);
        Assert.NotNull(r.Error);
        t.Dispose();
    }
}
