namespace Hush.Engine.Rendering;

/// <summary>How a material's colour meets what is already drawn.</summary>
public enum BlendMode
{
    Opaque,

    /// <summary>Mixed by the colour's alpha, drawn after the opaque objects, far to near.</summary>
    AlphaBlend,

    /// <summary>Added to what is behind (glows, light shafts).</summary>
    Additive,
}
