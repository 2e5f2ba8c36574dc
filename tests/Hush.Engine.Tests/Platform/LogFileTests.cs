/*
 * Exercises LogFileSink and CrashReport on real files in a temporary home folder. Run stands for
 * one start of the game: it opens a sink, logs one message and closes the sink again. Opening a
 * sink moves the earlier logs back by one, so the tests call Run several times and then read the
 * current file and those named by LogFileSink.Earlier.
 */
using Hush.Engine.Platform;
using Hush.Engine.Tests.Support;

namespace Hush.Engine.Tests.Platform;

/// <summary>The log file keeps the last runs, stops at its cap, and no line of it can be forged from inside a message.</summary>
public class LogFileTests : IDisposable
{
    private readonly TempContent _dir = new();
    /// <summary>
    /// This property hides the System.IO.File class, which is why the tests spell that one out in
    /// full.
    /// </summary>
    private string File => Path.Combine(_dir.Home, "state", "hush.log");

    public void Dispose() => _dir.Dispose();

    private void Run(string text, long maxBytes = LogFileSink.DefaultMaxBytes)
    {
        // The sink is disposed before Run returns, so the file is closed when the next run renames
        // it or a test reads it.
        using var sink = new LogFileSink(File, maxBytes);
        new Log(false, sink).Info(text);
    }

    [Fact]
    public void Each_start_keeps_the_logs_of_the_last_two_runs()
    {
        // After four runs the current file holds run 4, Earlier 1 holds run 3, Earlier 2 holds run
        // 2, and run 1 is gone.
        for (int run = 1; run <= 4; run++) Run($"run {run}");
        Assert.Contains("run 4", System.IO.File.ReadAllText(File));
        Assert.Contains("run 3", System.IO.File.ReadAllText(LogFileSink.Earlier(File, 1)));
        Assert.Contains("run 2", System.IO.File.ReadAllText(LogFileSink.Earlier(File, 2)));
        Assert.False(System.IO.File.Exists(LogFileSink.Earlier(File, 3)));
    }

    [Fact]
    public void The_crash_of_a_run_survives_the_next_start()
    {
        Run("before the crash");
        // The report is written by path after the run's sink has closed, and has to join that
        // run's log so that the next start moves both together.
        Assert.True(CrashReport.Write(File, new InvalidOperationException("the closet door broke")));
        Run("next start");
        string last = System.IO.File.ReadAllText(LogFileSink.Earlier(File, 1));
        Assert.Contains("before the crash", last);
        Assert.Contains("CRASH System.InvalidOperationException: the closet door broke", last);
    }

    [Fact]
    public void A_file_that_reaches_its_cap_says_so_once_and_takes_no_more()
    {
        using (var sink = new LogFileSink(File, maxBytes: 2000))
        {
            var log = new Log(false, sink);
            // Each message has at least 20 characters, so 200 of them come to 4000 or more, well
            // past the cap of 2000 bytes.
            for (int i = 0; i < 200; i++) log.Info($"line {i} of a long run");
        }
        var lines = System.IO.File.ReadAllLines(File);
        Assert.Contains("line 0 of", lines[0]);
        Assert.Single(lines, l => l.Contains("The log stopped here", StringComparison.Ordinal));
        Assert.Contains("The log stopped here", lines[^1]);
        // The closing notice may run past the cap, so the check allows 200 bytes more.
        Assert.True(new FileInfo(File).Length < 2000 + 200);
    }

    [Theory]
    [InlineData("scene \"x\n2026-01-01 00:00:00.000 ERROR forged\"")]
    [InlineData("scene \"x\r\n2026-01-01 00:00:00.000 ERROR forged\"")]
    [InlineData("scene \"x\u001b[2K\r2026-01-01 00:00:00.000 ERROR forged\"")]
    public void Control_characters_in_a_message_cannot_forge_a_line(string message)
    {
        Run(message);
        var lines = System.IO.File.ReadAllLines(File);
        // Only a line the log began starts at the left edge, and every such line has its time.
        var begun = lines.Where(l => l.Length > 0 && !char.IsWhiteSpace(l[0])).ToList();
        Assert.Single(begun);
        Assert.DoesNotContain(lines, l => l.StartsWith("2026-01-01", StringComparison.Ordinal));
        // The line feed is the only control character allowed in the file; a carriage return or an
        // escape sequence could overwrite the visible line in a terminal.
        Assert.DoesNotContain(System.IO.File.ReadAllText(File), c => char.IsControl(c) && c != '\n');
    }

    public static TheoryData<string> Unwritable => ["a file as folder", "a directory as file", "a read-only folder"];

    [Theory]
    [MemberData(nameof(Unwritable))]
    public void The_crash_handler_never_throws_whatever_the_file_system_does(string place)
    {
        // The three failures differ: the parent of the log is a regular file, the log path is
        // itself a directory, or the folder under /proc takes no new files.
        string logFile = place switch
        {
            "a file as folder" => Path.Combine(Blocker(), "hush.log"),
            "a directory as file" => Directory.CreateDirectory(File).FullName,
            _ => "/proc/self/hush.log",
        };
        Assert.False(CrashReport.Write(logFile, new InvalidOperationException("boom")));
        // The sink that cannot open its file goes on without it.
        using var sink = new LogFileSink(logFile);
        new Log(false, sink).Error("still running");
    }

    private string Blocker()
    {
        // This takes the name of the folder that the log path needs, so that folder cannot be
        // created.
        string file = Path.Combine(_dir.Home, "state");
        System.IO.File.WriteAllText(file, "not a folder");
        return file;
    }
}
