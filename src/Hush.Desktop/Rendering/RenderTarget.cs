using Hush.Engine.Rendering;
using Raylib_cs;
using Texture2D = Raylib_cs.Texture2D;

namespace Hush.Desktop.Rendering;

/// <summary>
/// A framebuffer to draw into: a colour texture (RGBA8, or RGBA16F for <see cref="RenderTextureFormat.Hdr"/>)
/// and, when asked for, a 24-bit depth buffer. Row 0 of the texture is the bottom of the picture, as GL
/// draws it.
/// </summary>
internal sealed unsafe class RenderTarget : IDisposable
{
    private RenderTarget(uint framebuffer, uint color, uint depth, int width, int height, PixelFormat format)
    {
        Framebuffer = framebuffer;
        ColorTexture = color;
        DepthBuffer = depth;
        Width = width;
        Height = height;
        Format = format;
    }

    /// <summary>The window's own framebuffer as a target, for drawing straight into it; owns nothing.</summary>
    public static RenderTarget ForWindow(int width, int height) => new(0, 0, 0, width, height, PixelFormat.UncompressedR8G8B8A8);

    public uint Framebuffer { get; private set; }
    public uint ColorTexture { get; private set; }
    public uint DepthBuffer { get; private set; }
    public int Width { get; }
    public int Height { get; }
    public PixelFormat Format { get; }
    public bool HasDepth => DepthBuffer != 0;

    /// <summary>The colour texture as raylib's drawing calls take it.</summary>
    public Texture2D Texture => new() { Id = ColorTexture, Width = Width, Height = Height, Mipmaps = 1, Format = Format };

    /// <summary>The target as raylib's texture mode takes it.</summary>
    public RenderTexture2D AsRaylib => new()
    {
        Id = Framebuffer,
        Texture = Texture,
        Depth = new Texture2D { Id = DepthBuffer, Width = Width, Height = Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale },
    };

    public static RenderTarget Create(int width, int height, bool depth, RenderTextureFormat format, string name)
    {
        var pixelFormat = format == RenderTextureFormat.Hdr ? PixelFormat.UncompressedR16G16B16A16 : PixelFormat.UncompressedR8G8B8A8;
        // NOTE: rlgl binds and then unbinds each framebuffer it sets up, which would send the rest
        // of a pass that made a target on first use (a texture drawn in it) to the window.
        uint bound = Rlgl.GetActiveFramebuffer();
        try
        {
            return Make(width, height, depth, format, pixelFormat, name);
        }
        finally
        {
            Rebind(bound);
        }
    }

    private static RenderTarget Make(int width, int height, bool depth, RenderTextureFormat format, PixelFormat pixelFormat, string name)
    {
        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) throw new InvalidOperationException($"Render target '{name}': the GL context gave no framebuffer object.");
        uint color = Rlgl.LoadTexture(null, width, height, pixelFormat, 1);
        Rlgl.FramebufferAttach(fbo, color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        uint depthId = 0;
        if (depth)
        {
            depthId = Rlgl.LoadTextureDepth(width, height, true);
            Rlgl.FramebufferAttach(fbo, depthId, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        }
        var target = new RenderTarget(fbo, color, depthId, width, height, pixelFormat);
        if (!Rlgl.FramebufferComplete(fbo))
        {
            target.Dispose();
            throw new InvalidOperationException($"Render target '{name}' ({width}×{height}, {format}{(depth ? ", depth" : "")}) is not complete on this GL driver.");
        }
        return target;
    }

    private static void Rebind(uint framebuffer)
    {
        if (framebuffer == 0) Rlgl.DisableFramebuffer();
        else Rlgl.EnableFramebuffer(framebuffer);
    }

    public void SetSampling(TextureFilterMode filter, TextureWrapMode wrap) => TextureSampling.Apply(ColorTexture, filter, wrap);

    public void Dispose()
    {
        if (Framebuffer == 0) return;
        uint bound = Rlgl.GetActiveFramebuffer();
        Rlgl.UnloadFramebuffer(Framebuffer);
        Rlgl.UnloadTexture(ColorTexture);
        Rebind(bound == Framebuffer ? 0 : bound);
        // rlUnloadFramebuffer deletes the depth attachment itself (and binds the screen's
        // framebuffer); the colour texture is ours to delete.
        Framebuffer = ColorTexture = DepthBuffer = 0;
    }
}
