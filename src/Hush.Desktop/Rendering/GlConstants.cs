namespace Hush.Desktop.Rendering;

/// <summary>rlgl's face-culling modes (RL_CULL_FACE_FRONT, RL_CULL_FACE_BACK).</summary>
internal static class CullFace
{
    public const int Front = 0;
    public const int Back = 1;
}
