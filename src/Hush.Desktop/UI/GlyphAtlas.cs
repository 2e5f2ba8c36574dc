using Hush.Desktop.Text;
using Raylib_cs;
using SkiaSharp;

namespace Hush.Desktop.UI;

/// <summary>
/// Every glyph the interface has drawn, rasterised once by Skia into one texture (white, coverage in
/// alpha, so a vertex colour tints it). A text that changes only moves quads; the texture takes an upload
/// only for a glyph it has not seen, which is what keeps the dialogue's per-character reveal cheap.
/// Rows of slots are filled left to right; when the texture is full it is cleared and filled again.
/// </summary>
internal sealed class GlyphAtlas : IDisposable
{
    public readonly record struct Slot(int X, int Y, int Width, int Height, int OffsetX, int OffsetY);

    private readonly int _size;
    private readonly Dictionary<(FontFace Face, float Size, ushort Glyph), Slot> _slots = new();
    private readonly SKPaint _paint = new() { IsAntialias = true, Color = SKColors.White };
    private Texture2D _texture;
    private int _x, _y, _rowHeight;

    public GlyphAtlas(int size = 2048)
    {
        _size = size;
        var blank = Raylib.GenImageColor(size, size, new Color(255, 255, 255, 0));
        _texture = Raylib.LoadTextureFromImage(blank);
        Raylib.UnloadImage(blank);
        Raylib.SetTextureFilter(_texture, TextureFilter.Point);
    }

    public Texture2D Texture => _texture;
    public int Size => _size;

    /// <summary>Times the atlas filled up and started again; texts must rebuild their quads after one.</summary>
    public int Generation { get; private set; }

    public int GlyphCount => _slots.Count;

    /// <summary>The glyph's place in the atlas, rasterising it on first use; false for a glyph with no ink (a space).</summary>
    public bool TryGet(TextRasterizer fonts, FontFace face, float size, ushort glyph, out Slot slot)
    {
        if (_slots.TryGetValue((face, size, glyph), out slot)) return slot.Width > 0;
        slot = Rasterise(fonts.FontOf(face, size), glyph);
        _slots[(face, size, glyph)] = slot;
        return slot.Width > 0;
    }

    private Slot Rasterise(SKFont font, ushort glyph)
    {
        Span<ushort> glyphs = [glyph];
        Span<float> widths = stackalloc float[1];
        Span<SKRect> bounds = stackalloc SKRect[1];
        font.GetGlyphWidths(glyphs, widths, bounds, _paint);
        var ink = bounds[0];
        if (ink.IsEmpty) return default;
        // One pixel of margin on each side for antialiasing, so neighbours never bleed into each other.
        int ox = (int)MathF.Floor(ink.Left) - 1, oy = (int)MathF.Floor(ink.Top) - 1;
        int w = (int)MathF.Ceiling(ink.Right) - ox + 1, h = (int)MathF.Ceiling(ink.Bottom) - oy + 1;
        if (w > _size || h > _size) return default;
        if (!Reserve(w, h, out int x, out int y)) return default;

        using var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        using (var builder = new SKTextBlobBuilder())
        {
            canvas.Clear(SKColors.Transparent);
            builder.AddPositionedRun(glyphs, font, [new SKPoint(-ox, -oy)]);
            using var blob = builder.Build();
            if (blob is not null) canvas.DrawText(blob, 0, 0, _paint);
        }
        // White with the coverage in alpha: premultiplied white is the coverage in every channel.
        var pixels = bitmap.GetPixelSpan().ToArray();
        for (int i = 0; i < pixels.Length; i += 4)
        {
            byte a = pixels[i + 3];
            pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
            pixels[i + 3] = a;
        }
        Raylib.UpdateTextureRec(_texture, new Rectangle(x, y, w, h), pixels);
        return new Slot(x, y, w, h, ox, oy);
    }

    private bool Reserve(int w, int h, out int x, out int y)
    {
        if (_x + w > _size)
        {
            _x = 0;
            _y += _rowHeight;
            _rowHeight = 0;
        }
        if (_y + h > _size)
        {
            // Full: start again. Glyphs in use come back on their next draw.
            _slots.Clear();
            _x = _y = _rowHeight = 0;
            Generation++;
        }
        x = _x;
        y = _y;
        _x += w;
        _rowHeight = Math.Max(_rowHeight, h);
        return true;
    }

    public void Dispose()
    {
        Raylib.UnloadTexture(_texture);
        _paint.Dispose();
    }
}
