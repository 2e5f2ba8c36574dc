using Hush.Engine.Objects;

namespace Hush.Game.Services;

/// <summary>
/// On focus loss, schedules one reminder (a random text of the player's language) three hours ahead; on
/// focus gain, cancels what is pending.
/// </summary>
public sealed class ZOAppNotifications : Component
{
    public const double ThreeHours = 3 * 60 * 60;

    public AppNotifications? messeges;
    public string messege = "";
    public int index;

    /// <summary>Seconds from focus loss to the reminder; tests shorten it.</summary>
    public double delaySeconds = ThreeHours;

    protected override void OnApplicationFocus(bool focused)
    {
        var package = DesktopNotifications.Of(World);
        if (focused)
        {
            package.Initialize(cancelPending: true);
            return;
        }
        messeges ??= AppNotifications.Load(World, World.Preferences.GetInt("language"));
        int n = messeges?.Notifications.Count ?? 0;
        if (n == 0) return;
        index = Random.Shared.Next(n);
        messege = messeges!.Notifications[index];
        package.Send(World.Application.ProductName, messege, TimeSpan.FromSeconds(delaySeconds), null, null, "");
    }
}
