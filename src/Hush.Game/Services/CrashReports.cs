using System.Runtime.InteropServices;
using System.Text;
using Hush.Engine.Hosting;
using Hush.Engine.Platform;

namespace Hush.Game.Services;

/// <summary>
/// Crash reports of one world: a failing hook, routine or thread writes a text file under the XDG state
/// folder (version, system, stack, the last log lines; the home folder and user name taken out), sent
/// to the collector when one is configured. The next start says once that a report is there.
/// </summary>
public sealed class CrashReports
{
    public const string FolderName = "crash-reports";
    public const int Kept = 20;

    private static readonly WorldLocal<CrashReports> Slot = new();
    private readonly object _gate = new();
    private readonly string _version;
    private World? _installedOn;
    private volatile IAnalyticsSink? _sink;

    private CrashReports(World world)
    {
        Folder = Path.Combine(world.Options.Paths.State, FolderName);
        _version = world.Application.Version;
        world.Log.AddSink(Recent);
    }

    public static CrashReports Of(World world) => Slot.GetOrCreate(world, w => new CrashReports(w));

    public string Folder { get; }
    public RecentLogLines Recent { get; } = new();

    /// <summary>What is taken out of every report; tests give their own home and name.</summary>
    public PrivateText Private { get; set; } = PrivateText.OfThisUser();

    /// <summary>Where reports are sent as they are written (the collector), or null.</summary>
    public IAnalyticsSink? Sink
    {
        get => _sink;
        set => _sink = value;
    }

    /// <summary>Starts listening to the world's script failures and to failures on any thread.</summary>
    public void Install(World world)
    {
        lock (_gate)
        {
            if (_installedOn is not null) return;
            _installedOn = world;
        }
        world.ScriptFailed += OnScriptFailed;
        AppDomain.CurrentDomain.UnhandledException += OnUnhandledException;
    }

    public void Uninstall()
    {
        World? world;
        lock (_gate)
        {
            world = _installedOn;
            _installedOn = null;
        }
        if (world is null) return;
        world.ScriptFailed -= OnScriptFailed;
        AppDomain.CurrentDomain.UnhandledException -= OnUnhandledException;
    }

    private void OnScriptFailed(Exception e, string what) => Write(e, what);

    /// <summary>A failure on any thread; the process ends after this, so the report is sent at once.</summary>
    public void OnUnhandledException(object? sender, UnhandledExceptionEventArgs args)
    {
        var e = args.ExceptionObject as Exception ?? new InvalidOperationException($"Unknown failure: {args.ExceptionObject}");
        Write(e, args.IsTerminating ? "thread (terminating)" : "thread");
        if (args.IsTerminating) _sink?.Flush(TimeSpan.FromSeconds(3));
    }

    /// <summary>Writes a report; its path, or null when it could not be written. Never throws.</summary>
    public string? Write(Exception e, string where)
    {
        try
        {
            var text = Private.Clean(Compose(e, where));
            string path;
            lock (_gate)
            {
                Directory.CreateDirectory(Folder);
                path = Path.Combine(Folder, $"crash-{DateTime.UtcNow:yyyyMMdd-HHmmss-fff}-{Guid.NewGuid().ToString("N")[..6]}.txt");
                var temp = path + ".tmp";
                File.WriteAllText(temp, text);
                File.Move(temp, path);
                Prune();
            }
            if (_sink is { } sink && sink.CrashReport(text)) MarkSent(path);
            return path;
        }
        catch (Exception inner) when (inner is not OutOfMemoryException)
        {
            Console.Error.WriteLine($"Cannot write a crash report: {inner.Message}");
            return null;
        }
    }

    /// <summary>The reports on disk, oldest first.</summary>
    public IReadOnlyList<string> Reports()
    {
        if (!Directory.Exists(Folder)) return [];
        return Directory.EnumerateFiles(Folder, "crash-*.txt").Order(StringComparer.Ordinal).ToArray();
    }

    /// <summary>Says once, in the log, that reports from an earlier run are there; true when it did.</summary>
    public bool AnnounceOnce(Log log)
    {
        var fresh = Reports().Where(r => !File.Exists(r + ".seen")).ToList();
        if (fresh.Count == 0) return false;
        var shown = Private.Clean(fresh[^1]);
        log.Warning(fresh.Count == 1
            ? $"The game stopped with an error in an earlier run. The report is in {shown}"
            : $"The game stopped with an error in an earlier run ({fresh.Count} reports). The latest is in {shown}");
        foreach (var r in fresh) Touch(r + ".seen");
        return true;
    }

    /// <summary>Sends the reports not sent yet; how many were sent.</summary>
    public int SendPending(IAnalyticsSink sink)
    {
        int sent = 0;
        foreach (var r in Reports().Where(r => !File.Exists(r + ".sent")))
        {
            string text;
            try { text = File.ReadAllText(r); }
            catch (IOException) { continue; }
            if (!sink.CrashReport(text)) return sent;
            MarkSent(r);
            sent++;
        }
        return sent;
    }

    private string Compose(Exception e, string where)
    {
        var b = new StringBuilder();
        b.Append("Hush crash report\n");
        b.Append("time: ").Append(DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ")).Append('\n');
        b.Append("version: ").Append(_version).Append('\n');
        b.Append("os: ").Append(RuntimeInformation.OSDescription).Append(" (").Append(RuntimeInformation.OSArchitecture).Append(")\n");
        b.Append("runtime: ").Append(RuntimeInformation.FrameworkDescription).Append('\n');
        b.Append("where: ").Append(where).Append('\n');
        b.Append("exception: ").Append(e.GetType().FullName).Append(": ").Append(e.Message).Append('\n');
        b.Append("stack:\n").Append(e).Append('\n');
        b.Append("last log lines:\n");
        foreach (var line in Recent.Snapshot()) b.Append("  ").Append(line).Append('\n');
        return b.ToString();
    }

    private void Prune()
    {
        var all = Reports();
        for (int i = 0; i < all.Count - Kept; i++)
        {
            foreach (var f in new[] { all[i], all[i] + ".sent", all[i] + ".seen" })
                try { File.Delete(f); } catch (IOException) { }
        }
    }

    private static void MarkSent(string report) => Touch(report + ".sent");

    private static void Touch(string path)
    {
        try { File.WriteAllText(path, ""); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
