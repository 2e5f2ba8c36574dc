/*
 * Tests the start at two levels: bad scene names are given straight to the command line parser,
 * while exit status, error text and log are checked by running Hush.dll as a child process.
 * RunProgramWith points the child's home and XDG folders into a temporary folder, so a run neither
 * reads nor changes the real player's files. Tests prepare damaged files in that folder before the
 * run and read the log from it afterwards.
 */
using System.Diagnostics;

namespace Hush.Desktop.Tests.Launch;

/// <summary>
/// The program's start: a start scene that names nothing is a clear error and exit status 2, not an empty
/// world; damaged or unwritable files in the player's folders do not stop it.
/// </summary>
public sealed class ProgramStartTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so no case sees the files of another.
    /// </summary>
    private readonly string _home = Path.Combine(Path.GetTempPath(), "hush-start-" + Guid.NewGuid().ToString("N"));

    public ProgramStartTests() => Directory.CreateDirectory(_home);

    public void Dispose()
    {
        try { Directory.Delete(_home, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// The third name holds a newline followed by text shaped like a log entry. The message must
    /// stay on one line, so that it cannot pass for two entries.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("Scene1\n2026-01-01 00:00:00.000 ERROR forged")]
    public void A_scene_name_that_is_empty_or_holds_control_characters_is_refused(string name)
    {
        var e = Assert.Throws<ArgumentException>(() => CommandLine.Parse(["--scene", name]));
        Assert.StartsWith("--scene", e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Theory]
    [InlineData("", "empty")]
    [InlineData("NoSuchScene", "\"NoSuchScene\"")]
    public void The_program_exits_with_status_2_and_says_why(string scene, string said)
    {
        var (status, errors) = RunProgram("--headless", "--frames", "1", "--scene", scene);
        Assert.Equal(2, status);
        Assert.Contains(said, errors);
    }

    [Fact]
    public void A_log_folder_that_cannot_be_written_does_not_stop_the_game()
    {
        // /proc/self refuses new folders even to root, so the log cannot be opened there whatever
        // user runs the test.
        var (status, errors) = RunProgramWith(new() { ["XDG_STATE_HOME"] = "/proc/self" }, "--headless", "--frames", "2", "--scene", "Main");
        Assert.True(status == 0, errors);
        Assert.Contains("Cannot open the log file", errors);
    }

    [Fact]
    public void A_FIFO_in_place_of_the_preferences_does_not_hold_up_the_start_and_the_log_names_no_home()
    {
        string config = Path.Combine(_home, "XDG_CONFIG_HOME", "hush");
        Directory.CreateDirectory(config);
        // C# has no octal literals, so the mode is parsed from text: 644 in base 8 is 420, read
        // and write for the owner and read for the rest. Opening a FIFO for reading normally
        // blocks until a writer comes, and none does here, so a start that simply opened it would
        // run into the 60 second limit.
        Assert.Equal(0, MakeFifo(Path.Combine(config, "preferences.json"), Convert.ToUInt32("644", 8)));
        var (status, errors) = RunProgram("--headless", "--frames", "2", "--scene", "Main");
        Assert.True(status == 0, errors);
        string log = File.ReadAllText(Path.Combine(_home, "XDG_STATE_HOME", "hush", "hush.log"));
        // The child's HOME is _home, so the log has to shorten that part of the path to ~.
        Assert.Contains("~/XDG_CONFIG_HOME/hush/preferences.json is damaged (it is a FIFO", log);
        Assert.DoesNotContain(_home, log);
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MakeFifo([System.Runtime.InteropServices.MarshalAs(System.Runtime.InteropServices.UnmanagedType.LPUTF8Str)] string path, uint mode);

    private (int Status, string Errors) RunProgram(params string[] args) => RunProgramWith(new(), args);

    private (int Status, string Errors) RunProgramWith(Dictionary<string, string> env, params string[] args)
    {
        // The dotnet command line sets DOTNET_HOST_PATH to its own executable; when it is missing
        // or empty, dotnet is looked up on the PATH.
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Hush.dll"));
        foreach (var a in args) info.ArgumentList.Add(a);
        // The run's preferences and log go to a folder of the test's own.
        info.Environment["HOME"] = _home;
        // Each folder is named after its variable, which is why the tests look under
        // _home/XDG_CONFIG_HOME and _home/XDG_STATE_HOME.
        foreach (var v in new[] { "XDG_CONFIG_HOME", "XDG_DATA_HOME", "XDG_STATE_HOME" }) info.Environment[v] = Path.Combine(_home, v);
        // Applied last, so a test's own values replace the defaults above.
        foreach (var (k, v) in env) info.Environment[k] = v;
        using var p = Process.Start(info)!;
        // Both streams are drained while the program runs; otherwise a full pipe would block it
        // and look like a hang.
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(60_000))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail("the program did not stop within 60 s");
        }
        p.WaitForExit();
        return (p.ExitCode, errors.Result + output.Result);
    }
}
