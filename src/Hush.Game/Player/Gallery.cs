using Hush.Engine.Objects;

namespace Hush.Game.Player;

/// <summary>Places the player at the scene's arranged pose when the scene starts.</summary>
public sealed class Gallery : Component
{
    public PlayerManager? playerManager;

    protected override void OnFirstFrame()
    {
        if (playerManager) playerManager!.ArrangePlayer();
        else World.Log.Error($"Gallery on '{Transform.Path}': field 'playerManager' is empty; the player stays where the scene put him.");
    }
}
