namespace Hush.Engine.Rendering;

/// <summary>The pixel format of a render target.</summary>
public enum RenderTextureFormat
{
    /// <summary>8 bits per channel, RGBA.</summary>
    Default,

    /// <summary>16-bit floating point per channel, for bloom and other bright passes.</summary>
    Hdr,
}
