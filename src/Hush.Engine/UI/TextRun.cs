using Hush.Engine.Rendering;

namespace Hush.Engine.UI;

/// <summary>
/// A stretch of interface text in one style. A null <see cref="Color"/> or <see cref="Size"/>
/// means "the text component's own"; <see cref="Bold"/> and <see cref="Italic"/> add to the
/// component's style, they never take it away.
/// </summary>
public sealed record TextRun(string Text, Color? Color = null, bool Bold = false, bool Italic = false, float? Size = null)
{
    /// <summary>True when both runs would be drawn alike, whatever their text.</summary>
    public bool HasStyleOf(TextRun other) =>
        Color == other.Color && Bold == other.Bold && Italic == other.Italic && Size == other.Size;
}
