using Hush.Engine.Objects;
using Hush.Engine.UI;

namespace Hush.Game.Shell;

/// <summary>
/// On the overlay: the on-screen stick and buttons are drawn only while the player uses them (the cursor
/// freed with Tab, or one of them held by a finger); otherwise they stay where they are, unseen, and small
/// key hints take their place, the use key beside the crosshair while something can be used.
/// </summary>
public sealed class ControlHints : Component
{
    /// <summary>The groups of the stick and buttons, faded out while the keys play.</summary>
    public List<CanvasGroup> touchParts = new();
    public SceneObject? keyHints;
    public SceneObject? useHint;
    /// <summary>The action button: shown while the view rests on something usable.</summary>
    public SceneObject? actionButton;

    /// <summary>True while the on-screen controls are drawn.</summary>
    public bool TouchShown { get; private set; } = true;

    protected override void OnFirstFrame() => Apply(InUse());

    protected override void OnLateFrame() => Apply(InUse());

    private bool InUse()
    {
        if (!World.Input.CursorLocked) return true;
        foreach (var part in touchParts)
        {
            if (!part) continue;
            if (part.GetComponentInChildren<TouchButton>() is { IsHeld: true }) return true;
            if (part.GetComponentInChildren<TouchJoystick>() is { } stick && stick.Value != System.Numerics.Vector2.Zero) return true;
        }
        return false;
    }

    private void Apply(bool touch)
    {
        TouchShown = touch;
        foreach (var part in touchParts)
            if (part) part.alpha = touch ? 1f : 0f;
        SetActive(keyHints, !touch);
        SetActive(useHint, !touch && actionButton && actionButton!.ActiveSelf);
    }

    private static void SetActive(SceneObject? o, bool active)
    {
        if (o && o!.ActiveSelf != active) o.SetActive(active);
    }
}
