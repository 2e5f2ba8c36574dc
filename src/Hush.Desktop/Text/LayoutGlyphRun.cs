using SkiaSharp;

namespace Hush.Desktop.Text;

/// <summary>Glyphs of one face and size placed on a line, in visual order (left to right).</summary>
public sealed class LayoutGlyphRun
{
    private readonly ushort[] _glyphs;
    private readonly SKPoint[] _positions;
    private readonly int[] _clusters;

    internal LayoutGlyphRun(FontFace face, float size, bool rightToLeft, ushort[] glyphs, SKPoint[] positions, int[] clusters, float x, float width)
    {
        Face = face;
        Size = size;
        RightToLeft = rightToLeft;
        _glyphs = glyphs;
        _positions = positions;
        _clusters = clusters;
        X = x;
        Width = width;
    }

    public FontFace Face { get; }

    /// <summary>Pixel size.</summary>
    public float Size { get; }

    public bool RightToLeft { get; }
    public int Count => _glyphs.Length;
    public ReadOnlySpan<ushort> Glyphs => _glyphs;

    /// <summary>Pen position of each glyph: x from the layout's left edge, y the baseline from its top (y grows down).</summary>
    public ReadOnlySpan<SKPoint> Positions => _positions;

    /// <summary>For each glyph, the index in <see cref="TextLayout.Text"/> of the first character it stands for.</summary>
    public ReadOnlySpan<int> Clusters => _clusters;

    /// <summary>Left edge of the run's advance box, from the layout's left edge.</summary>
    public float X { get; }

    /// <summary>Sum of the glyph advances.</summary>
    public float Width { get; }
}
