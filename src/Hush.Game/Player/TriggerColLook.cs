using Hush.Engine.Events;
using Hush.Engine.Objects;
using Hush.Engine.Physics;

namespace Hush.Game.Player;

/// <summary>
/// Fires its event once, when the player stands inside its trigger volume while its object is on
/// screen; walking in while looking away and then turning towards it fires it too. Any body leaving the
/// volume clears the inside flag, and the next body entering sets it again.
/// </summary>
public sealed class TriggerColLook : Component
{
    public bool destroy;
    public GameEvent action = new();
    public bool triggered;

    /// <summary>A body is inside the volume.</summary>
    public bool triggering;

    /// <summary>The object is visible to a camera.</summary>
    public bool looking;

    protected override void OnTriggerEntered(Collider other) => triggering = true;

    protected override void OnTriggerExited(Collider other) => triggering = false;

    protected override void OnBecameVisible() => looking = true;

    protected override void OnBecameHidden() => looking = false;

    protected override void OnTriggerStayed(Collider other)
    {
        if (!triggered && other.Object.CompareTag(TriggerCol.PlayerTag) && triggering && looking) Fire();
    }

    private void Fire()
    {
        triggered = true;
        action.Invoke();
        if (destroy) World.Destroy(Object);
        else Enabled = false;
    }
}
