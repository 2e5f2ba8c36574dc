using System.Diagnostics;

namespace Hush.Bench;

/// <summary>
/// Fresh processes of the game (bench/run builds it; a display is needed): how long from the process's
/// start to its first drawn frame, seen as the moment the screenshot of that frame is written. The menu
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
        string dir = Path.Combine(Path.GetTempPath(), "hush-startup-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        try
        {
            // Once untimed, so the first run does not pay for cold files alone.
            Start(game, dir, cases[0].Args);
            for (int run = 0; run < Runs; run++)
                for (int c = 0; c < cases.Length; c++)
                    samples[c][run] = Start(game, dir, cases[c].Args);
        }
        finally { Directory.Delete(dir, recursive: true); }
        for (int c = 0; c < cases.Length; c++)
            Measure.Print($"process start to first drawn frame, {cases[c].Name}", samples[c], "ms");
    }

    private static double Start(string game, string dir, string[] args)
    {
        string shot = Path.Combine(dir, "first.png");
        File.Delete(shot);
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { game, "--windowed", "--lang", "0", "--frames", "1", "--screenshot", shot }.Concat(args)) info.ArgumentList.Add(a);
        info.Environment["XDG_CONFIG_HOME"] = Path.Combine(dir, "config");
        info.Environment["XDG_DATA_HOME"] = Path.Combine(dir, "data");
        info.Environment["XDG_STATE_HOME"] = Path.Combine(dir, "state");
        var started = DateTime.UtcNow;
        using var p = Process.Start(info)!;
        p.StandardOutput.ReadToEndAsync();
        p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        if (!File.Exists(shot)) throw new InvalidOperationException($"The game wrote no picture (exit {p.ExitCode}): {string.Join(' ', args)}");
        return (File.GetLastWriteTimeUtc(shot) - started).TotalMilliseconds;
    }

    private static string Root()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Hush.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("No Hush.sln above " + AppContext.BaseDirectory);
    }
}
