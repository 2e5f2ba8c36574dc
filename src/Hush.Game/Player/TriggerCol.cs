using Hush.Engine.Events;
using Hush.Engine.Objects;
using Hush.Engine.Physics;

namespace Hush.Game.Player;

/// <summary>
/// Fires its event once, when the player walks into its trigger volume or bumps into its solid collider;
/// then it switches itself off, or removes its whole object when <see cref="destroy"/> is set.
/// </summary>
public sealed class TriggerCol : Component
{
    public const string PlayerTag = "Player";

    public bool destroy;
    public GameEvent action = new();

    /// <summary>Set on firing; notices that still arrive (they do while the component is off) are ignored.</summary>
    public bool triggered;

    protected override void OnTriggerEntered(Collider other)
    {
        if (!triggered && other.Object.CompareTag(PlayerTag)) Fire();
    }

    protected override void OnContactBegun(Contact contact)
    {
        if (!triggered && contact.Other.Object.CompareTag(PlayerTag)) Fire();
    }

    private void Fire()
    {
        triggered = true;
        action.Invoke();
        if (destroy) World.Destroy(Object);
        else Enabled = false;
    }
}
