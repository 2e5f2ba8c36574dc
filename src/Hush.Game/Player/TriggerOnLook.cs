using Hush.Engine.Events;
using Hush.Engine.Objects;

namespace Hush.Game.Player;

/// <summary>
/// Fires its event when its object comes into view, then switches itself off. Visibility notices reach
/// only enabled components, so it fires once, until something switches it on again.
/// </summary>
public sealed class TriggerOnLook : Component
{
    public GameEvent action = new();

    protected override void OnBecameVisible()
    {
        action.Invoke();
        Enabled = false;
    }
}
