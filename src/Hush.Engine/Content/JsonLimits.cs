using System.Text;
using System.Text.Json;

namespace Hush.Engine.Content;

/// <summary>
/// The limits every JSON file or reply is held to before a reader sees it, so no reader meets text it
/// cannot decode, a number that overflows to infinity, a key given twice or a structure big enough to
/// exhaust memory. A breach is a <see cref="ContentException"/> naming the file and where in it.
/// </summary>
public static class JsonLimits
{
    /// <summary>The largest JSON file or reply read, in bytes.</summary>
    public const int MaxBytes = 16 * 1024 * 1024;

    /// <summary>The deepest nesting of lists and objects.</summary>
    public const int MaxDepth = 64;

    /// <summary>The most items in one list or fields in one object.</summary>
    public const int MaxItems = 100_000;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>Parses and checks <paramref name="utf8"/>; <paramref name="shownAs"/> names it in errors.</summary>
    public static JsonElement Parse(ReadOnlyMemory<byte> utf8, string shownAs)
    {
        if (utf8.Length > MaxBytes)
            throw new ContentException(shownAs, null, null, $"it holds {utf8.Length} bytes, more than the {MaxBytes} allowed");
        var span = utf8.Span;
        // A byte-order mark is allowed; the text after it must be valid UTF-8.
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) utf8 = utf8[3..];
        try { StrictUtf8.GetCharCount(utf8.Span); }
        catch (DecoderFallbackException e)
        {
            throw new ContentException(shownAs, null, null, $"not valid UTF-8 text (byte {e.Index})", inner: e);
        }
        JsonElement root;
        try
        {
            using var doc = JsonDocument.Parse(utf8, Resources.JsonOptions);
            root = doc.RootElement.Clone();
        }
        catch (JsonException e)
        {
            throw new ContentException(shownAs, null, null, $"not valid JSON: {e.Message}", inner: e);
        }
        Check(root, shownAs, "$");
        return root;
    }

    // Nesting past MaxDepth is refused by the parser itself (Resources.JsonOptions).
    private static void Check(JsonElement e, string shownAs, string where)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
            {
                var seen = new HashSet<string>(StringComparer.Ordinal);
                foreach (var p in e.EnumerateObject())
                {
                    string name = Text(() => p.Name, shownAs, where);
                    if (!seen.Add(name)) throw new ContentException(shownAs, where, name, "the key appears twice");
                    if (seen.Count > MaxItems) throw new ContentException(shownAs, where, null, $"more than {MaxItems} fields");
                    Check(p.Value, shownAs, where + "." + name);
                }
                break;
            }
            case JsonValueKind.Array:
            {
                int n = e.GetArrayLength();
                if (n > MaxItems) throw new ContentException(shownAs, where, null, $"a list of {n} items, more than the {MaxItems} allowed");
                int i = 0;
                foreach (var item in e.EnumerateArray()) Check(item, shownAs, $"{where}[{i++}]");
                break;
            }
            case JsonValueKind.String:
                Text(() => e.GetString(), shownAs, where);
                break;
            case JsonValueKind.Number:
                if (!e.TryGetDouble(out double d) || !double.IsFinite(d) || Math.Abs(d) > float.MaxValue)
                    throw new ContentException(shownAs, where, null, $"the number {Clip(e.GetRawText())} is out of range");
                break;
        }
    }

    // An escaped lone surrogate ("\uD800") parses but cannot become text.
    private static string Text(Func<string?> read, string shownAs, string where)
    {
        try { return read() ?? ""; }
        catch (InvalidOperationException e) { throw new ContentException(shownAs, where, null, "text that is not valid Unicode", inner: e); }
    }

    private static string Clip(string s) => s.Length <= 40 ? s : s[..40] + "…";
}
