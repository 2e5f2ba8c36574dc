namespace Hush.Desktop.Text;

/// <summary>
/// The glyphs HarfBuzz made of one piece of text in one face and direction. Positions are in
/// ems (multiply by the pixel size); glyphs stand in visual order, so a right-to-left piece
/// lists its last character's glyph first. Immutable, so the shaping cache can share it.
/// </summary>
public sealed class ShapedText
{
    private readonly ushort[] _glyphs;
    private readonly int[] _clusters;
    private readonly float[] _advances;
    private readonly float[] _offsetsX;
    private readonly float[] _offsetsY;

    internal ShapedText(string text, FontFace face, bool rightToLeft, ushort[] glyphs, int[] clusters,
        float[] advances, float[] offsetsX, float[] offsetsY)
    {
        Text = text;
        Face = face;
        RightToLeft = rightToLeft;
        _glyphs = glyphs;
        _clusters = clusters;
        _advances = advances;
        _offsetsX = offsetsX;
        _offsetsY = offsetsY;
        float width = 0f;
        int missing = 0;
        for (int i = 0; i < glyphs.Length; i++)
        {
            width += advances[i];
            if (glyphs[i] == 0)
                missing++;
        }
        AdvanceEm = width;
        MissingGlyphCount = missing;
    }

    public string Text { get; }
    public FontFace Face { get; }
    public bool RightToLeft { get; }
    public int GlyphCount => _glyphs.Length;

    /// <summary>Glyph ids in the face; 0 is the face's .notdef box, drawn for a character it lacks.</summary>
    public ReadOnlySpan<ushort> Glyphs => _glyphs;

    /// <summary>For each glyph, the index in <see cref="Text"/> of the first character of its cluster.</summary>
    public ReadOnlySpan<int> Clusters => _clusters;

    /// <summary>Horizontal advance of each glyph, in ems.</summary>
    public ReadOnlySpan<float> Advances => _advances;

    /// <summary>Offset of each glyph from its pen position, in ems; y grows upwards.</summary>
    public ReadOnlySpan<float> OffsetsX => _offsetsX;

    /// <inheritdoc cref="OffsetsX"/>
    public ReadOnlySpan<float> OffsetsY => _offsetsY;

    /// <summary>Sum of the advances, in ems.</summary>
    public float AdvanceEm { get; }

    /// <summary>Glyphs that came out as .notdef.</summary>
    public int MissingGlyphCount { get; }
}
