using Hush.Engine.Objects;
using Hush.Game.Shell;

namespace Hush.Game.Chapters;

/// <summary>
/// Chapter 10, the epilogue: no events and no fields. The scene's cutscene plays on its own to the
/// credits, whose end calls <see cref="End"/>: the control overlay goes, then the main menu loads.
/// </summary>
public sealed class Manager10 : Component
{
    public const string Screen = "Scene 10";
    public const string MenuScene = "Main";

    // The pointer stays with the game: nothing is left to click until the menu.
    protected override void OnFirstFrame()
    {
        TouchInput.LockCursor(World);
        ChapterSteps.Analytics(this, Screen);
    }

    /// <summary>Removes the control overlay, which would otherwise outlive the load, and goes back to "Main".</summary>
    public void End()
    {
        if (ControlManager.instance is { } overlay && overlay) World.Destroy(overlay.Object);
        else World.Log.Warning($"{this}: there is no control overlay to remove before the menu.");
        World.Scenes.Load(MenuScene);
    }
}
