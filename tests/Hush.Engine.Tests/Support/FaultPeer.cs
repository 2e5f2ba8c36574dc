/*
 * Serves one deliberately chosen answer per connection, so a test can see how an HTTP client copes
 * with it. The constructor opens the port and starts AcceptAll, which hands each connection to its
 * own Serve task. Serve reads the request head, picks the answer by the first path segment and
 * closes the connection when it returns. The _stop token is shared by all of this: its timer or
 * Dispose ends the accept loop and every answer still waiting or writing.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Hush.Engine.Tests.Support;

/// <summary>
/// A misbehaving web server on 127.0.0.1 for tests, on a raw socket so it can send what no real server
/// would. The first segment of the path names the fault (<c>/stall</c>, <c>/redirect-loop</c> …: the
/// cases of <see cref="Serve"/>). Every connection, and the peer itself, stops by itself after
/// <see cref="Lifetime"/>, so a test that forgets it cannot leave a server behind.
/// </summary>
public sealed class FaultPeer : IDisposable
{
    /// <summary>
    /// Also the length of the stalls, so a stalled answer lasts until the client gives up or the
    /// peer ends.
    /// </summary>
    public static readonly TimeSpan Lifetime = TimeSpan.FromSeconds(60);

    /// <summary>The body the good answers carry.</summary>
    public const string Body = "whole body";

    /// <summary>
    /// Port 0 lets the system pick a free port, so peers in parallel tests do not collide.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new(Lifetime);

    public FaultPeer()
    {
        _listener.Start();
        // Read after Start, since the real port is known only once the listener is bound.
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = Task.Run(AcceptAll);
    }

    public int Port { get; }

    /// <summary>The address of a fault, with extra path segments (<c>Url("hop", "3")</c>).</summary>
    public string Url(string fault, params string[] more) => $"http://127.0.0.1:{Port}/{string.Join('/', [fault, .. more])}";

    private async Task AcceptAll()
    {
        // Closes the listening socket when the token fires, whether by the timer or by Dispose.
        using var stopping = _stop.Token.Register(() => _listener.Stop());
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            // A cancelled accept or a stopped listener throws, and that is the normal way out of
            // the loop.
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            // Not awaited, so a stalled connection does not hold up the next one.
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        // Closes the connection on every way out. For close-at-once that is the whole answer, and
        // for truncated it cuts the body short.
        using var _ = client;
        using var cts = CancellationTokenSource.CreateLinkedTokenSource(_stop.Token);
        cts.CancelAfter(Lifetime);
        var token = cts.Token;
        try
        {
            var stream = client.GetStream();
            // "/hop/3" becomes "hop" and "3"; a bare "/" gives one empty segment and so the 400
            // answer.
            string[] path = (await ReadRequestPath(stream, token)).Trim('/').Split('/');
            // Latin1 turns each character up to 255 into one byte, so string lengths can serve as
            // Content-Length and control characters go out unchanged.
            async Task Send(string text) => await stream.WriteAsync(Encoding.Latin1.GetBytes(text), token);
            string ok = $"HTTP/1.1 200 OK\r\nContent-Type: text/plain\r\nContent-Length: {Body.Length}\r\nConnection: close\r\n\r\n{Body}";
            switch (path[0])
            {
                case "ok": await Send(ok); break;
                case "not-found": await Send("HTTP/1.1 404 Not Found\r\nContent-Length: 8\r\nConnection: close\r\n\r\nnot here"); break;
                case "server-error": await Send("HTTP/1.1 500 Internal Server Error\r\nContent-Length: 4\r\nConnection: close\r\n\r\noops"); break;
                case "redirect-file": await Send(Redirect("file:///etc/passwd")); break;
                case "redirect-javascript": await Send(Redirect("javascript:alert(1)")); break;
                case "redirect-ftp": await Send(Redirect($"ftp://127.0.0.1:{Port}/ok")); break;
                // Points back at itself, so the chain ends only when the client stops following.
                case "redirect-loop": await Send(Redirect("/redirect-loop")); break;
                case "redirect-no-location": await Send("HTTP/1.1 302 Found\r\nContent-Length: 0\r\nConnection: close\r\n\r\n"); break;
                // The IPv6 address lacks its closing bracket, so the location is not a valid URL.
                case "redirect-bad-location": await Send(Redirect("http://[::1")); break;
                // /hop/N redirects N more times, then answers.
                case "hop":
                    // A missing or unreadable number counts as 0 and is answered at once. "/hop/3"
                    // leads through 2 and 1 to 0, which makes three redirects before the good
                    // answer.
                    int left = path.Length > 1 && int.TryParse(path[1], out int n) ? n : 0;
                    await Send(left > 0 ? Redirect($"/hop/{left - 1}") : ok);
                    break;
                // The length fits the four bytes of body; the line without a colon is the fault.
                case "malformed-headers": await Send("HTTP/1.1 200 OK\r\nContent-Length: 4\r\nThis is no header\r\n\r\nbody"); break;
                case "bad-content-type":
                    await Send($"HTTP/1.1 200 OK\r\nContent-Type: ;;; charset=\"\x01\"; =/\r\nContent-Length: {Body.Length}\r\nConnection: close\r\n\r\n{Body}");
                    break;
                case "bad-status": await Send("HTTP/1.1 2000000 Maybe\r\nContent-Length: 0\r\n\r\n"); break;
                case "huge-headers": await Send("HTTP/1.1 200 OK\r\nX-Big: " + new string('h', 200_000) + "\r\nContent-Length: 0\r\n\r\n"); break;
                case "stall": await Task.Delay(Lifetime, token); break;
                case "stall-body":
                    // Sends 5 of the 100 promised bytes and then goes silent, so the client waits
                    // in the body and not for the headers.
                    await Send("HTTP/1.1 200 OK\r\nContent-Length: 100\r\n\r\nstart");
                    await Task.Delay(Lifetime, token);
                    break;
                case "slow-body":
                    await Send("HTTP/1.1 200 OK\r\nContent-Length: 500\r\n\r\n");
                    // One byte about every 20 ms takes at least 10 seconds in all. No single gap
                    // is long, so a limit on idle time does not trip but one on total time does.
                    for (int i = 0; i < 500; i++)
                    {
                        await Send("s");
                        await Task.Delay(20, token);
                    }
                    break;
                case "endless-body":
                    // With neither a length nor chunking, the body lasts until the connection
                    // closes, so the client cannot know its size beforehand.
                    await Send("HTTP/1.1 200 OK\r\nConnection: close\r\n\r\n");
                    var block = new byte[16 * 1024];
                    while (!token.IsCancellationRequested) await stream.WriteAsync(block, token);
                    break;
                case "oversized":
                    // Announces 10,000,000 bytes but sends 65,536, enough for a client that judges
                    // by the header.
                    await Send("HTTP/1.1 200 OK\r\nContent-Length: 10000000\r\nConnection: close\r\n\r\n");
                    await stream.WriteAsync(new byte[64 * 1024], token);
                    break;
                case "oversized-chunked":
                    await Send("HTTP/1.1 200 OK\r\nTransfer-Encoding: chunked\r\nConnection: close\r\n\r\n");
                    // 400 is hexadecimal for 1,024, so up to 1,000 chunks carry 1,024,000 bytes.
                    // No total is announced, so a client must count as it reads.
                    for (int i = 0; i < 1000 && !token.IsCancellationRequested; i++) await Send("400\r\n" + new string('c', 1024) + "\r\n");
                    await Send("0\r\n\r\n");
                    break;
                // The body is 11 bytes of the announced 100, followed by an ordinary close.
                case "truncated": await Send("HTTP/1.1 200 OK\r\nContent-Length: 100\r\nConnection: close\r\n\r\nonly a part"); break;
                case "reset":
                    await Send("HTTP/1.1 200 OK\r\nContent-Length: 100\r\n\r\npart of it");
                    await stream.FlushAsync(token);
                    // A zero linger turns the close into a reset.
                    client.Client.LingerState = new LingerOption(true, 0);
                    break;
                case "not-http": await Send("SSH-2.0-OpenSSH_9.2\r\n\x00\x01\x02 garbage\r\n\r\n"); break;
                case "close-at-once": break;
                default: await Send("HTTP/1.1 400 Bad Request\r\nContent-Length: 0\r\nConnection: close\r\n\r\n"); break;
            }
        }
        catch (Exception)
        {
            // The client went away, or the peer stops: either way this connection is done.
        }
    }

    private static string Redirect(string location) =>
        $"HTTP/1.1 302 Found\r\nLocation: {location}\r\nContent-Length: 0\r\nConnection: close\r\n\r\n";

    /// <summary>Reads the request head (at most 16 KB) and returns its path.</summary>
    private static async Task<string> ReadRequestPath(NetworkStream stream, CancellationToken token)
    {
        var head = new StringBuilder();
        var buffer = new byte[1024];
        // The size is checked before each read, so the head can pass 16 KB by at most 1,023
        // characters.
        while (head.Length < 16 * 1024 && !head.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
        {
            int read = await stream.ReadAsync(buffer, token);
            // Zero bytes means the client has finished sending; what has arrived so far is used.
            if (read == 0) break;
            head.Append(Encoding.Latin1.GetString(buffer, 0, read));
        }
        // In "GET /ok HTTP/1.1" the second word is the path. A line with fewer words counts as
        // "/".
        var first = head.ToString().Split("\r\n")[0].Split(' ');
        return first.Length >= 2 ? first[1] : "/";
    }

    public void Dispose()
    {
        // Cancelling also ends answers that are stalling or still writing, which stopping the
        // listener alone would not do.
        _stop.Cancel();
        _listener.Stop();
    }
}
