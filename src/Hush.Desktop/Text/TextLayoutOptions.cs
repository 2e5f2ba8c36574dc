namespace Hush.Desktop.Text;

/// <summary>How to lay out a text: its family from the font map, pixel size and base style, and the box it fills.</summary>
public sealed record TextLayoutOptions(string Family, float Size)
{
    /// <summary>Style of the whole text; bold and italic tags add to it.</summary>
    public FaceStyle Style { get; init; } = FaceStyle.Regular;

    /// <summary>Width to wrap lines at, in pixels; null lays each paragraph on one line.</summary>
    public float? MaxWidth { get; init; }

    public LineAlignment Alignment { get; init; } = LineAlignment.Start;

    /// <summary>Multiplies the fonts' own line height.</summary>
    public float LineSpacing { get; init; } = 1f;

    public ParagraphDirection Direction { get; init; } = ParagraphDirection.Auto;
}
