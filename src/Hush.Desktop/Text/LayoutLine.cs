namespace Hush.Desktop.Text;

/// <summary>One laid-out line. Trailing spaces at a wrap are not part of it.</summary>
public sealed class LayoutLine
{
    internal LayoutLine(int start, int length, float x, float width, float top, float ascent, float descent, float height,
        bool rightToLeft, IReadOnlyList<LayoutGlyphRun> runs)
    {
        Start = start;
        Length = length;
        X = x;
        Width = width;
        Top = top;
        Ascent = ascent;
        Descent = descent;
        Height = height;
        RightToLeft = rightToLeft;
        Runs = runs;
    }

    /// <summary>Index in <see cref="TextLayout.Text"/> of the line's first character (logical order).</summary>
    public int Start { get; }

    /// <summary>Characters on the line, trailing spaces left out.</summary>
    public int Length { get; }

    /// <summary>Left edge of the line's content, from the layout's left edge.</summary>
    public float X { get; }

    /// <summary>Advance width of the content.</summary>
    public float Width { get; }

    /// <summary>Top of the line from the top of the layout.</summary>
    public float Top { get; }

    public float Ascent { get; }
    public float Descent { get; }

    /// <summary>Distance from this line's top to the next line's top (line spacing included).</summary>
    public float Height { get; }

    /// <summary>Baseline from the top of the layout.</summary>
    public float Baseline => Top + Ascent;

    /// <summary>Direction of the paragraph the line belongs to.</summary>
    public bool RightToLeft { get; }

    /// <summary>Glyph runs in visual order, left to right.</summary>
    public IReadOnlyList<LayoutGlyphRun> Runs { get; }
}
