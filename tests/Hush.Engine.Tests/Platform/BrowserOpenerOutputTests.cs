/*
 * Runs XdgUrlOpener against a small shell script in place of a browser, and against a path where
 * nothing exists. What the script prints comes back through a Log into a MemoryLogSink, where the
 * tests look for it. Each test has its own temporary folder, removed by Dispose.
 */
using Hush.Engine.Platform;

namespace Hush.Engine.Tests.Platform;

/// <summary>What the browser opener prints reaches the log, not the game's terminal.</summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class BrowserOpenerOutputTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("hush-opener-").FullName;

    [Fact]
    public void The_openers_output_and_errors_become_log_lines()
    {
        string script = Path.Combine(_dir, "fake-open");
        File.WriteAllText(script, "#!/bin/sh\necho \"opening $1\"\necho \"no browser here\" >&2\n");
        File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var sink = new MemoryLogSink();
        var opener = new XdgUrlOpener(new Log(false, sink)) { Command = script };

        // The space reaches the script as %20, inside the single argument it echoes as $1.
        opener.Open(new Uri("https://example.org/a b"));

        // The lines can arrive after Open has returned, so the test polls for both; a timeout
        // shows up as a failed Contains below.
        var until = DateTime.UtcNow.AddSeconds(10);
        while (sink.Lines.Count < 2 && DateTime.UtcNow < until) Thread.Sleep(20);
        lock (sink.Lines)
        {
            Assert.Contains((LogLevel.Information, "fake-open: opening https://example.org/a%20b"), sink.Lines);
            Assert.Contains((LogLevel.Warning, "fake-open: no browser here"), sink.Lines);
        }
    }

    [Fact]
    public void A_missing_opener_is_one_warning()
    {
        var sink = new MemoryLogSink();
        var opener = new XdgUrlOpener(new Log(false, sink)) { Command = Path.Combine(_dir, "absent") };
        opener.Open(new Uri("https://example.org/"));
        Assert.Equal(1, sink.Count("Cannot open https://example.org/"));
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);
}
