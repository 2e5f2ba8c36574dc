namespace Hush.Game.Platform;

/// <summary>The local-notification package: reminders scheduled by the game and shown by the desktop.</summary>
public interface ILocalNotifications
{
    /// <summary>Sets the package up if needed; with <paramref name="cancelPending"/>, cancels every reminder not shown yet.</summary>
    void Initialize(bool cancelPending);

    /// <summary>Schedules one reminder <paramref name="delay"/> from now.</summary>
    void Send(string title, string text, TimeSpan delay, string? smallIcon, string? largeIcon, string customData);
}
