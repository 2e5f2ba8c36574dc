using Hush.Engine.Objects;

namespace Hush.Game.Shell;

/// <summary>Put on a panel (a letter, the spell sheet) that hides the touch-control set while it is shown.</summary>
public sealed class ActiveStatus : Component
{
    protected override void OnEnabled() => SetControls(false);

    protected override void OnDisabled() => SetControls(true);

    private static void SetControls(bool active)
    {
        // A panel of the main menu has no overlay to hide; one left over from the chapters is destroyed.
        if (ControlManager.instance is { } overlay && overlay && overlay.Cfg) overlay.Cfg!.SetActive(active);
    }
}
