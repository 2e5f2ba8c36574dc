namespace Hush.Engine.Rendering;

/// <summary>
/// Runs a camera's image effects over its picture. The backend calls it once per camera per frame,
/// after the camera has drawn into <c>source</c>: each effect reads the previous one's output (a
/// temporary target of the source's size and format), the last writes <c>destination</c>. An effect
/// that throws is logged and disabled, and the picture passes through unchanged in its place.
/// </summary>
public static class ImageEffectChain
{
    public static void Render(Camera camera, RenderTexture source, RenderTexture? destination, IGraphicsCommands commands)
    {
        var effects = new List<ImageEffect>();
        camera.GetImageEffects(effects);
        if (effects.Count == 0)
        {
            commands.Blit(source, destination);
            return;
        }
        var pool = RenderSystem.Of(camera.World).TemporaryTargets;
        var current = source;
        for (int i = 0; i < effects.Count; i++)
        {
            bool last = i == effects.Count - 1;
            var target = last ? destination : pool.GetTemporary(source.Width, source.Height, 0, source.Format);
            var input = current;
            bool ran = false;
            camera.World.Lifecycle.Guard(effects[i], "render image", e =>
            {
                ((ImageEffect)e).OnRenderImage(input, target, commands);
                ran = true;
            });
            if (!ran) commands.Blit(input, target);
            if (!ReferenceEquals(current, source)) pool.ReleaseTemporary(current);
            current = target!;
        }
    }
}
