using System.Globalization;
using System.Text;
using Hush.Engine.Rendering;

namespace Hush.Engine.UI;

/// <summary>
/// Reads the markup of interface text into styled runs. Tags: <c>&lt;color=#RRGGBB&gt;</c>,
/// <c>&lt;color=#RRGGBBAA&gt;</c>, <c>&lt;color=NAME&gt;</c> (see <see cref="NamedColors"/>),
/// <c>&lt;/color&gt;</c>, <c>&lt;b&gt;</c>, <c>&lt;/b&gt;</c>, <c>&lt;i&gt;</c>, <c>&lt;/i&gt;</c>,
/// <c>&lt;size=N&gt;</c> (pixels, "px" may follow), <c>&lt;/size&gt;</c>. Tag names and colour
/// names ignore case and a value may stand in double quotes.
/// </summary>
/// <remarks>
/// Tags nest: a closing tag returns to the style that was in force before its opening tag.
/// A tag left open runs to the end of the text (the dialogue relies on this: it writes the
/// transparent colour tag without closing it). Anything that is not one of the tags above,
/// a closing tag with nothing open to close included, stays in the text as written, so a
/// mistake in a line shows on screen instead of silently eating text. Parsing never throws.
/// </remarks>
public static class RichText
{
    /// <summary>The colour names that <c>&lt;color=NAME&gt;</c> accepts.</summary>
    public static IReadOnlyDictionary<string, Color> NamedColors { get; } =
        new Dictionary<string, Color>(StringComparer.OrdinalIgnoreCase)
        {
            ["white"] = Color.White,
            ["black"] = Color.Black,
            ["red"] = Color.Red,
            ["green"] = Color.Green,
            ["blue"] = Color.Blue,
            ["yellow"] = Color.Yellow,
            ["cyan"] = Color.Cyan,
            ["magenta"] = Color.Magenta,
            ["grey"] = Color.Grey,
            ["gray"] = Color.Grey,
            ["orange"] = Color.Orange,
            ["purple"] = Color.Purple,
            ["transparent"] = Color.Transparent,
        };

    /// <summary>Splits <paramref name="markup"/> into runs; adjacent runs never share a style and none is empty.</summary>
    public static IReadOnlyList<TextRun> Parse(string? markup)
    {
        var runs = new List<TextRun>();
        if (string.IsNullOrEmpty(markup))
            return runs;

        var state = new StyleState();
        var text = new StringBuilder();
        int i = 0;
        while (i < markup.Length)
        {
            char c = markup[i];
            if (c == '<')
            {
                int close = markup.IndexOf('>', i + 1);
                if (close > i && TryReadTag(markup.AsSpan(i + 1, close - i - 1), out var tag) && state.CanApply(tag))
                {
                    Flush(runs, text, state);
                    state.Apply(tag);
                    i = close + 1;
                    continue;
                }
            }
            text.Append(c);
            i++;
        }
        Flush(runs, text, state);
        return runs;
    }

    /// <summary>The text without its tags, as it would be laid out.</summary>
    public static string StripTags(string? markup)
    {
        var runs = Parse(markup);
        return runs.Count == 1 ? runs[0].Text : string.Concat(runs.Select(r => r.Text));
    }

    private static void Flush(List<TextRun> runs, StringBuilder text, StyleState state)
    {
        if (text.Length == 0)
            return;
        var run = state.ToRun(text.ToString());
        text.Clear();
        if (runs.Count > 0 && runs[^1].HasStyleOf(run))
            runs[^1] = runs[^1] with { Text = runs[^1].Text + run.Text };
        else
            runs.Add(run);
    }

    private static bool TryReadTag(ReadOnlySpan<char> body, out Tag tag)
    {
        tag = default;
        if (body.Equals("b", StringComparison.OrdinalIgnoreCase)) { tag = new Tag(TagKind.Bold, true); return true; }
        if (body.Equals("/b", StringComparison.OrdinalIgnoreCase)) { tag = new Tag(TagKind.Bold, false); return true; }
        if (body.Equals("i", StringComparison.OrdinalIgnoreCase)) { tag = new Tag(TagKind.Italic, true); return true; }
        if (body.Equals("/i", StringComparison.OrdinalIgnoreCase)) { tag = new Tag(TagKind.Italic, false); return true; }
        if (body.Equals("/color", StringComparison.OrdinalIgnoreCase)) { tag = new Tag(TagKind.Color, false); return true; }
        if (body.Equals("/size", StringComparison.OrdinalIgnoreCase)) { tag = new Tag(TagKind.Size, false); return true; }

        if (TryValue(body, "color=", out var colorText))
        {
            Color color;
            if (colorText.StartsWith("#"))
            {
                if (!Color.TryParseHex(colorText, out color))
                    return false;
            }
            else if (!NamedColors.TryGetValue(colorText.ToString(), out color))
            {
                return false;
            }
            tag = new Tag(TagKind.Color, true, Color: color);
            return true;
        }
        if (TryValue(body, "size=", out var sizeText))
        {
            if (sizeText.EndsWith("px", StringComparison.OrdinalIgnoreCase))
                sizeText = sizeText[..^2];
            if (!float.TryParse(sizeText, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out float size)
                || !float.IsFinite(size) || size <= 0f)
                return false;
            tag = new Tag(TagKind.Size, true, Size: size);
            return true;
        }
        return false;
    }

    private static bool TryValue(ReadOnlySpan<char> body, string prefix, out ReadOnlySpan<char> value)
    {
        value = default;
        if (!body.StartsWith(prefix, StringComparison.OrdinalIgnoreCase))
            return false;
        value = body[prefix.Length..];
        if (value.Length >= 2 && value[0] == '"' && value[^1] == '"')
            value = value[1..^1];
        return value.Length > 0;
    }

    private enum TagKind { Bold, Italic, Color, Size }

    private readonly record struct Tag(TagKind Kind, bool Opens, Color Color = default, float Size = 0f);

    private sealed class StyleState
    {
        private readonly Stack<Color> _colors = new();
        private readonly Stack<float> _sizes = new();
        private int _bold;
        private int _italic;

        public bool CanApply(Tag tag) => tag.Opens || tag.Kind switch
        {
            TagKind.Bold => _bold > 0,
            TagKind.Italic => _italic > 0,
            TagKind.Color => _colors.Count > 0,
            _ => _sizes.Count > 0,
        };

        public void Apply(Tag tag)
        {
            switch (tag.Kind)
            {
                case TagKind.Bold: _bold += tag.Opens ? 1 : -1; break;
                case TagKind.Italic: _italic += tag.Opens ? 1 : -1; break;
                case TagKind.Color when tag.Opens: _colors.Push(tag.Color); break;
                case TagKind.Color: _colors.Pop(); break;
                case TagKind.Size when tag.Opens: _sizes.Push(tag.Size); break;
                case TagKind.Size: _sizes.Pop(); break;
            }
        }

        public TextRun ToRun(string text) => new(
            text,
            _colors.Count > 0 ? _colors.Peek() : null,
            _bold > 0,
            _italic > 0,
            _sizes.Count > 0 ? _sizes.Peek() : null);
    }
}
