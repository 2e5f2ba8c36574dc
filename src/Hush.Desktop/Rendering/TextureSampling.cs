/*
 * Writes the engine's filter and wrap modes into a GL texture's own state, so TextureCache calls
 * it only for new storage or changed modes.
 */
using Hush.Engine.Rendering;
using Raylib_cs;

namespace Hush.Desktop.Rendering;

/// <summary>Sets a GL texture's filtering and wrapping from the engine's modes.</summary>
internal static class TextureSampling
{
    public static void Apply(uint texture, TextureFilterMode filter, TextureWrapMode wrap)
    {
        // Every mode but Point becomes plain linear, which reads no mipmaps; TextureCache uploads
        // pictures with one level.
        int f = filter == TextureFilterMode.Point ? Rlgl.TEXTURE_FILTER_NEAREST : Rlgl.TEXTURE_FILTER_LINEAR;
        // Every mode but Clamp repeats, on both axes.
        int w = wrap == TextureWrapMode.Clamp ? Rlgl.TEXTURE_WRAP_CLAMP : Rlgl.TEXTURE_WRAP_REPEAT;
        Rlgl.TextureParameters(texture, Rlgl.TEXTURE_MIN_FILTER, f);
        Rlgl.TextureParameters(texture, Rlgl.TEXTURE_MAG_FILTER, f);
        Rlgl.TextureParameters(texture, Rlgl.TEXTURE_WRAP_S, w);
        Rlgl.TextureParameters(texture, Rlgl.TEXTURE_WRAP_T, w);
    }
}
