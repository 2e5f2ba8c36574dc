/*
 * Gives a test a D-Bus session bus of its own by running dbus-daemon as a child process for as
 * long as the object lives. The constructor returns once the daemon has printed its address, so a
 * client can connect to Address at once, and Dispose kills the process.
 */
using System.Diagnostics;

namespace Hush.Game.Tests.Ads;

/// <summary>A session bus of the test's own (<c>dbus-daemon --session</c>), stopped when disposed.</summary>
public sealed class PrivateBus : IDisposable
{
    private readonly Process _daemon;

    public PrivateBus()
    {
        var start = new ProcessStartInfo("dbus-daemon") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "--session", "--nofork", "--print-address=1" }) start.ArgumentList.Add(a);
        try
        {
            _daemon = Process.Start(start) ?? throw new InvalidOperationException("dbus-daemon did not start");
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException("These tests need dbus-daemon (the dbus package): " + e.Message, e);
        }
        // Standard error is redirected, so it must be drained: a full pipe would block the daemon.
        // The empty handler discards the text.
        _daemon.ErrorDataReceived += (_, _) => { };
        _daemon.BeginErrorReadLine();
        // Blocks for at most ten seconds; a null line means the output closed before an address
        // came.
        var line = _daemon.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(10)).GetAwaiter().GetResult();
        Address = line ?? throw new InvalidOperationException("dbus-daemon printed no address");
    }

    public string Address { get; }

    public void Dispose()
    {
        try
        {
            if (!_daemon.HasExited) _daemon.Kill();
            _daemon.WaitForExit(5000);
        }
        finally
        {
            _daemon.Dispose();
        }
    }
}
