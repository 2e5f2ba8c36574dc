using Hush.Engine.Rendering;

namespace Hush.Game.Shell;

/// <summary>
/// A four-pass image effect on a camera: the picture goes through passes 0 to 3 of <see cref="mat"/>,
/// each into a temporary target of the picture's size, all given back within the frame.
/// </summary>
public sealed class GraBlit : ImageEffect
{
    public Material? mat;

    protected override void OnRenderImage(RenderTexture source, RenderTexture? destination, IGraphicsCommands commands)
    {
        if (mat is null || mat.PassCount < 4)
        {
            // Without its four-pass material the effect lets the picture through unchanged.
            commands.Blit(source, destination);
            return;
        }
        var a = GetTemporary(source.Width, source.Height, 0, source.Format);
        commands.Blit(source, a, mat, 0);
        var b = GetTemporary(source.Width, source.Height, 0, source.Format);
        commands.Blit(a, b, mat, 1);
        ReleaseTemporary(a);
        var c = GetTemporary(source.Width, source.Height, 0, source.Format);
        commands.Blit(b, c, mat, 2);
        ReleaseTemporary(b);
        commands.Blit(c, destination, mat, 3);
        ReleaseTemporary(c);
    }
}
