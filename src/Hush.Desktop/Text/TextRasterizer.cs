using Hush.Engine.Rendering;
using SkiaSharp;

namespace Hush.Desktop.Text;

/// <summary>
/// Draws a <see cref="TextLayout"/> with Skia, each glyph in the colour of its run (the text's
/// own colour where the run has none). Fully transparent glyphs are skipped but still count for
/// the image size, so the dialogue's reveal keeps one image size for the whole line.
/// For the main thread only.
/// </summary>
public sealed class TextRasterizer : IDisposable
{
    private const int MaxCachedFonts = 64;

    private readonly Dictionary<(FontFace Face, float Size), SKFont> _fonts = new();
    private readonly SKPaint _paint = new() { IsAntialias = true, Style = SKPaintStyle.Fill };

    /// <summary>
    /// Rasterises <paramref name="layout"/> into a new image, or into <paramref name="reuse"/> when
    /// that has the right size (the dialogue redraws the same line many times).
    /// </summary>
    public TextImage Rasterize(TextLayout layout, Color color, TextImage? reuse = null)
    {
        ArgumentNullException.ThrowIfNull(layout);
        var bounds = ImageBounds(layout);
        int width = Math.Max(1, (int)(bounds.Right - bounds.Left));
        int height = Math.Max(1, (int)(bounds.Bottom - bounds.Top));
        var image = reuse is not null && reuse.Width == width && reuse.Height == height
            ? reuse
            : new TextImage(width, height, -bounds.Left, -bounds.Top);
        image.OriginX = -bounds.Left;
        image.OriginY = -bounds.Top;

        // Skia draws premultiplied straight into the image's own pixels; the pass after it turns them into
        // the straight alpha textures expect (Skia's own conversion costs fifty times the drawing).
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        unsafe
        {
            fixed (byte* pixels = image.Pixels)
            {
                using (var bitmap = new SKBitmap())
                {
                    if (!bitmap.InstallPixels(info, (IntPtr)pixels, width * 4))
                        throw new InvalidOperationException($"Skia could not draw into the {width}×{height} text image.");
                    using var canvas = new SKCanvas(bitmap);
                    canvas.Clear(SKColors.Transparent);
                    Draw(canvas, layout, color, image.OriginX, image.OriginY);
                    canvas.Flush();
                }
                Unpremultiply(new Span<byte>(pixels, image.Pixels.Length));
            }
        }
        return image;
    }

    private static void Unpremultiply(Span<byte> rgba)
    {
        for (int i = 0; i < rgba.Length; i += 4)
        {
            int a = rgba[i + 3];
            if (a is 0 or 255) continue;
            int half = a / 2;
            rgba[i] = (byte)Math.Min(255, (rgba[i] * 255 + half) / a);
            rgba[i + 1] = (byte)Math.Min(255, (rgba[i + 1] * 255 + half) / a);
            rgba[i + 2] = (byte)Math.Min(255, (rgba[i + 2] * 255 + half) / a);
        }
    }

    /// <summary>Draws <paramref name="layout"/> on a canvas with the layout box's top-left corner at (x, y).</summary>
    public void Draw(SKCanvas canvas, TextLayout layout, Color color, float x, float y)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(layout);
        using var builder = new SKTextBlobBuilder();
        foreach (var run in layout.GlyphRuns)
        {
            var font = FontOf(run.Face, run.Size);
            var glyphs = run.Glyphs;
            var positions = run.Positions;
            var clusters = run.Clusters;
            int i = 0;
            while (i < glyphs.Length)
            {
                var glyphColor = layout.ColorAt(clusters[i]) ?? color;
                int j = i + 1;
                while (j < glyphs.Length && (layout.ColorAt(clusters[j]) ?? color) == glyphColor)
                    j++;
                var (r, g, b, a) = glyphColor.ToBytes();
                if (a > 0)
                {
                    builder.AddPositionedRun(glyphs[i..j], font, positions[i..j]);
                    using var blob = builder.Build();
                    if (blob is not null)
                    {
                        _paint.Color = new SKColor(r, g, b, a);
                        canvas.DrawText(blob, x, y, _paint);
                    }
                }
                i = j;
            }
        }
    }

    /// <summary>The layout box joined with the ink of every glyph, in whole pixels, relative to the box's top-left corner.</summary>
    public SKRectI ImageBounds(TextLayout layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        var bounds = new SKRect(0f, 0f, layout.BoxWidth, layout.Height);
        foreach (var run in layout.GlyphRuns)
        {
            if (run.Count == 0)
                continue;
            var font = FontOf(run.Face, run.Size);
            var widths = new float[run.Count];
            var glyphBounds = new SKRect[run.Count];
            font.GetGlyphWidths(run.Glyphs, widths, glyphBounds, null);
            var positions = run.Positions;
            for (int i = 0; i < run.Count; i++)
            {
                var ink = glyphBounds[i];
                if (ink.IsEmpty)
                    continue;
                ink.Offset(positions[i]);
                bounds.Union(ink);
            }
        }
        // One pixel more on each side for antialiasing.
        return new SKRectI(
            (int)MathF.Floor(bounds.Left) - 1,
            (int)MathF.Floor(bounds.Top) - 1,
            (int)MathF.Ceiling(bounds.Right) + 1,
            (int)MathF.Ceiling(bounds.Bottom) + 1);
    }

    public void Dispose()
    {
        foreach (var font in _fonts.Values)
            font.Dispose();
        _fonts.Clear();
        _paint.Dispose();
    }

    internal SKFont FontOf(FontFace face, float size)
    {
        if (!_fonts.TryGetValue((face, size), out var font))
        {
            if (_fonts.Count >= MaxCachedFonts)
            {
                foreach (var old in _fonts.Values)
                    old.Dispose();
                _fonts.Clear();
            }
            font = face.CreateFont(size);
            _fonts[(face, size)] = font;
        }
        return font;
    }
}
