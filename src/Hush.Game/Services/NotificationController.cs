using Hush.Engine.Content;
using Hush.Engine.Objects;

namespace Hush.Game.Services;

/// <summary>Sets the reminders up at start: builds its notifications object, then cancels what an earlier run left pending.</summary>
public sealed class NotificationController : Component
{
    public Prefab? NotificationsPrefab;
    public int DelayInRequest = 4;

    protected override void OnFirstFrame()
    {
        if (NotificationsPrefab is not null) World.Instantiate(NotificationsPrefab, Transform);
        DesktopNotifications.Of(World).Initialize(cancelPending: true);
    }

    protected override void OnDestroyed()
    {
        if (DesktopNotifications.Of(World) is IDisposable d)
        {
            d.Dispose();
            DesktopNotifications.Use(World, null);
        }
    }
}
