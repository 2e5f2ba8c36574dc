namespace Hush.Engine.Rendering;

/// <summary>
/// Base of the pictures a material, an interface image or a camera uses. Texture coordinates have
/// their origin at the bottom-left of the picture; CPU pixel buffers hold the top row first.
/// </summary>
public abstract class Texture : Hush.Engine.UI.ITextureSource
{
    protected Texture(string name, int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Texture '{name}': size {width}×{height} is not positive.");
        Name = name;
        Width = width;
        Height = height;
    }

    public string Name { get; set; }
    public int Width { get; protected set; }
    public int Height { get; protected set; }
    public TextureFilterMode FilterMode { get; set; } = TextureFilterMode.Bilinear;
    public TextureWrapMode WrapMode { get; set; } = TextureWrapMode.Repeat;

    public override string ToString() => $"{GetType().Name} '{Name}' {Width}×{Height}";
}
