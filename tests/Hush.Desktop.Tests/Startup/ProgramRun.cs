using System.Diagnostics;

namespace Hush.Desktop.Tests.Startup;

/// <summary>
/// The built program (Hush.dll beside the tests) run as a player runs it, with throw-away XDG folders, so
/// a test sees its exit status, its terminal output and the files it leaves.
/// </summary>
public sealed class ProgramRun : IDisposable
{
    private readonly string _home = Directory.CreateTempSubdirectory("hush-run-").FullName;

    public string ConfigHome => Path.Combine(_home, "config");
    public string PreferencesFile => Path.Combine(ConfigHome, "hush", "preferences.json");
    public string Folder => _home;

    /// <param name="screen">A virtual display of its own of this size ("1920x1080"), for what the tests' display cannot show; null runs on the tests' display.</param>
    public (int Status, string Out, string Error) Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? env = null, string? screen = null)
    {
        var info = new ProcessStartInfo(screen is null ? "dotnet" : "xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (screen is not null)
        {
            foreach (var a in new[] { "-a", "-s", $"-screen 0 {screen}x24", "dotnet" }) info.ArgumentList.Add(a);
        }
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Hush.dll"));
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["XDG_CONFIG_HOME"] = ConfigHome;
        info.Environment["XDG_STATE_HOME"] = Path.Combine(_home, "state");
        info.Environment["XDG_DATA_HOME"] = Path.Combine(_home, "data");
        foreach (var (k, v) in env ?? new Dictionary<string, string?>())
        {
            if (v is null) info.Environment.Remove(k);
            else info.Environment[k] = v;
        }
        using var p = Process.Start(info) ?? throw new InvalidOperationException("dotnet did not start");
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"Hush {string.Join(' ', args)} did not end within two minutes.");
        }
        return (p.ExitCode, output.Result, error.Result);
    }

    public void Dispose()
    {
        try { Directory.Delete(_home, recursive: true); } catch (IOException) { }
    }
}
