using Tmds.DBus;

namespace Hush.Game.Platform;

/// <summary>
/// Keeps the screen from dimming or sleeping while the game runs, by asking the desktop's screen saver
/// over D-Bus. Where no bus or no such service answers, it does quietly nothing. Disposing lets go.
/// </summary>
public sealed class ScreenSaverInhibitor : IDisposable
{
    public const string Service = "org.freedesktop.ScreenSaver";
    public const string ObjectPath = "/org/freedesktop/ScreenSaver";
    /// <summary>How long the desktop has to answer before the game goes on without it.</summary>
    public static readonly TimeSpan DefaultLimit = TimeSpan.FromSeconds(3);

    private readonly TimeSpan _limit;

    private readonly Connection? _connection;
    private readonly Task<uint?> _cookie;
    private int _disposed;
    private Task _released = Task.CompletedTask;

    private ScreenSaverInhibitor(string? busAddress, string application, string reason, TimeSpan limit)
    {
        _limit = limit;
        if (string.IsNullOrEmpty(busAddress))
        {
            WhyNot = "no session bus";
            _cookie = Task.FromResult<uint?>(null);
            return;
        }
        _connection = new Connection(busAddress);
        _cookie = InhibitAsync(_connection, application, reason);
    }

    /// <summary>Asks for the screen to stay awake on the session bus (or the bus at <paramref name="busAddress"/>).</summary>
    public static ScreenSaverInhibitor Start(string application, string reason, string? busAddress = null, TimeSpan? limit = null) =>
        new(busAddress ?? Address.Session, application, reason, limit ?? DefaultLimit);

    /// <summary>The desktop's cookie once it answered; null when nothing answered (or not yet).</summary>
    public Task<uint?> Cookie => _cookie;

    /// <summary>Why nothing was inhibited, once <see cref="Cookie"/> has completed with null.</summary>
    public string? WhyNot { get; private set; }

    private async Task<uint?> InhibitAsync(Connection connection, string application, string reason)
    {
        try
        {
            using var cts = new CancellationTokenSource(_limit);
            var call = Task.Run(async () =>
            {
                await connection.ConnectAsync().ConfigureAwait(false);
                var saver = connection.CreateProxy<IScreenSaver>(Service, ObjectPath);
                return await saver.InhibitAsync(application, reason).ConfigureAwait(false);
            }, cts.Token);
            var done = await Task.WhenAny(call, Task.Delay(_limit, cts.Token)).ConfigureAwait(false);
            if (done != call)
            {
                WhyNot = $"no answer within {_limit.TotalSeconds:0} s";
                return null;
            }
            return await call.ConfigureAwait(false);
        }
        catch (Exception e) when (e is DBusException or ConnectException or DisconnectedException or IOException
                                      or InvalidOperationException or System.Net.Sockets.SocketException or OperationCanceledException or ArgumentException)
        {
            // Off the main thread, so nothing is logged here; the game goes on with the screen as it is.
            WhyNot = $"{e.GetType().Name}: {e.Message}";
            return null;
        }
    }

    /// <summary>Completes once the desktop was told and the connection closed, after <see cref="Dispose"/>.</summary>
    public Task Released => _released;

    public void Dispose()
    {
        if (Interlocked.Exchange(ref _disposed, 1) != 0 || _connection is null) return;
        var connection = _connection;
        var cookie = _cookie;
        // The inhibition also ends with the connection; un-inhibiting first is the polite way.
        _released = Task.Run(async () =>
        {
            try
            {
                if (await cookie.WaitAsync(_limit).ConfigureAwait(false) is uint c)
                    await connection.CreateProxy<IScreenSaver>(Service, ObjectPath).UnInhibitAsync(c).WaitAsync(_limit).ConfigureAwait(false);
            }
            catch (Exception) { }
            finally
            {
                connection.Dispose();
            }
        });
    }
}
