namespace Hush.Engine.Rendering;

/// <summary>How a texture is sampled between its pixels.</summary>
public enum TextureFilterMode
{
    /// <summary>Nearest pixel: hard, blocky texels, the look of the low-resolution era.</summary>
    Point,
    Bilinear,
}
