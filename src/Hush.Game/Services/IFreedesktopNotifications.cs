using Tmds.DBus;

namespace Hush.Game.Services;

/// <summary>The freedesktop notification service on the session bus (the part the game calls).</summary>
[DBusInterface("org.freedesktop.Notifications")]
public interface IFreedesktopNotifications : IDBusObject
{
    Task<uint> NotifyAsync(string appName, uint replacesId, string appIcon, string summary, string body, string[] actions, IDictionary<string, object> hints, int expireTimeout);
}
