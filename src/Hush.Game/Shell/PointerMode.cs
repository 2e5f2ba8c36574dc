using Hush.Engine.Input;
using Hush.Engine.Objects;

namespace Hush.Game.Shell;

/// <summary>
/// On the overlay: Tab frees the cursor so the on-screen controls can be used with the mouse, as a
/// finger would, and Tab again hands the mouse back to looking. Not while the game is paused, where
/// the pause menu owns the cursor.
/// </summary>
public sealed class PointerMode : Component
{
    public KeyCode toggleKey = KeyCode.Tab;

    protected override void OnFrame()
    {
        if (!(World.Time.Scale > 0) || !World.Input.GetKeyDown(toggleKey)) return;
        if (World.Input.CursorLocked) TouchInput.UnlockCursor(World);
        else TouchInput.LockCursor(World);
    }
}
