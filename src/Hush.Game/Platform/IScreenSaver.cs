using Tmds.DBus;

namespace Hush.Game.Platform;

/// <summary>The desktop's screen-saver inhibition, <c>org.freedesktop.ScreenSaver</c> on the session bus.</summary>
[DBusInterface("org.freedesktop.ScreenSaver")]
public interface IScreenSaver : IDBusObject
{
    Task<uint> InhibitAsync(string applicationName, string reasonForInhibit);

    Task UnInhibitAsync(uint cookie);
}
