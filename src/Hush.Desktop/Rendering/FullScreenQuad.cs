using System.Numerics;
using Raylib_cs;

namespace Hush.Desktop.Rendering;

/// <summary>
/// Draws a target's picture over the whole of another target, or of the window, through a program:
/// one quad through raylib's batch, without blending. The program is current between
/// <see cref="Begin"/> and <see cref="End"/>, for its uniforms.
/// </summary>
internal sealed class FullScreenQuad
{
    private readonly FrameStats _stats;
    private RenderTarget? _destination;

    public FullScreenQuad(FrameStats stats) => _stats = stats;

    /// <summary>Binds the destination (null: the window) and makes the program current.</summary>
    public void Begin(GlProgram program, RenderTarget? destination)
    {
        _destination = destination;
        if (destination is not null) Raylib.BeginTextureMode(destination.AsRaylib);
        Raylib.BeginShaderMode(program.Shader);
        program.Use();
    }

    /// <summary>Draws the source, stretched over the destination, and unbinds.</summary>
    public void End(RenderTarget source)
    {
        int w = _destination?.Width ?? Raylib.GetScreenWidth();
        int h = _destination?.Height ?? Raylib.GetScreenHeight();
        Rlgl.DisableColorBlend();
        // A negative source height: GL keeps the picture's bottom row first.
        Raylib.DrawTexturePro(source.Texture, new Rectangle(0, 0, source.Width, -source.Height), new Rectangle(0, 0, w, h), Vector2.Zero, 0, Color.White);
        Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
        if (_destination is not null) Raylib.EndTextureMode();
        _destination = null;
        _stats.DrawCalls++;
    }
}
