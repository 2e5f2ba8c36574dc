namespace Hush.Engine.UI;

/// <summary>
/// A text over the element. The string is kept as written, markup included; the backend parses the markup
/// (when <see cref="richText"/> is set), shapes the text in the named <see cref="font"/> family, right to left
/// when <see cref="isRightToLeft"/> is set, and lays it out in the rectangle. Sizes are in canvas units.
/// </summary>
public sealed class Text : Graphic
{
    public string text = "";

    /// <summary>The font family (see <see cref="FontFamilies"/>).</summary>
    public string font = FontFamilies.Latin;

    public float fontSize = 36f;
    public FontStyle fontStyle = FontStyle.Normal;
    public TextAnchor alignment = TextAnchor.UpperLeft;

    /// <summary>Break lines at word boundaries to fit the rectangle's width.</summary>
    public bool wrapping = true;

    public TextOverflow overflow = TextOverflow.Overflow;

    /// <summary>Read markup such as &lt;color=#RRGGBBAA&gt; instead of showing it.</summary>
    public bool richText = true;

    public bool isRightToLeft;

    /// <summary>Line height as a multiple of the font's own.</summary>
    public float lineSpacing = 1f;

    /// <summary>Shrink or grow the size, between <see cref="fontSizeMin"/> and <see cref="fontSizeMax"/>, to fit the rectangle.</summary>
    public bool autoSize;

    public float fontSizeMin = 18f;
    public float fontSizeMax = 72f;

    public override string ToString() => $"{base.ToString()} \"{(text.Length > 24 ? text[..24] + "…" : text)}\"";
}
