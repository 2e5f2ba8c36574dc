using Hush.Engine.Objects;

namespace Hush.Engine.Rendering;

/// <summary>
/// A camera image effect: a component on a camera's object that turns the camera's picture into a
/// new one after the camera has drawn. The enabled effects of a camera run in component order, each
/// from the previous one's output (<see cref="ImageEffectChain"/>). Temporary targets taken during
/// <see cref="OnRenderImage"/> are given back before it returns.
/// </summary>
public abstract class ImageEffect : Component
{
    /// <summary>Draws <paramref name="source"/> into <paramref name="destination"/> (null: the camera's output).</summary>
    protected internal abstract void OnRenderImage(RenderTexture source, RenderTexture? destination, IGraphicsCommands commands);

    /// <summary>A temporary target from the world's pool.</summary>
    protected RenderTexture GetTemporary(int width, int height, int depthBits = 0, RenderTextureFormat format = RenderTextureFormat.Default) =>
        RenderSystem.Of(World).TemporaryTargets.GetTemporary(width, height, depthBits, format);

    protected void ReleaseTemporary(RenderTexture rt) => RenderSystem.Of(World).TemporaryTargets.ReleaseTemporary(rt);
}
