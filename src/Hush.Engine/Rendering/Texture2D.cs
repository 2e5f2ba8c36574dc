namespace Hush.Engine.Rendering;

/// <summary>
/// A picture: a PNG file of the resource folder or of the data directory (the engine reads only its
/// size; the backend decodes it), PNG bytes held in memory, or RGBA pixels made in code. Pixel
/// buffers hold 4 bytes per pixel, the top row first.
/// </summary>
public sealed class Texture2D : Texture
{
    private readonly byte[]? _pixels;
    private readonly byte[]? _encoded;

    /// <summary>A picture of opaque black pixels to paint in code; call <see cref="Apply"/> after changing them.</summary>
    public Texture2D(int width, int height, string name = "Texture") : base(name, width, height)
    {
        if (width > PngHeader.MaxSide || height > PngHeader.MaxSide)
            throw new ArgumentOutOfRangeException(nameof(width), $"Texture '{name}': {width}×{height} is larger than {PngHeader.MaxSide} a side.");
        _pixels = new byte[width * height * 4];
        for (int i = 3; i < _pixels.Length; i += 4) _pixels[i] = 255;
        Source = TextureSource.Pixels;
    }

    private Texture2D(string name, int width, int height, string? file, byte[]? encoded) : base(name, width, height)
    {
        FilePath = file;
        _encoded = encoded;
        Source = file is not null ? TextureSource.File : TextureSource.Encoded;
    }

    /// <summary>A PNG file; the size comes from its header. Throws <see cref="AssetFormatException"/> for anything else.</summary>
    public static Texture2D FromPngFile(string file, string? name = null)
    {
        var (w, h) = PngHeader.ReadFile(file);
        return new Texture2D(name ?? Path.GetFileNameWithoutExtension(file), w, h, Path.GetFullPath(file), null);
    }

    /// <summary>PNG bytes, for example a downloaded picture. Throws <see cref="AssetFormatException"/> for anything else.</summary>
    public static Texture2D FromPng(byte[] png, string name)
    {
        var (w, h) = PngHeader.Read(png, name);
        return new Texture2D(name, w, h, null, png.ToArray());
    }

    public TextureSource Source { get; }

    /// <summary>The absolute path of the picture file (<see cref="TextureSource.File"/>).</summary>
    public string? FilePath { get; }

    /// <summary>Where a resource came from ("Textures/Wallpaper"), or null.</summary>
    public string? AssetPath { get; internal set; }

    /// <summary>The encoded picture (<see cref="TextureSource.Encoded"/>).</summary>
    public ReadOnlyMemory<byte> EncodedData => _encoded;

    /// <summary>RGBA bytes, top row first (<see cref="TextureSource.Pixels"/>); empty for pictures the backend decodes.</summary>
    public ReadOnlyMemory<byte> Pixels => _pixels;

    /// <summary>Counts <see cref="Apply"/> calls, so the backend re-uploads changed pixels.</summary>
    public int Version { get; private set; }

    /// <summary>Row 0 is the top row.</summary>
    public void SetPixel(int x, int y, Color c)
    {
        int i = Index(x, y);
        var p = _pixels!;
        p[i] = ToByte(c.R);
        p[i + 1] = ToByte(c.G);
        p[i + 2] = ToByte(c.B);
        p[i + 3] = ToByte(c.A);
    }

    public Color GetPixel(int x, int y)
    {
        int i = Index(x, y);
        var p = _pixels!;
        return Color.FromBytes(p[i], p[i + 1], p[i + 2], p[i + 3]);
    }

    /// <summary>Replaces every pixel with RGBA bytes, top row first.</summary>
    public void SetPixelData(ReadOnlySpan<byte> rgba)
    {
        RequirePixels();
        if (rgba.Length != _pixels!.Length)
            throw new ArgumentException($"Texture '{Name}': {rgba.Length} bytes given, a {Width}×{Height} RGBA picture has {_pixels.Length}.", nameof(rgba));
        rgba.CopyTo(_pixels);
    }

    /// <summary>Marks the pixels as changed, for the backend to upload them.</summary>
    public void Apply()
    {
        RequirePixels();
        Version++;
    }

    private int Index(int x, int y)
    {
        RequirePixels();
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"Texture '{Name}': pixel ({x}, {y}) is outside {Width}×{Height}.");
        return (y * Width + x) * 4;
    }

    private void RequirePixels()
    {
        if (_pixels is null)
            throw new InvalidOperationException($"Texture '{Name}' is a picture file decoded by the backend; its pixels cannot be read or painted in code.");
    }

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
