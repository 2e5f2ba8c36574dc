using System.Diagnostics;

namespace Hush.Bench;

/// <summary>
/// Fresh processes of the game (bench/run builds it; a display is needed): how long from the process's
/// start to its first drawn frame: to the moment the game logs that its first frame is shown (the swap
/// done), and, for comparison with earlier figures, to the moment a screenshot of that frame is written
/// (which adds reading the frame back and encoding it before the swap). The menu
/// started on its own (--scene Main), the game's usual start (the splash), and a chapter scene, whose
/// figure is a chapter's load with its uploads and first frame from a fresh process.
/// </summary>
public static class StartupBench
{
    private const int Runs = 7;

    public static void Run()
    {
        if (Environment.GetEnvironmentVariable("DISPLAY") is null)
        {
            Console.WriteLine("No display: run under xvfb-run -a -s \"-screen 0 1280x720x24\".");
            return;
        }
        string game = Path.Combine(Root(), "src", "Hush", "bin", "Release", "net10.0", "Hush.dll");
        if (!File.Exists(game)) throw new FileNotFoundException("Build the game first (tools/build-all).", game);
        var cases = new (string Name, string[] Args)[]
        {
            ("menu (--scene Main)", ["--scene", "Main"]),
            ("splash (the usual start)", []),
            ("\"Scene1\"", ["--scene", "Scene1"]),
            ("\"Scene2\"", ["--scene", "Scene2"]),
        };
        var samples = cases.Select(_ => new double[Runs]).ToArray();
        var shots = cases.Select(_ => new double[Runs]).ToArray();
        string dir = Path.Combine(Path.GetTempPath(), "hush-startup-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        try
        {
            // Once untimed, so the first run does not pay for cold files alone.
            Start(game, dir, cases[0].Args, screenshot: false);
            for (int run = 0; run < Runs; run++)
                for (int c = 0; c < cases.Length; c++)
                {
                    samples[c][run] = Start(game, dir, cases[c].Args, screenshot: false);
                    shots[c][run] = Start(game, dir, cases[c].Args, screenshot: true);
                }
        }
        finally { Directory.Delete(dir, recursive: true); }
        for (int c = 0; c < cases.Length; c++)
        {
            Measure.Print($"process start to first frame shown, {cases[c].Name}", samples[c], "ms");
            Measure.Print($"  ... to its screenshot written", shots[c], "ms");
        }
    }

    private static double Start(string game, string dir, string[] args, bool screenshot)
    {
        string shot = Path.Combine(dir, "first.png");
        string log = Path.Combine(dir, "state", "hush", "hush.log");
        File.Delete(shot);
        if (File.Exists(log)) File.Delete(log);
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        string[] own = screenshot ? [game, "--windowed", "--lang", "0", "--frames", "1", "--screenshot", shot] : [game, "--windowed", "--lang", "0", "--frames", "1"];
        foreach (var a in own.Concat(args)) info.ArgumentList.Add(a);
        info.Environment["XDG_CONFIG_HOME"] = Path.Combine(dir, "config");
        info.Environment["XDG_DATA_HOME"] = Path.Combine(dir, "data");
        info.Environment["XDG_STATE_HOME"] = Path.Combine(dir, "state");
        // The ad object switches the log off on its first frame; the line of the first frame must stay.
        info.Environment["HUSH_KEEP_LOG"] = "1";
        var started = DateTime.UtcNow;
        using var p = Process.Start(info)!;
        p.StandardOutput.ReadToEndAsync();
        p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        if (screenshot)
        {
            if (!File.Exists(shot)) throw new InvalidOperationException($"The game wrote no picture (exit {p.ExitCode}): {string.Join(' ', args)}");
            return (File.GetLastWriteTimeUtc(shot) - started).TotalMilliseconds;
        }
        // The log line's own time stamp (local time, to the millisecond) is the moment the frame was shown.
        var line = File.Exists(log) ? File.ReadLines(log).FirstOrDefault(l => l.Contains("First frame shown", StringComparison.Ordinal)) : null;
        if (line is null || line.Length < 23) throw new InvalidOperationException($"The game logged no first frame (exit {p.ExitCode}): {string.Join(' ', args)}");
        var shown = DateTime.ParseExact(line[..23], "yyyy-MM-dd HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.AssumeLocal);
        return (shown.ToUniversalTime() - started).TotalMilliseconds;
    }

    private static string Root()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Hush.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("No Hush.sln above " + AppContext.BaseDirectory);
    }
}
