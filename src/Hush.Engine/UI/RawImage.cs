namespace Hush.Engine.UI;

/// <summary>
/// Any texture over the element, including one a camera or a video player draws into; <see cref="uvRect"/> picks
/// the part of it shown (fractions of the texture, (0, 0) at its lower-left).
/// </summary>
public sealed class RawImage : Graphic
{
    /// <summary>The texture; null draws nothing but the colour. Scene files may name a texture resource by path.</summary>
    public ITextureSource? texture;

    public UIRect uvRect = new(0, 0, 1, 1);
}
