/*
 * TryStart launches the daemon, reads the bus address from its standard output, connects to it and
 * registers the recorder under the notification service's name; only then is an instance built
 * from the finished pieces. A test gives Address to the code that notifies and reads what arrived
 * from Notifications. DisposeAsync closes the connection first, then ends the daemon, then removes
 * the folder that held its socket.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using Hush.Game.Services;
using Tmds.DBus;

namespace Hush.Game.Tests.Services;

/// <summary>
/// A private <c>dbus-daemon --session</c> on a socket in a temporary folder, with a notification server
/// of the test on it that records every Notify call. Null from <see cref="TryStart"/> where no daemon can run.
/// </summary>
public sealed class PrivateSessionBus : IAsyncDisposable
{
    private readonly Process _daemon;
    private readonly string _folder;
    private readonly Connection _server;

    private PrivateSessionBus(Process daemon, string folder, string address, Connection server, Recorder recorder)
    {
        _daemon = daemon;
        _folder = folder;
        Address = address;
        _server = server;
        Notifications = recorder;
    }

    public string Address { get; }
    public Recorder Notifications { get; }

    public static async Task<PrivateSessionBus?> TryStart()
    {
        if (!File.Exists("/usr/bin/dbus-daemon")) return null;
        var folder = Path.Combine(Path.GetTempPath(), "hush-bus-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(folder);
        var start = new ProcessStartInfo("/usr/bin/dbus-daemon") { RedirectStandardOutput = true, UseShellExecute = false };
        // With --nofork the daemon stays in the process started here, so Kill reaches it.
        // --print-address=1 writes the address to descriptor 1, the redirected standard output.
        foreach (var a in new[] { "--session", "--nofork", "--nopidfile", "--print-address=1", "--address=unix:path=" + Path.Combine(folder, "bus") })
            start.ArgumentList.Add(a);
        var daemon = Process.Start(start)!;
        var line = daemon.StandardOutput.ReadLineAsync();
        // Gives up after ten seconds without a line, or when the output ends or the line is blank.
        // Reading line.Result does not block, because it is reached only once the read has
        // finished first.
        if (await Task.WhenAny(line, Task.Delay(10_000)) != line || string.IsNullOrWhiteSpace(line.Result))
        {
            daemon.Kill();
            daemon.Dispose();
            return null;
        }
        var address = line.Result!.Trim();
        var server = new Connection(address);
        await server.ConnectAsync();
        var recorder = new Recorder();
        // The object is registered before the name is claimed, so a caller that finds the name
        // also finds something to answer it.
        await server.RegisterObjectAsync(recorder);
        await server.RegisterServiceAsync(DesktopNotifications.ServiceName);
        return new PrivateSessionBus(daemon, folder, address, server, recorder);
    }

    public async ValueTask DisposeAsync()
    {
        _server.Dispose();
        try { _daemon.Kill(); } catch (InvalidOperationException) { }
        // The daemon must be gone before its folder is deleted; one still alive after five seconds
        // makes the disposal throw TimeoutException.
        await _daemon.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(5));
        _daemon.Dispose();
        // A folder that cannot be deleted does not fail the test.
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    public sealed class Recorder : IFreedesktopNotifications
    {
        /// <summary>
        /// A concurrent queue, so a call can be recorded while the test is reading.
        /// </summary>
        public ConcurrentQueue<(string App, string Summary, string Body)> Calls { get; } = new();

        public ObjectPath ObjectPath => new(DesktopNotifications.ObjectPath);

        public Task<uint> NotifyAsync(string appName, uint replacesId, string appIcon, string summary, string body, string[] actions, IDictionary<string, object> hints, int expireTimeout)
        {
            Calls.Enqueue((appName, summary, body));
            // Counted after the enqueue, so the first id is 1; zero is not a valid notification
            // id.
            return Task.FromResult((uint)Calls.Count);
        }
    }
}
