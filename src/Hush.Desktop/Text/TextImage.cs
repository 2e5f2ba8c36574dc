namespace Hush.Desktop.Text;

/// <summary>
/// Pixels of a rasterised text, ready to upload as a texture: RGBA, 8 bits a channel, straight
/// (not premultiplied) alpha, rows from the top, <see cref="Width"/> × 4 bytes a row with no padding.
/// The image covers the layout box and any ink that overhangs it (italic slants, marks above the
/// line); <see cref="OriginX"/>/<see cref="OriginY"/> say where the box's top-left corner lies.
/// </summary>
public sealed class TextImage
{
    internal TextImage(int width, int height, int originX, int originY)
    {
        Width = width;
        Height = height;
        OriginX = originX;
        OriginY = originY;
        Pixels = new byte[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Column of the layout box's left edge in the image.</summary>
    public int OriginX { get; internal set; }

    /// <summary>Row of the layout box's top edge in the image.</summary>
    public int OriginY { get; internal set; }

    public byte[] Pixels { get; }

    public (byte R, byte G, byte B, byte A) PixelAt(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) is outside the {Width}×{Height} text image.");
        int i = (y * Width + x) * 4;
        return (Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }
}
