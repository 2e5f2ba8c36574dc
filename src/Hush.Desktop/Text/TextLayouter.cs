/*
 * Turns styled runs into a finished layout in two passes. The first joins the runs into one string
 * and takes it paragraph by paragraph: characters are grouped into items and shaped, their
 * advances decide the wrapping, and each line gets its glyphs placed relative to its own baseline
 * and left edge. The second pass aligns the lines, which has to wait because without a wrap width
 * the box is as wide as the widest line. State for one call lives in a LayoutContext, and indexes
 * refer to the joined string unless an array is allocated per paragraph.
 */
using System.Buffers;
using System.Globalization;
using System.Text;
using Hush.Engine.UI;
using SkiaSharp;

namespace Hush.Desktop.Text;

/// <summary>
/// Lays out styled runs: splits paragraphs at line breaks, finds each paragraph's direction,
/// picks a face per character (the family's, else the first fallback that has it), shapes
/// stretches of one face, size and direction through the <see cref="TextShaper"/> (and so its
/// cache), wraps to the width, orders each line visually and places every glyph.
/// For the main thread only.
/// </summary>
public sealed class TextLayouter
{
    // Widths are sums of floats; let a line that fits exactly not wrap over a rounding error.
    private const float WidthTolerance = 0.01f;

    private readonly FontMap _fonts;
    private readonly TextShaper _shaper;

    public TextLayouter(FontMap fonts, TextShaper shaper)
    {
        _fonts = fonts;
        _shaper = shaper;
    }

    public FontMap Fonts => _fonts;
    public TextShaper Shaper => _shaper;

    /// <summary>Parses <paramref name="markup"/> with <see cref="RichText"/> and lays it out.</summary>
    public TextLayout Layout(string markup, TextLayoutOptions options) => Layout(RichText.Parse(markup), options);

    /// <exception cref="FontNotFoundException">The family is not in the font map or has no installed font.</exception>
    public TextLayout Layout(IReadOnlyList<TextRun> runs, TextLayoutOptions options)
    {
        ArgumentNullException.ThrowIfNull(runs);
        Validate(options);

        var (text, runOfChar) = Concatenate(runs);
        // Resolved before the text is looked at, so a family that cannot be found fails even when
        // the text is empty.
        var baseFace = _fonts.Resolve(options.Family, options.Style);
        string? language = _fonts.LanguageOf(options.Family);
        // Under Auto this is only the fallback for paragraphs with no directional letter of their
        // own, such as a line of digits; a text with none at all reads left to right.
        bool textRightToLeft = options.Direction switch
        {
            ParagraphDirection.LeftToRight => false,
            ParagraphDirection.RightToLeft => true,
            _ => Bidi.FirstStrongIsRightToLeft(text, 0, text.Length) ?? false,
        };

        var context = new LayoutContext(text, runs, runOfChar, options, baseFace, language);
        float top = 0f;
        int start = 0;
        // Runs at least once, and once more after a final line break: "a\n" gives the paragraph
        // [0, 1) and then the empty one [2, 2), so a trailing break adds a blank line.
        while (true)
        {
            int end = start;
            while (end < text.Length && text[end] is not ('\n' or '\r'))
                end++;
            bool rightToLeft = options.Direction == ParagraphDirection.Auto
                ? Bidi.FirstStrongIsRightToLeft(text, start, end) ?? textRightToLeft
                : textRightToLeft;
            top = LayoutParagraph(context, start, end, rightToLeft, top);
            if (end >= text.Length)
                break;
            // "\r\n" is one break, so both characters are skipped together; a lone '\r' or '\n'
            // skips one. Break characters belong to no paragraph and are never shaped.
            start = end + (text[end] == '\r' && end + 1 < text.Length && text[end + 1] == '\n' ? 2 : 1);
        }
        // The loop has added one blank line even for an empty text; dropping it gives such a
        // layout no lines and zero height.
        if (text.Length == 0)
        {
            context.Lines.Clear();
            top = 0f;
        }

        float width = 0f;
        foreach (var line in context.Lines)
            width = Math.Max(width, line.Width);
        float boxWidth = options.MaxWidth ?? width;
        var lines = new List<LayoutLine>(context.Lines.Count);
        foreach (var line in context.Lines)
            lines.Add(Align(line, boxWidth, options.Alignment));

        return new TextLayout(text, runs, runOfChar, options, lines, width, top, boxWidth,
            context.GlyphCount, context.MissingGlyphCount, context.Missing.ToString());
    }

    /// <summary>
    /// Adds the paragraph's lines to the context, stacked downwards from top, and returns the top
    /// for the next paragraph.
    /// </summary>
    private float LayoutParagraph(LayoutContext context, int start, int end, bool rightToLeft, float top)
    {
        string text = context.Text;
        int length = end - start;
        var options = context.Options;
        if (length == 0)
        {
            context.Lines.Add(EmptyLine(context, start, top, rightToLeft));
            return top + context.Lines[^1].Height;
        }

        var levels = new byte[length];
        Bidi.ResolveLevels(text, start, end, rightToLeft, levels);
        var items = Itemize(context, start, end, levels);

        // Advance of each character in logical order: a cluster's whole advance sits on its first character.
        var advances = new float[length];
        // Marks characters that begin a cluster, the only places where a line may be cut. If "fi"
        // becomes one glyph 0.5 em wide at 20 pixels, the advances are 10 and 0 and only the 'f'
        // is marked, so wrapping cannot split the pair.
        var clusterStart = new bool[length];
        foreach (var item in items)
        {
            var shaped = item.Shaped;
            var clusters = shaped.Clusters;
            var glyphAdvances = shaped.Advances;
            for (int g = 0; g < shaped.GlyphCount; g++)
            {
                // Clusters count from the item's first character, so they are shifted to count
                // from the paragraph's. Glyphs that share a cluster add up on the same entry.
                int c = item.Start - start + clusters[g];
                advances[c] += glyphAdvances[g] * item.Size;
                clusterStart[c] = true;
            }
        }

        var ranges = Wrap(text, start, end, advances, clusterStart, options.MaxWidth);
        for (int r = 0; r < ranges.Count; r++)
        {
            var (lineStart, lineEnd) = ranges[r];
            // Wrapped ranges include the spaces after their last word. They are cut here so that
            // they affect neither the line's width nor its alignment; a line of spaces alone ends
            // up with length 0.
            int visibleEnd = lineEnd;
            while (visibleEnd > lineStart && LineBreaker.IsBreakingSpace(text[visibleEnd - 1]))
                visibleEnd--;
            bool justify = options.Alignment == LineAlignment.Justified && options.MaxWidth is not null && r < ranges.Count - 1;
            var line = BuildLine(context, items, lineStart, visibleEnd, rightToLeft, top, justify, advances, start);
            context.Lines.Add(line);
            top += line.Height;
        }
        return top;
    }

    /// <summary>
    /// Works in two steps: choose a face, size and style for each character, then merge neighbours
    /// with equal face, size and bidi level into items and shape each one. Colour is not compared,
    /// so a colour change inside a word does not split its shaping.
    /// </summary>
    private List<Item> Itemize(LayoutContext context, int start, int end, byte[] levels)
    {
        string text = context.Text;
        var options = context.Options;
        int length = end - start;
        var faces = new FontFace[length];
        var sizes = new float[length];
        var styles = new FaceStyle[length];

        for (int i = 0; i < length; i++)
        {
            var run = context.RunAt(start + i);
            var style = options.Style | (run.Bold ? FaceStyle.Bold : 0) | (run.Italic ? FaceStyle.Italic : 0);
            float size = run.Size ?? options.Size;
            // An unpaired surrogate is treated as the replacement character and takes one
            // position, so the loop still moves forward.
            if (Rune.DecodeFromUtf16(text.AsSpan(start + i), out var rune, out int width) != OperationStatus.Done)
            {
                rune = Rune.ReplacementChar;
                width = 1;
            }
            var primary = style == options.Style ? context.BaseFace : _fonts.Resolve(options.Family, style);
            // Taking over the previous face is allowed only within one style and size; after a
            // change of either, the character chooses its face anew.
            bool sameStyleAsPrevious = i > 0 && styles[i - 1] == style && sizes[i - 1] == size;
            var category = Rune.GetUnicodeCategory(rune);
            bool attaches = category is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark
                or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.Format;
            bool inherits = attaches || category is UnicodeCategory.SpaceSeparator or UnicodeCategory.Control;

            FontFace face;
            // A combining mark or format character takes the previous face even if that face lacks
            // it, because another face would put it in a separate item, apart from its base
            // letter. A space or control character takes it only if the face covers it.
            if (inherits && sameStyleAsPrevious && (attaches || faces[i - 1].Covers(rune.Value)))
                face = faces[i - 1];            // marks stay with their letter, spaces with their word
            else if (primary.Covers(rune.Value) || char.IsControl(text[start + i]))
                face = primary;
            else
                face = Fallback(style, rune.Value) ?? primary;

            // Both halves of a surrogate pair get the same values, taken from the first half's
            // run, so no item boundary can fall between them.
            for (int k = 0; k < width && i + k < length; k++)
            {
                faces[i + k] = face;
                sizes[i + k] = size;
                styles[i + k] = style;
            }
            i += width - 1;
        }

        var items = new List<Item>();
        int itemStart = 0;
        // Runs one step past the last character so that the final item is closed too. Levels 0, 0,
        // 1, 1 in one face and size give two items, the second shaped right to left because its
        // level is odd.
        for (int i = 1; i <= length; i++)
        {
            if (i < length && faces[i] == faces[itemStart] && sizes[i] == sizes[itemStart] && levels[i] == levels[itemStart])
                continue;
            string piece = text.Substring(start + itemStart, i - itemStart);
            bool rightToLeft = (levels[itemStart] & 1) == 1;
            var shaped = _shaper.Shape(piece, faces[itemStart], rightToLeft, context.Language);
            items.Add(new Item(start + itemStart, start + i, faces[itemStart], sizes[itemStart], levels[itemStart], shaped));
            itemStart = i;
        }
        return items;
    }

    /// <summary>
    /// Returns the first fallback that covers the code point, so their order is their priority. On
    /// null the caller keeps the primary face, and the character is counted as missing if it shapes
    /// to glyph 0.
    /// </summary>
    private FontFace? Fallback(FaceStyle style, int codePoint)
    {
        foreach (var face in _fonts.FallbacksFor(style))
        {
            if (face.Covers(codePoint))
                return face;
        }
        return null;
    }

    /// <summary>Greedy wrapping at break opportunities; a word wider than the line breaks between clusters.</summary>
    private static List<(int Start, int End)> Wrap(string text, int start, int end, float[] advances, bool[] clusterStart, float? maxWidth)
    {
        // The ranges follow each other without gaps and together cover [start, end); trailing
        // spaces stay with the line they end.
        var lines = new List<(int, int)>();
        if (maxWidth is not float limit)
        {
            lines.Add((start, end));
            return lines;
        }
        limit += WidthTolerance;

        int lineStart = start;
        float lineWidth = 0f;        // everything on the line so far, spaces after the last word included
        bool lineHasContent = false;
        int segmentStart = start;
        for (int i = start + 1; i <= end; i++)
        {
            // A segment closes only where a break is allowed and a cluster starts, or at the
            // paragraph's end, which closes the last one.
            if (i < end && !(clusterStart[i - start] && LineBreaker.CanBreakBefore(text, i)))
                continue;

            // The segment [segmentStart, i): a word and the spaces after it.
            int contentEnd = i;
            while (contentEnd > segmentStart && LineBreaker.IsBreakingSpace(text[contentEnd - 1]))
                contentEnd--;
            float contentWidth = Sum(advances, segmentStart - start, contentEnd - start);
            float spaceWidth = Sum(advances, contentEnd - start, i - start);

            // Only the word has to fit, while its spaces count against the next word. With a limit
            // of 100, a word of 98 and a space of 5 stay on the line, and the width of 103 then
            // pushes the next word down.
            if (lineWidth + contentWidth <= limit)
            {
                lineWidth += contentWidth + spaceWidth;
            }
            else
            {
                // A line holding nothing but leading spaces is not closed here, so an indent is
                // not left behind as a blank line.
                if (lineHasContent)
                {
                    lines.Add((lineStart, segmentStart));
                    lineStart = segmentStart;
                    lineWidth = 0f;
                    lineHasContent = false;
                }
                // Tested again because closing the line has reset its width to 0, and the word may
                // fit on a line of its own.
                if (lineWidth + contentWidth <= limit)
                {
                    lineWidth += contentWidth + spaceWidth;
                }
                else
                {
                    float width = lineWidth;
                    for (int k = segmentStart; k < contentEnd; k++)
                    {
                        float advance = advances[k - start];
                        // Cuts before the cluster that would overflow, but only once the line has
                        // something visible, so a single cluster wider than the limit still gets
                        // placed. Five letters of 40 with a limit of 100 split into 2, 2 and 1.
                        if (clusterStart[k - start] && k > lineStart && width + advance > limit && HasContent(text, lineStart, k))
                        {
                            lines.Add((lineStart, k));
                            lineStart = k;
                            width = 0f;
                        }
                        width += advance;
                    }
                    // The rest of the broken word stays open, so following words can still join
                    // its line.
                    lineWidth = width + spaceWidth;
                }
            }
            lineHasContent |= contentEnd > segmentStart;
            segmentStart = i;
        }
        lines.Add((lineStart, end));
        return lines;
    }

    private static bool HasContent(string text, int start, int end)
    {
        for (int i = start; i < end; i++)
        {
            if (!LineBreaker.IsBreakingSpace(text[i]))
                return true;
        }
        return false;
    }

    private static float Sum(float[] values, int from, int to)
    {
        float sum = 0f;
        for (int i = from; i < to; i++)
            sum += values[i];
        return sum;
    }

    /// <summary>
    /// Builds one line from already shaped items without shaping again: it picks the glyphs whose
    /// cluster lies in [lineStart, lineEnd), puts the pieces in visual order and moves a pen from
    /// left to right. The resulting line starts at x 0 until Align moves it.
    /// </summary>
    private static LayoutLine BuildLine(LayoutContext context, List<Item> items, int lineStart, int lineEnd, bool rightToLeft,
        float top, bool justify, float[] advances, int paragraphStart)
    {
        string text = context.Text;
        var options = context.Options;

        // The pieces of each item that fall on this line, in logical order.
        var pieces = new List<(Item Item, List<int> Glyphs)>();
        foreach (var item in items)
        {
            if (item.End <= lineStart || item.Start >= lineEnd)
                continue;
            var clusters = item.Shaped.Clusters;
            var glyphs = new List<int>();
            for (int g = 0; g < clusters.Length; g++)
            {
                int c = item.Start + clusters[g];
                if (c >= lineStart && c < lineEnd)
                    glyphs.Add(g);
            }
            if (glyphs.Count > 0)
                pieces.Add((item, glyphs));
        }

        float extraPerSpace = 0f;
        if (justify)
        {
            float natural = Sum(advances, lineStart - paragraphStart, lineEnd - paragraphStart);
            int spaces = 0;
            for (int i = lineStart; i < lineEnd; i++)
            {
                if (LineBreaker.IsBreakingSpace(text[i]) && advances[i - paragraphStart] > 0f)
                    spaces++;
            }
            // Spaces are only widened, never narrowed. A line of 180 with 4 spaces in a width of
            // 200 gets 5 more pixels at each space; a line without spaces stays as it is.
            if (spaces > 0 && natural < options.MaxWidth!.Value)
                extraPerSpace = (options.MaxWidth.Value - natural) / spaces;
        }

        var levels = new byte[pieces.Count];
        for (int p = 0; p < pieces.Count; p++)
            levels[p] = pieces[p].Item.Level;
        // Order holds piece indexes from left to right. Only whole pieces are reordered, since the
        // glyphs inside each are already in visual order.
        var order = Bidi.VisualOrder(levels);

        float ascent = 0f, descent = 0f, leading = 0f;
        var runs = new List<LayoutGlyphRun>(pieces.Count);
        float pen = 0f;
        foreach (int p in order)
        {
            var (item, glyphIndices) = pieces[p];
            var shaped = item.Shaped;
            float size = item.Size;
            // The three maxima are taken separately, so on a line of mixed faces or sizes they can
            // come from different runs.
            ascent = Math.Max(ascent, item.Face.AscentEm * size);
            descent = Math.Max(descent, item.Face.DescentEm * size);
            leading = Math.Max(leading, item.Face.LeadingEm * size);

            var glyphIds = new ushort[glyphIndices.Count];
            var positions = new SKPoint[glyphIndices.Count];
            var clusters = new int[glyphIndices.Count];
            float runX = pen;
            for (int k = 0; k < glyphIndices.Count; k++)
            {
                // Here g indexes the arrays of the whole shaped item, while k counts only the
                // glyphs kept for this line. The vertical offset changes sign below because
                // shaping measures upwards and the layout downwards.
                int g = glyphIndices[k];
                int c = item.Start + shaped.Clusters[g];
                glyphIds[k] = shaped.Glyphs[g];
                clusters[k] = c;
                // Baseline-relative for now; Align moves the line into place.
                positions[k] = new SKPoint(pen + shaped.OffsetsX[g] * size, -shaped.OffsetsY[g] * size);
                // The pen moves by the advance alone, so a glyph's offset shifts that glyph and
                // not the ones after it.
                pen += shaped.Advances[g] * size;
                if (extraPerSpace > 0f && LineBreaker.IsBreakingSpace(text[c]))
                    pen += extraPerSpace;
                context.GlyphCount++;
                if (glyphIds[k] == 0)
                {
                    context.MissingGlyphCount++;
                    string character = Rune.DecodeFromUtf16(text.AsSpan(c), out var rune, out _) == OperationStatus.Done
                        ? rune.ToString()
                        : text[c].ToString();
                    if (!context.Missing.ToString().Contains(character, StringComparison.Ordinal))
                        context.Missing.Append(character);
                }
            }
            // The width is the distance the pen travelled, so on a justified line it includes the
            // stretch added to spaces.
            runs.Add(new LayoutGlyphRun(item.Face, size, (item.Level & 1) == 1, glyphIds, positions, clusters, runX, pen - runX));
        }

        // A line of spaces alone has no glyphs to measure, so it takes its height from the base
        // face and size.
        if (runs.Count == 0)
        {
            var face = context.BaseFace;
            ascent = face.AscentEm * options.Size;
            descent = face.DescentEm * options.Size;
            leading = face.LeadingEm * options.Size;
        }
        // Line spacing scales the height but not the ascent, so the change falls below the text.
        // Ascent 16, descent 4 and leading 2 at spacing 1.5 give a height of 33 with the baseline
        // still 16 below the top.
        float height = (ascent + descent + leading) * options.LineSpacing;
        return new LayoutLine(lineStart, lineEnd - lineStart, 0f, pen, top, ascent, descent, height, rightToLeft, runs);
    }

    /// <summary>
    /// Gives a paragraph without characters the height of the base face at the base size, so blank
    /// lines keep their space.
    /// </summary>
    private static LayoutLine EmptyLine(LayoutContext context, int start, float top, bool rightToLeft)
    {
        var face = context.BaseFace;
        float size = context.Options.Size;
        float ascent = face.AscentEm * size, descent = face.DescentEm * size, leading = face.LeadingEm * size;
        return new LayoutLine(start, 0, 0f, 0f, top, ascent, descent, (ascent + descent + leading) * context.Options.LineSpacing,
            rightToLeft, []);
    }

    /// <summary>
    /// Returns a moved copy, since lines and runs cannot be changed once built. The x shift and the
    /// baseline are added to every glyph position, turning line-relative positions into layout
    /// ones, so this must be applied exactly once per line.
    /// </summary>
    private static LayoutLine Align(LayoutLine line, float boxWidth, LineAlignment alignment)
    {
        // With a box of 300 and a line of 200, Center shifts by 50 and Right by 100. The value is
        // negative when a single cluster is wider than the box, and a right-aligned line then
        // sticks out on the left.
        float free = boxWidth - line.Width;
        float x = alignment switch
        {
            LineAlignment.Left => 0f,
            LineAlignment.Right => free,
            LineAlignment.Center => free / 2f,
            LineAlignment.End => line.RightToLeft ? 0f : free,
            _ => line.RightToLeft ? free : 0f,   // Start, and Justified (whose wrapped lines fill the box anyway)
        };
        float baseline = line.Baseline;
        var runs = new List<LayoutGlyphRun>(line.Runs.Count);
        foreach (var run in line.Runs)
        {
            var positions = new SKPoint[run.Count];
            var source = run.Positions;
            for (int i = 0; i < positions.Length; i++)
                positions[i] = new SKPoint(source[i].X + x, source[i].Y + baseline);
            runs.Add(new LayoutGlyphRun(run.Face, run.Size, run.RightToLeft, run.Glyphs.ToArray(), positions, run.Clusters.ToArray(),
                run.X + x, run.Width));
        }
        return new LayoutLine(line.Start, line.Length, x, line.Width, line.Top, line.Ascent, line.Descent, line.Height,
            line.RightToLeft, runs);
    }

    /// <summary>
    /// Maps each character back to the index of its run: "ab", "" and "c" give [0, 0, 2], so an
    /// empty run owns no character but keeps its index.
    /// </summary>
    private static (string Text, int[] RunOfChar) Concatenate(IReadOnlyList<TextRun> runs)
    {
        var builder = new StringBuilder();
        foreach (var run in runs)
            builder.Append(run.Text);
        var runOfChar = new int[builder.Length];
        int at = 0;
        for (int r = 0; r < runs.Count; r++)
        {
            runOfChar.AsSpan(at, runs[r].Text.Length).Fill(r);
            at += runs[r].Text.Length;
        }
        return (builder.ToString(), runOfChar);
    }

    /// <summary>
    /// The IsFinite tests are needed for NaN, which a comparison with zero would let through. A
    /// null wrap width is valid and means no wrapping.
    /// </summary>
    private static void Validate(TextLayoutOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (!float.IsFinite(options.Size) || options.Size <= 0f)
            throw new ArgumentOutOfRangeException(nameof(options), options.Size, "Text size must be a positive number of pixels.");
        if (options.MaxWidth is float width && (!float.IsFinite(width) || width <= 0f))
            throw new ArgumentOutOfRangeException(nameof(options), width, "Wrap width must be a positive number of pixels.");
        if (!float.IsFinite(options.LineSpacing) || options.LineSpacing <= 0f)
            throw new ArgumentOutOfRangeException(nameof(options), options.LineSpacing, "Line spacing must be positive.");
    }

    /// <summary>
    /// A stretch of text shaped in one go. Start and End are indexes in the joined text, End
    /// exclusive, while the clusters in Shaped count from Start.
    /// </summary>
    private sealed record Item(int Start, int End, FontFace Face, float Size, byte Level, ShapedText Shaped);

    /// <summary>
    /// Inputs and running totals of a single Layout call, created anew each time so that nothing
    /// carries over between texts. Its Lines are not yet aligned.
    /// </summary>
    private sealed class LayoutContext(string text, IReadOnlyList<TextRun> runs, int[] runOfChar, TextLayoutOptions options,
        FontFace baseFace, string? language)
    {
        public string Text { get; } = text;
        public TextLayoutOptions Options { get; } = options;
        public FontFace BaseFace { get; } = baseFace;
        public string? Language { get; } = language;
        public List<LayoutLine> Lines { get; } = new();
        public StringBuilder Missing { get; } = new();
        public int GlyphCount { get; set; }
        public int MissingGlyphCount { get; set; }

        public TextRun RunAt(int index) => runs[runOfChar[index]];
    }
}
