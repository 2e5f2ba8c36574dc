using System.Runtime.InteropServices;
using System.Text;
using Hush.Engine.Hosting;
using Hush.Engine.Platform;

namespace Hush.Game.Services;

/// <summary>
/// Crash reports of one world: a failing hook, routine or thread writes a text file under the XDG state
/// folder (version, system, stack, the last log lines; the home folder and user name taken out). When a
/// collector is configured each report is posted to it, one at a time, off the main thread, and marked
/// sent only once the collector has answered with success; a report that was not taken stays in the
/// folder and is tried again after a growing pause, or at the next start. The next start also says
/// once that a report is there.
/// </summary>
public sealed class CrashReports
{
    public const string FolderName = "crash-reports";
    public const int Kept = 20;

    /// <summary>The pause after the first failed delivery; it doubles with each failure after it, up to <see cref="MaxRetrySeconds"/>.</summary>
    public const double FirstRetrySeconds = 5;
    public const double MaxRetrySeconds = 300;

    private static readonly WorldLocal<CrashReports> Slot = new();
    private readonly object _gate = new();
    private readonly string _version;
    private readonly Hush.Engine.Platform.Web.WebRequests _web;
    private readonly Log _log;
    private World? _installedOn;

    // Delivery, under _gate: one attempt at a time; what the worker learnt is read by the next frame.
    private Uri? _collector;
    private bool _sending;
    private bool _maybePending = true;
    private int _writes;
    private string? _failure;
    private string? _lastFailed;
    private int _failures;
    private double _retryAt;
    private readonly ManualResetEventSlim _idle = new(true);

    private CrashReports(World world)
    {
        Folder = Path.Combine(world.Options.Paths.State, FolderName);
        _version = world.Application.Version;
        _web = world.Web;
        _log = world.Log;
        world.Log.AddSink(Recent);
        RemoveHalfWritten();
    }

    public static CrashReports Of(World world) => Slot.GetOrCreate(world, w => new CrashReports(w));

    public string Folder { get; }
    public RecentLogLines Recent { get; } = new();

    /// <summary>What is taken out of every report; tests give their own home and name.</summary>
    public PrivateText Private { get; set; } = PrivateText.OfThisUser();

    /// <summary>The collector's OTLP/HTTP logs address reports are posted to, or null to keep them here.</summary>
    public Uri? Collector
    {
        get { lock (_gate) return _collector; }
        set { lock (_gate) _collector = value; }
    }

    /// <summary>Deliveries the collector took, and attempts that failed, since this world started.</summary>
    public int Delivered { get; private set; }
    public int FailedAttempts { get; private set; }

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
        if (args.IsTerminating) SendBeforeExit(TimeSpan.FromSeconds(3));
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
                _maybePending = true;
                _writes++;
            }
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

    /// <summary>The reports the collector has not taken yet, oldest first.</summary>
    public IReadOnlyList<string> Unsent() => Reports().Where(r => !File.Exists(r + ".sent")).ToArray();

    /// <summary>
    /// Called every frame on the main thread: starts the next delivery when none is under way, a report
    /// may be waiting and the pause after a failure is over. The work itself runs on a worker thread.
    /// </summary>
    public void Deliver(double now)
    {
        string? failure;
        double pause;
        lock (_gate)
        {
            failure = _failure;
            _failure = null;
            pause = 0;
            if (failure is not null)
            {
                FailedAttempts++;
                _failures++;
                pause = Math.Min(MaxRetrySeconds, FirstRetrySeconds * Math.Pow(2, _failures - 1));
                _retryAt = now + pause;
            }
        }
        if (failure is not null) _log.Warning($"A crash report was not delivered ({failure}); it is kept and tried again in {pause:0} s.");
        lock (_gate)
        {
            if (_collector is null || _sending || !_maybePending || now < _retryAt) return;
            StartAttempt();
        }
    }

    /// <summary>Before the process ends: starts a delivery if none is under way and waits for it, at most <paramref name="timeout"/>.</summary>
    public bool SendBeforeExit(TimeSpan timeout)
    {
        lock (_gate)
        {
            if (_collector is null) return false;
            if (!_sending) StartAttempt();
        }
        return _idle.Wait(timeout);
    }

    /// <summary>True while an attempt is under way (tests and the quit wait for it).</summary>
    public bool Sending
    {
        get { lock (_gate) return _sending; }
    }

    // Under _gate.
    private void StartAttempt()
    {
        _sending = true;
        _idle.Reset();
        var collector = _collector!;
        int writes = _writes;
        string? after = _lastFailed;
        Task.Run(() => Attempt(collector, writes, after));
    }

    /// <summary>On a worker thread: posts the next unsent report (the one after the last that failed, so one the collector never takes does not hold back the rest).</summary>
    private void Attempt(Uri collector, int writes, string? after)
    {
        string? report = null;
        try
        {
            var unsent = Unsent();
            report = unsent.FirstOrDefault(r => after is null || string.CompareOrdinal(r, after) > 0) ?? unsent.FirstOrDefault();
            if (report is null)
            {
                lock (_gate)
                {
                    // Nothing waits, unless a report was written while the folder was read.
                    if (_writes == writes) _maybePending = false;
                    _lastFailed = null;
                }
                Done();
                return;
            }
            var text = File.ReadAllText(report);
            var body = OtlpCrashRecord.Encode(text, Path.GetFileNameWithoutExtension(report), _version, File.GetLastWriteTimeUtc(report));
            var sent = report;
            _web.Post(collector.AbsoluteUri, body, OtlpCrashRecord.ContentType, (status, answer, error) => Answered(sent, status, answer, error));
        }
        catch (FileNotFoundException)
        {
            // Pruned while it was being read: not the collector's failure, the next frame takes the next one.
            Done();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Failed(report, $"cannot read it: {e.Message}");
        }
    }

    /// <summary>On the web worker: only a 2xx answer that rejects nothing marks the report sent.</summary>
    private void Answered(string report, int status, byte[] answer, string? error)
    {
        if (error is not null || status is < 200 or > 299)
        {
            Failed(report, error ?? $"HTTP {status}");
            return;
        }
        if (OtlpCrashRecord.Rejected(answer) is > 0 and var rejected)
        {
            Failed(report, $"the collector rejected {rejected} record");
            return;
        }
        // NOTE: marked here, not on the next frame, so that a game closing right after the answer does not send it twice.
        MarkSent(report);
        lock (_gate)
        {
            Delivered++;
            _failures = 0;
            _retryAt = 0;
            _lastFailed = null;
        }
        Done();
    }

    private void Failed(string? report, string why)
    {
        lock (_gate)
        {
            _failure = why;
            _lastFailed = report;
        }
        Done();
    }

    private void Done()
    {
        lock (_gate) _sending = false;
        _idle.Set();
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

    /// <summary>A report is written beside its name and then moved in place; what a run stopped in the middle of writing is removed.</summary>
    private void RemoveHalfWritten()
    {
        try
        {
            if (!Directory.Exists(Folder)) return;
            foreach (var f in Directory.EnumerateFiles(Folder, "crash-*.tmp"))
                if (File.GetLastWriteTimeUtc(f) < DateTime.UtcNow.AddMinutes(-1)) File.Delete(f);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static void Touch(string path)
    {
        try { File.WriteAllText(path, ""); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
