namespace Hush.Engine.UI;

/// <summary>
/// A picture the interface can show: a texture loaded from the resource folder, one made at run time from
/// downloaded bytes, or a render target a camera or video draws into. The rendering model's texture types
/// implement it; the interface only needs their size (for aspect-keeping layout) and hands the object itself
/// to the backend, which knows how to draw it. Registering a resource loader for a type that implements it
/// lets scene files name textures by path in <see cref="RawImage.texture"/> and <see cref="Sprite"/> fields.
/// </summary>
public interface ITextureSource
{
    /// <summary>Width in pixels.</summary>
    int Width { get; }

    /// <summary>Height in pixels.</summary>
    int Height { get; }
}
