/*
 * Turns reminder requests into either systemd units or in-process timers, and shows the latter
 * through a D-Bus proxy. Initialize and Send only queue work; each queued step first makes sure
 * the connection was tried, then cancels or schedules. A timer that fires queues a delivery on
 * that same chain, so it cannot overlap a cancel. The gate guards the chain, the timer list, the
 * generation and the disposed flag, while the connection fields are set by queued work. Dispose
 * closes the queue, drains it briefly and then drops the connection.
 */
using Hush.Engine.Hosting;
using Hush.Engine.Platform;
using Hush.Game.Platform;
using Tmds.DBus;

namespace Hush.Game.Services;

/// <summary>
/// Reminders on the Linux desktop: shown by the freedesktop notification service over the session bus,
/// scheduled as transient systemd user timers where the user's service manager answers on the bus (so a
/// reminder comes after the game has quit), else by a timer of the running game. Without a session bus
/// it says so once and stays idle. Bus calls and commands run one after another on a worker thread.
/// </summary>
public sealed class DesktopNotifications : ILocalNotifications, IDisposable
{
    public const string ServiceName = "org.freedesktop.Notifications";
    public const string ObjectPath = "/org/freedesktop/Notifications";

    private static readonly WorldLocal<ILocalNotifications> Slot = new();
    private readonly object _gate = new();
    private readonly Log _log;
    private readonly string? _busAddress;
    private readonly string _appName;
    private readonly bool _allowSystemd;
    private readonly List<Timer> _timers = new();
    /// <summary>
    /// Tail of the work queue: each new step is attached to it and then replaces it.
    /// </summary>
    private Task _chain = Task.CompletedTask;
    private Connection? _connection;
    private IFreedesktopNotifications? _proxy;
    private (string SystemdRun, string Systemctl, string Busctl)? _systemd;
    /// <summary>
    /// Set when the address is blank or connecting throws; nothing resets it, so this instance does
    /// not try the bus again.
    /// </summary>
    private bool _noBus;
    /// <summary>
    /// Raised by each cancel and by Dispose. A delivery carries the value current when its timer
    /// was made, and is dropped if the two differ.
    /// </summary>
    private int _generation;
    private bool _disposed;

    public DesktopNotifications(Log log, string? busAddress, string appName, bool allowSystemd = true)
    {
        _log = log;
        _busAddress = busAddress;
        _appName = appName;
        _allowSystemd = allowSystemd;
    }

    /// <summary>The world's package: the one put in place, else the desktop's on the session bus.</summary>
    public static ILocalNotifications Of(World world) =>
        Slot.GetOrCreate(world, w => new DesktopNotifications(w.Log, Address.Session, w.Application.ProductName));

    public static void Use(World world, ILocalNotifications? package) => Slot.Set(world, package);

    /// <summary>True once reminders go to systemd user timers.</summary>
    public bool UsesSystemd => _systemd is not null;

    /// <summary>Finishes when every call asked for so far has run (for tests and shutdown).</summary>
    public Task Idle
    {
        // A reminder still waiting on its timer is not covered, because its delivery joins the
        // chain only when the timer fires.
        get { lock (_gate) return _chain; }
    }

    /// <summary>
    /// Connecting comes first because it finds the systemd tools, without which the cancel could
    /// not reach units left by an earlier run.
    /// </summary>
    public void Initialize(bool cancelPending) => Enqueue(async () =>
    {
        await ConnectAsync().ConfigureAwait(false);
        if (cancelPending) await CancelAsync().ConfigureAwait(false);
    });

    public void Send(string title, string text, TimeSpan delay, string? smallIcon, string? largeIcon, string customData) => Enqueue(async () =>
    {
        await ConnectAsync().ConfigureAwait(false);
        if (_proxy is null) return;
        if (_systemd is { } sd)
        {
            // The random eight hex digits keep names apart when two reminders are scheduled within
            // the same second.
            var unit = $"{SystemdReminders.UnitPrefix}{DateTime.UtcNow:yyyyMMddHHmmss}-{Guid.NewGuid().ToString("N")[..8]}";
            var code = SystemdReminders.Run(sd.SystemdRun, SystemdReminders.ScheduleArguments(sd.Busctl, unit, delay, _appName, title, text), out var output);
            // Exit code 0 means systemd now holds the reminder, so returning here avoids showing
            // it twice; any other code falls through to the in-process timer.
            if (code == 0) return;
            _log.Warning($"systemd-run could not schedule the reminder ({output}); the game keeps it while it runs.");
        }
        int generation;
        lock (_gate) generation = _generation;
        // Fires once, as the period is infinite. The callback only queues the delivery, and the
        // list keeps a reference so the timer is not garbage-collected before it is due.
        var timer = new Timer(_ => Enqueue(() => DeliverAsync(generation, title, text)), null, delay, Timeout.InfiniteTimeSpan);
        lock (_gate) _timers.Add(timer);
    });

    private async Task ConnectAsync()
    {
        if (_proxy is not null || _noBus) return;
        if (string.IsNullOrWhiteSpace(_busAddress))
        {
            _noBus = true;
            _log.Warning("No session bus (DBUS_SESSION_BUS_ADDRESS is not set): desktop reminders are off.");
            return;
        }
        try
        {
            var connection = new Connection(_busAddress);
            await connection.ConnectAsync().ConfigureAwait(false);
            _connection = connection;
            _proxy = connection.CreateProxy<IFreedesktopNotifications>(ServiceName, ObjectPath);
            // The checks run from cheap to costly: the bus is asked only if systemd is allowed and
            // its tools were found.
            if (_allowSystemd && SystemdReminders.Find() is { } tools && await connection.IsServiceActiveAsync("org.freedesktop.systemd1").ConfigureAwait(false))
                _systemd = tools;
        }
        catch (Exception e) when (e is ConnectException or DBusException or IOException or InvalidOperationException or ArgumentException)
        {
            _noBus = true;
            _log.Warning($"Cannot reach the session bus ({e.Message}): desktop reminders are off.");
        }
    }

    private Task CancelAsync()
    {
        lock (_gate)
        {
            // Disposing a timer cannot recall a delivery already queued. One made at generation 0
            // finds 1 here and returns without showing anything.
            _generation++;
            foreach (var t in _timers) t.Dispose();
            _timers.Clear();
        }
        if (_systemd is { } sd && SystemdReminders.Run(sd.Systemctl, SystemdReminders.CancelArguments(), out var output) is not 0)
            _log.Debug($"systemctl could not stop the pending reminders: {output}");
        return Task.CompletedTask;
    }

    private async Task DeliverAsync(int generation, string title, string text)
    {
        lock (_gate)
            if (generation != _generation || _disposed) return;
        if (_proxy is null) return;
        try
        {
            // Here 0 replaces no earlier notification, and -1 leaves the display time to the
            // notification service.
            await _proxy.NotifyAsync(_appName, 0, "", title, text, [], new Dictionary<string, object>(), -1).ConfigureAwait(false);
        }
        catch (Exception e) when (e is DBusException or DisconnectedException or IOException or InvalidOperationException)
        {
            _log.Warning($"The reminder could not be shown: {e.Message}");
        }
    }

    private void Enqueue(Func<Task> work)
    {
        lock (_gate)
        {
            if (_disposed) return;
            // Unwrap makes the tail finish with the async work itself, not at its first await, so
            // steps do not overlap. Exceptions are logged inside, so one failed step does not stop
            // the next.
            _chain = _chain.ContinueWith(async _ =>
            {
                try
                {
                    await work().ConfigureAwait(false);
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    _log.Warning($"Desktop reminders: {e.Message}");
                }
            }, TaskScheduler.Default).Unwrap();
        }
    }

    public void Dispose()
    {
        Task chain;
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            _generation++;
            foreach (var t in _timers) t.Dispose();
            _timers.Clear();
            chain = _chain;
        }
        // Waits outside the lock, since queued steps take it themselves and would otherwise block
        // until the five seconds ran out. The connection goes last so those steps can still use
        // it.
        chain.Wait(TimeSpan.FromSeconds(5));
        _connection?.Dispose();
    }
}
