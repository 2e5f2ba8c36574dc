using Hush.Engine.Objects;
using Hush.Engine.Rendering;

namespace Hush.Game.Shell;

/// <summary>
/// Fades a shared material: whenever the animatable <see cref="fade"/> changes, the material of
/// <see cref="render"/> becomes white with that opacity, and every object sharing it fades along.
/// </summary>
public sealed class Fade : Component
{
    public float fade;
    public MeshRenderer? render;
    public float oldFade;

    protected override void OnFrame()
    {
        if (fade == oldFade) return;
        oldFade = fade;
        if (render && render!.sharedMaterial is { } shared) shared.Color = new Color(1f, 1f, 1f, fade);
    }
}
