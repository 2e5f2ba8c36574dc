using Hush.Engine.Content;
using Hush.Engine.Objects;
using Hush.Game.Shell;

namespace Hush.Game.Chapters;

/// <summary>
/// Makes sure a chapter scene has the control overlay. In play the overlay comes with chapter 1 and
/// survives into the later chapters; a chapter scene started on its own (from the command line, or in a
/// test) finds none, and this brings one from its prefab. It sits on the scene's first object, so the
/// overlay exists before the player, the dialogue box and the manager look for it.
/// </summary>
public sealed class OverlayGuard : Component
{
    public Prefab? overlay;

    protected override void OnCreated()
    {
        // The overlay must be alive and of this world (a test's earlier world may have left its own behind).
        if (ControlManager.instance is { } existing && existing && ReferenceEquals(existing.World, World)) return;
        if (overlay is null)
        {
            World.Log.Warning($"{this}: there is no control overlay and field 'overlay' names no prefab to bring one.");
            return;
        }
        World.Instantiate(overlay);
    }
}
