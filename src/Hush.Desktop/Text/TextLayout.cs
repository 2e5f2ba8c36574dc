using Hush.Engine.Rendering;
using Hush.Engine.UI;

namespace Hush.Desktop.Text;

/// <summary>
/// A text shaped and broken into lines, with every glyph placed; the colours stay with the runs
/// and are looked up per glyph when drawing, so recolouring needs no new layout.
/// </summary>
public sealed class TextLayout
{
    private readonly int[] _runOfChar;

    internal TextLayout(string text, IReadOnlyList<TextRun> runs, int[] runOfChar, TextLayoutOptions options,
        IReadOnlyList<LayoutLine> lines, float width, float height, float boxWidth, int glyphCount, int missingGlyphCount,
        string missingCharacters)
    {
        Text = text;
        Runs = runs;
        _runOfChar = runOfChar;
        Options = options;
        Lines = lines;
        Width = width;
        Height = height;
        BoxWidth = boxWidth;
        GlyphCount = glyphCount;
        MissingGlyphCount = missingGlyphCount;
        MissingCharacters = missingCharacters;
    }

    /// <summary>The text of all runs, tags removed.</summary>
    public string Text { get; }

    public IReadOnlyList<TextRun> Runs { get; }
    public TextLayoutOptions Options { get; }
    public IReadOnlyList<LayoutLine> Lines { get; }

    /// <summary>Width of the widest line.</summary>
    public float Width { get; }

    /// <summary>Sum of the line heights.</summary>
    public float Height { get; }

    /// <summary>The width lines are aligned in: the wrap width when there is one, otherwise <see cref="Width"/>.</summary>
    public float BoxWidth { get; }

    public int GlyphCount { get; }

    /// <summary>Glyphs that came out as .notdef: characters that neither the family's font nor any fallback has.</summary>
    public int MissingGlyphCount { get; }

    public bool HasMissingGlyphs => MissingGlyphCount > 0;

    /// <summary>The characters behind the .notdef glyphs, each once.</summary>
    public string MissingCharacters { get; }

    /// <summary>The run that character <paramref name="index"/> of <see cref="Text"/> came from.</summary>
    public TextRun RunAt(int index) => Runs[_runOfChar[index]];

    /// <summary>The colour tag over character <paramref name="index"/>, or null where the text's own colour applies.</summary>
    public Color? ColorAt(int index) => Runs[_runOfChar[index]].Color;

    /// <summary>All glyph runs of all lines, top line first.</summary>
    public IEnumerable<LayoutGlyphRun> GlyphRuns => Lines.SelectMany(l => l.Runs);
}
