namespace Hush.Desktop.Text;

/// <summary>The reading direction of paragraphs.</summary>
public enum ParagraphDirection
{
    /// <summary>Each paragraph from its first letter that has a direction; one without takes the text's first.</summary>
    Auto,
    LeftToRight,
    RightToLeft,
}
