using System.Diagnostics;

namespace Hush.Game.Services;

/// <summary>
/// Reminders as transient systemd user timers, so one comes even after the game has quit: each is a
/// timer unit "hush-reminder-…" that runs busctl to call the notification service. Commands are run
/// as argument lists, never through a shell, and each is bounded in time.
/// </summary>
public static class SystemdReminders
{
    public const string UnitPrefix = "hush-reminder-";
    public static readonly TimeSpan CommandLimit = TimeSpan.FromSeconds(10);

    /// <summary>The programs needed, found on PATH; null when one is missing.</summary>
    public static (string SystemdRun, string Systemctl, string Busctl)? Find()
    {
        if (Which("systemd-run") is { } run && Which("systemctl") is { } ctl && Which("busctl") is { } bus) return (run, ctl, bus);
        return null;
    }

    public static List<string> ScheduleArguments(string busctl, string unit, TimeSpan delay, string appName, string title, string text) =>
    [
        "--user", "--quiet", "--collect", "--unit=" + unit,
        "--on-active=" + Math.Max(1, (long)Math.Ceiling(delay.TotalSeconds)) + "s",
        "--timer-property=AccuracySec=1s",
        "--",
        busctl, "--user", "--",
        "call", "org.freedesktop.Notifications", "/org/freedesktop/Notifications", "org.freedesktop.Notifications", "Notify",
        "susssasa{sv}i", appName, "0", "", title, text, "0", "0", "-1",
    ];

    public static List<string> CancelArguments() => ["--user", "stop", UnitPrefix + "*.timer"];

    /// <summary>Runs a program with its arguments; its exit code, or null when it could not start or ran too long.</summary>
    public static int? Run(string program, IEnumerable<string> arguments, out string output)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in arguments) start.ArgumentList.Add(a);
        output = "";
        try
        {
            using var p = Process.Start(start);
            if (p is null) return null;
            var err = p.StandardError.ReadToEndAsync();
            var outp = p.StandardOutput.ReadToEndAsync();
            if (!p.WaitForExit(CommandLimit))
            {
                p.Kill(entireProcessTree: true);
                output = "timed out";
                return null;
            }
            output = (outp.Result + err.Result).Trim();
            return p.ExitCode;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            output = e.Message;
            return null;
        }
    }

    private static string? Which(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            if (!Path.IsPathRooted(dir)) continue;
            var f = Path.Combine(dir, name);
            if (File.Exists(f)) return f;
        }
        return null;
    }
}
