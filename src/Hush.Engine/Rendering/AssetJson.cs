/*
 * Typed access to the fields of a JSON object, with every failure turned into an
 * AssetFormatException that carries the file and the dotted field name. Parse makes the root
 * reader, and Object makes a child reader that extends the prefix. The typed getters share one
 * pattern: an absent field gives the fallback or null, while a present field must have the right
 * kind, so an explicit JSON null fails. Unknown names are caught only where the caller runs
 * OnlyKeys, separately for each nested object.
 */
using System.Text.Json;

namespace Hush.Engine.Rendering;

/// <summary>
/// One JSON object of a content file, read field by field: every field it holds must be known, and
/// every value must have the right kind and range, or the error names the file and the field.
/// </summary>
internal readonly struct AssetJson
{
    private readonly JsonElement _element;
    /// <summary>
    /// Empty at the root, otherwise the path down to this object with its closing dot, such as
    /// "vignette."; it only shapes error messages and plays no part in lookups.
    /// </summary>
    private readonly string _prefix;

    private AssetJson(string file, JsonElement element, string prefix)
    {
        File = file;
        _element = element;
        _prefix = prefix;
    }

    public string File { get; }

    public static AssetJson Parse(string file, ReadOnlySpan<byte> utf8)
    {
        var root = Content.JsonLimits.Parse(utf8.ToArray(), file);
        if (root.ValueKind != JsonValueKind.Object) throw new AssetFormatException(file, null, "the file must hold one JSON object");
        return new AssetJson(file, root, "");
    }

    /// <summary>Fails on the first field not in <paramref name="known"/>, suggesting the nearest known name.</summary>
    public void OnlyKeys(params string[] known)
    {
        foreach (var p in _element.EnumerateObject())
        {
            // Ordinal comparison makes names case-sensitive: "Intensity" fails when only
            // "intensity" is known.
            if (known.Contains(p.Name, StringComparer.Ordinal)) continue;
            var near = Content.NearNames.Of(p.Name, known);
            // The whole list helps only when no known name comes close.
            string problem = near.Count > 0 ? "unknown field" : $"unknown field (fields here: {string.Join(", ", known)})";
            throw new AssetFormatException(File, $"field '{_prefix}{p.Name}'", problem, near: near);
        }
    }

    /// <summary>
    /// True for a field that holds null as well, since only its presence is tested.
    /// </summary>
    public bool Has(string key) => _element.TryGetProperty(key, out _);

    public float Number(string key, float fallback, float min, float max)
    {
        if (!_element.TryGetProperty(key, out var v)) return fallback;
        if (v.ValueKind != JsonValueKind.Number) throw Error(key, $"must be a number, not {Describe(v)}");
        double d = v.GetDouble();
        // The range is checked on the double, before narrowing to float; both ends are allowed.
        if (d < min || d > max) throw Error(key, $"{v.GetRawText()} is outside {min:0.###} to {max:0.###}");
        return (float)d;
    }

    public int Integer(string key, int fallback, int min, int max)
    {
        if (!_element.TryGetProperty(key, out var v)) return fallback;
        // The kind is tested first because TryGetInt32 throws on anything but a number. It returns
        // false for 1.5 and for values beyond 32 bits, so those end in this error too.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int i)) throw Error(key, $"must be a whole number, not {Describe(v)}");
        if (i < min || i > max) throw Error(key, $"{i} is outside {min} to {max}");
        return i;
    }

    public bool Bool(string key, bool fallback)
    {
        if (!_element.TryGetProperty(key, out var v)) return fallback;
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Error(key, $"must be true or false, not {Describe(v)}"),
        };
    }

    /// <summary>
    /// Has no fallback parameter: null means the field is absent, and an empty string is returned
    /// as it is.
    /// </summary>
    public string? Text(string key)
    {
        if (!_element.TryGetProperty(key, out var v)) return null;
        return v.ValueKind == JsonValueKind.String ? v.GetString() : throw Error(key, $"must be text, not {Describe(v)}");
    }

    public Color Colour(string key, Color fallback) =>
        _element.TryGetProperty(key, out var v) ? ColourOf(v, key) : fallback;

    public T Enum<T>(string key, T fallback) where T : struct, System.Enum
    {
        var text = Text(key);
        if (text is null) return fallback;
        // Comparing with each value's name keeps the match exact. Enum.TryParse would also take
        // numeric text such as "1".
        foreach (var value in System.Enum.GetValues<T>())
            if (value.ToString() == text) return value;
        throw Error(key, $"\"{text}\" is not one of {string.Join(", ", System.Enum.GetNames<T>())}");
    }

    /// <summary>A nested object, read with the field names prefixed ("vignette.intensity").</summary>
    public AssetJson? Object(string key)
    {
        if (!_element.TryGetProperty(key, out var v)) return null;
        if (v.ValueKind != JsonValueKind.Object) throw Error(key, $"must be an object {{…}}, not {Describe(v)}");
        // The child's prefix grows from this one: key "vignette" at the root gives "vignette.", so
        // a bad "intensity" inside is reported as "vignette.intensity".
        return new AssetJson(File, v, _prefix + key + ".");
    }

    /// <summary>The fields of a nested object whose names are free (a material's named floats).</summary>
    public IEnumerable<(string Key, JsonElement Value)> Entries()
    {
        // Names and values come out unchecked; NumberOf and ColourOf turn such a value into a
        // number or colour, with the key passed along for the error.
        foreach (var p in _element.EnumerateObject()) yield return (p.Name, p.Value);
    }

    /// <summary>
    /// Unlike Number it takes no range, so the finite test stands in for one: a literal too large
    /// for a double reads as infinity and is refused.
    /// </summary>
    public float NumberOf(JsonElement v, string key) =>
        v.ValueKind == JsonValueKind.Number && double.IsFinite(v.GetDouble()) ? (float)v.GetDouble() : throw Error(key, $"must be a number, not {Describe(v)}");

    public Color ColourOf(JsonElement v, string key)
    {
        if (v.ValueKind == JsonValueKind.String)
            return Color.TryParseHex(v.GetString(), out var c) ? c : throw Error(key, $"\"{v.GetString()}\" is not a colour (#RRGGBB or #RRGGBBAA)");
        if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() is 3 or 4)
        {
            var a = new float[v.GetArrayLength()];
            int i = 0;
            // A bad element is reported under the whole field's key, without its index. Elements
            // need only be finite, so [2, 1, 0.5] gives red 2 and alpha 1.
            foreach (var e in v.EnumerateArray()) a[i++] = NumberOf(e, key);
            return new Color(a[0], a[1], a[2], a.Length == 4 ? a[3] : 1f);
        }
        throw Error(key, $"must be a colour \"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b(, a)], not {Describe(v)}");
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write "throw Error(...)" inside
    /// expressions and switch arms.
    /// </summary>
    public AssetFormatException Error(string key, string problem) => new(File, $"field '{_prefix}{key}'", problem);

    private static string Describe(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => $"the text \"{v.GetString()}\"",
        JsonValueKind.Number => $"the number {v.GetRawText()}",
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        _ => v.ValueKind.ToString().ToLowerInvariant(),
    };
}
