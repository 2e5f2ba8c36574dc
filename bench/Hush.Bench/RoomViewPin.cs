using System.Numerics;
using Hush.Engine.Objects;
using Hush.Game.Player;

namespace Hush.Bench;

/// <summary>Holds the player's body and view in one place every frame, as the game's --view does, so a bench frame looks into one room.</summary>
public sealed class RoomViewPin : Component
{
    public Vector3 body;
    public float yaw;
    public float pitch;

    protected override void OnLateFrame()
    {
        if (PlayerManager.instance is not { } player || !player || player.movement is not { } m || !m) return;
        m.UpdatePosAndAngle(body, new Vector3(pitch, yaw, 0));
        if (m.cam) m.cam!.Transform.Position = body + new Vector3(0, m.camOffset, 0);
    }
}
