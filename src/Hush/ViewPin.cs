using System.Numerics;
using Hush.Engine.Objects;
using Hush.Game.Player;

namespace Hush;

/// <summary>
/// The program's <c>--view</c>: holds the player's body at a point and his view at a yaw and pitch, every
/// frame, whatever the chapter does with him; a cutscene that moves the camera still shows its own shot.
/// For pictures of a place in a chapter.
/// </summary>
public sealed class ViewPin : Component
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
