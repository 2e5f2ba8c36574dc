using System.Numerics;
using Hush.Engine.Content;

namespace Hush.Engine.UI;

/// <summary>
/// The picture of an <see cref="Image"/>: a texture named by its resource path (what scene files write, as a
/// plain string) or a texture made at run time (a downloaded picture). A path is turned into a texture
/// only when someone needs it, through the resource folder's texture loader.
/// </summary>
public sealed class Sprite
{
    private Sprite(string? path, ITextureSource? texture)
    {
        Path = path;
        Texture = texture;
    }

    /// <summary>The resource path without extension ("Textures/UI/Ring"), or null for a run-time texture.</summary>
    public string? Path { get; }

    /// <summary>The texture, once known: given at creation or found by <see cref="Resolve"/>.</summary>
    public ITextureSource? Texture { get; private set; }

    public static Sprite FromPath(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) throw new ArgumentException("A sprite's resource path is empty.", nameof(path));
        return new Sprite(path, null);
    }

    public static Sprite FromTexture(ITextureSource texture) => new(null, texture ?? throw new ArgumentNullException(nameof(texture)));

    /// <summary>Size in pixels when the texture is known.</summary>
    public Vector2? Size => Texture is { } t ? new Vector2(t.Width, t.Height) : null;

    /// <summary>The texture, loading it by path when a texture loader is registered; null while none is or the file is missing.</summary>
    public ITextureSource? Resolve(Resources resources)
    {
        if (Texture is null && Path is not null && resources.CanLoad(typeof(ITextureSource)))
            Texture = resources.Load(typeof(ITextureSource), Path) as ITextureSource;
        return Texture;
    }

    public override string ToString() => Path ?? $"run-time texture {Texture!.Width}×{Texture.Height}";
}
