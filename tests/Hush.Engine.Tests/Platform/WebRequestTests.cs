/*
 * Tests ordinary web requests against a small HTTP server that runs inside the test process on the
 * loopback address. The constructor picks a port and starts the Serve loop on the thread pool;
 * Serve answers by path. Run starts a Fetcher routine in a TestWorld and steps frames until it
 * resumes, then hands back the finished request. Dispose stops the server after each test.
 */
using System.Collections;
using System.Net;
using System.Net.Sockets;
using Hush.Engine.Objects;
using Hush.Engine.Platform.Web;
using WebRequest = Hush.Engine.Platform.Web.WebRequest;
using Hush.Engine.Tests.Support;

namespace Hush.Engine.Tests.Platform;

public sealed class WebRequestTests : IDisposable
{
    private readonly HttpListener _server = new();
    private readonly string _base;
    private readonly CancellationTokenSource _stop = new();

    public WebRequestTests()
    {
        int port = FreePort();
        // HttpListener accepts just those prefixes that end in a slash; the tests append their
        // path to it directly.
        _base = $"http://127.0.0.1:{port}/";
        _server.Prefixes.Add(_base);
        _server.Start();
        _ = Task.Run(Serve);
    }

    private async Task Serve()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext ctx;
            // Closing the listener makes the pending wait throw, and that is how the loop ends
            // when the test is over.
            try { ctx = await _server.GetContextAsync(); }
            catch (Exception) { return; }
            // Each request is answered in a task of its own, so a slow answer does not keep the
            // loop from accepting the next one.
            _ = Task.Run(async () =>
            {
                var res = ctx.Response;
                try
                {
                    switch (ctx.Request.Url!.AbsolutePath)
                    {
                        case "/ok": await Write(res, 200, "{\"country_name\":\"Nowhere\"}"); break;
                        case "/missing": await Write(res, 404, "not here"); break;
                        // Three seconds is well past the 0.3 s time-out of the test that asks for
                        // it. The token cuts the delay short when the test class is disposed.
                        case "/slow": await Task.Delay(3000, _stop.Token); await Write(res, 200, "late"); break;
                        case "/big": await Write(res, 200, new string('b', 5000)); break;
                        // Sends 10 × 1000 bytes without announcing a length, so the client can
                        // find out that the body is over its cap only while reading. "/big"
                        // announces its 5000 bytes up front.
                        case "/big-chunked":
                            res.SendChunked = true;
                            for (int i = 0; i < 10; i++) await res.OutputStream.WriteAsync(new byte[1000]);
                            res.Close();
                            break;
                        default: await Write(res, 500, "?"); break;
                    }
                }
                catch (Exception) { }
            });
        }
    }

    private static async Task Write(HttpListenerResponse res, int status, string body)
    {
        res.StatusCode = status;
        var bytes = System.Text.Encoding.UTF8.GetBytes(body);
        // The length counts encoded bytes, not characters, and must be set before the body is
        // written, because the headers go out with the first write.
        res.ContentLength64 = bytes.Length;
        await res.OutputStream.WriteAsync(bytes);
        res.Close();
    }

    /// <summary>
    /// Binding to port 0 lets the system choose a free port. The listener is stopped again so that
    /// the caller can bind the number itself, or leave it unbound to get a refused connection.
    /// </summary>
    private static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    public void Dispose()
    {
        // Cancelling first releases a delayed answer and stops the loop condition; closing then
        // ends a wait for the next request.
        _stop.Cancel();
        _server.Close();
    }

    private sealed class Fetcher : Component
    {
        public WebRequest? Request;
        public bool ResumedDone;
        /// <summary>
        /// Holds the thread that ran the code after the yield, to be compared with the thread that
        /// steps the frames.
        /// </summary>
        public int ResumedOnThread;

        public IEnumerator Fetch(string url)
        {
            Request = World.Web.Get(url);
            yield return Request;
            ResumedDone = Request.IsDone;
            ResumedOnThread = Environment.CurrentManagedThreadId;
        }
    }

    /// <summary>
    /// Steps the host on the calling thread until the routine has resumed with a finished request.
    /// Without settings of its own a test gets a 1 s time-out and a 1024-byte cap.
    /// </summary>
    private WebRequest Run(string url, out Fetcher fetcher, WebSettings? settings = null)
    {
        var t = new TestWorld(web: settings ?? new WebSettings(TimeoutSeconds: 1, MaxBodyBytes: 1024));
        var f = t.World.CreateObject("F").AddComponent<Fetcher>();
        f.StartRoutine(f.Fetch(url));
        // The answer arrives in real time, which headless frames do not wait for.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!f.ResumedDone)
        {
            Assert.True(DateTime.UtcNow < deadline, $"GET {url} did not finish within 10 s");
            t.Host.Step();
            Thread.Sleep(2);
        }
        fetcher = f;
        t.Dispose();
        return f.Request!;
    }

    [Fact]
    public void A_200_reports_status_bytes_and_text_and_resumes_on_the_main_thread()
    {
        // Run steps the frames on this very thread, so the routine must resume here and not on a
        // pool thread that received the answer.
        int main = Environment.CurrentManagedThreadId;
        var r = Run(_base + "ok", out var f);
        Assert.True(r.Succeeded);
        Assert.Equal(200, r.Status);
        Assert.Contains("country_name", r.Text);
        Assert.Equal(r.Bytes.Length, System.Text.Encoding.UTF8.GetByteCount(r.Text));
        Assert.Equal(main, f.ResumedOnThread);
    }

    [Fact]
    public void A_404_is_an_error_with_its_status_and_body()
    {
        var r = Run(_base + "missing", out _);
        Assert.False(r.Succeeded);
        Assert.Equal(404, r.Status);
        Assert.Contains("404", r.Error);
        Assert.Equal("not here", r.Text);
    }

    [Fact]
    public void A_refused_connection_is_an_error_without_status()
    {
        // The port was free a moment ago and nothing listens on it, so the connection fails before
        // there is any answer and the status stays 0.
        var r = Run($"http://127.0.0.1:{FreePort()}/", out _);
        Assert.Equal(0, r.Status);
        Assert.Contains("Cannot connect", r.Error);
    }

    [Fact]
    public void A_slow_answer_times_out()
    {
        var r = Run(_base + "slow", out _, new WebSettings(TimeoutSeconds: 0.3, MaxBodyBytes: 1024));
        Assert.False(r.Succeeded);
        Assert.Contains("timeout", r.Error, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>
    /// Both bodies exceed the 1024-byte cap, one with a declared length and one chunked. No partial
    /// body may be left in Bytes.
    /// </summary>
    [Theory]
    [InlineData("big")]
    [InlineData("big-chunked")]
    public void A_body_over_the_cap_is_refused(string path)
    {
        var r = Run(_base + path, out _);
        Assert.False(r.Succeeded);
        Assert.Contains("larger than", r.Error);
        Assert.Empty(r.Bytes);
    }

    /// <summary>
    /// A refused address does not throw: the request completes with an error, and the waiting
    /// routine resumes as after any other failure.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/hostname")]
    [InlineData("ftp://127.0.0.1/x")]
    [InlineData("not an address")]
    public void Non_http_addresses_are_refused_without_a_request(string url)
    {
        var r = Run(url, out _);
        Assert.False(r.Succeeded);
        Assert.Contains("only http and https", r.Error);
    }
}
