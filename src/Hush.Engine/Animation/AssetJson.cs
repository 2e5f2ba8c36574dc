/*
 * Checks and converts JSON values for AnimatorControllerReader and TrackReader. Callers first pass
 * an element to RequireObject, then fetch its keys one by one, handing down a text that says where
 * they are. The optional getters go through Has, so a missing key and a null both give the
 * fallback. The required ones look the key up directly, and a null there fails as a value of the
 * wrong kind.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Hush.Engine.Rendering;

namespace Hush.Engine.Animation;

/// <summary>
/// Reading helpers for the animator and timeline files. Every problem names where in the file it is
/// ("Animators/Door.json: state 'Open', track 2: ...") and unknown keys are refused, so a typo never
/// passes silently.
/// </summary>
internal static class AssetJson
{
    public static JsonElement Parse(string file, string where) => Content.Resources.ParseJson(file, where);

    /// <summary>
    /// Only builds the exception. The caller throws it, which lets it stand inside a conditional or
    /// switch expression.
    /// </summary>
    public static Content.ContentException Error(string where, string problem, IReadOnlyList<string>? near = null) => new(where, null, null, problem, near);

    /// <summary>
    /// Has to run before the other helpers, since TryGetProperty itself throws on an element that
    /// is not an object. Names must match in case, so "Loop" is refused where "loop" is known. A
    /// known key that is absent is not reported here.
    /// </summary>
    public static void RequireObject(JsonElement e, string where, params string[] allowed)
    {
        if (e.ValueKind != JsonValueKind.Object) throw Error(where, "expected an object");
        foreach (var p in e.EnumerateObject())
            if (System.Array.IndexOf(allowed, p.Name) < 0)
                throw Error(where, $"unknown key '{p.Name}' (known: {string.Join(", ", allowed)})", Content.NearNames.Of(p.Name, allowed));
    }

    public static bool Has(JsonElement e, string key, out JsonElement value) => e.TryGetProperty(key, out value) && value.ValueKind != JsonValueKind.Null;

    public static string String(JsonElement e, string key, string where)
    {
        if (!e.TryGetProperty(key, out var v)) throw Error(where, $"'{key}' is missing");
        return v.ValueKind == JsonValueKind.String ? v.GetString()! : throw Error(where, $"'{key}' must be text");
    }

    public static string? OptionalString(JsonElement e, string key, string where) =>
        Has(e, key, out var v) ? (v.ValueKind == JsonValueKind.String ? v.GetString() : throw Error(where, $"'{key}' must be text")) : null;

    /// <summary>
    /// The kind is tested first because GetDouble throws on anything but a number. The finite test
    /// stops literals such as 1e999, which parse to infinity.
    /// </summary>
    public static double Number(JsonElement v, string where) =>
        v.ValueKind == JsonValueKind.Number && double.IsFinite(v.GetDouble()) ? v.GetDouble() : throw Error(where, $"expected a number, not {Describe(v)}");

    public static double Number(JsonElement e, string key, string where)
    {
        if (!e.TryGetProperty(key, out var v)) throw Error(where, $"'{key}' is missing");
        return Number(v, $"{where}, '{key}'");
    }

    public static double OptionalNumber(JsonElement e, string key, string where, double fallback) =>
        Has(e, key, out var v) ? Number(v, $"{where}, '{key}'") : fallback;

    public static bool Bool(JsonElement v, string where) => v.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Error(where, $"expected true or false, not {Describe(v)}"),
    };

    public static bool OptionalBool(JsonElement e, string key, string where, bool fallback) =>
        Has(e, key, out var v) ? Bool(v, $"{where}, '{key}'") : fallback;

    public static JsonElement List(JsonElement e, string key, string where)
    {
        if (!e.TryGetProperty(key, out var v)) throw Error(where, $"'{key}' is missing");
        return v.ValueKind == JsonValueKind.Array ? v : throw Error(where, $"'{key}' must be a list");
    }

    public static Vector3 Vector3(JsonElement v, string where)
    {
        // GetArrayLength throws on anything but an array, so the kind is tested before the length.
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 3) throw Error(where, $"expected [x, y, z], not {Describe(v)}");
        var a = v.EnumerateArray().Select(x => (float)Number(x, where)).ToArray();
        return new Vector3(a[0], a[1], a[2]);
    }

    public static Color Color(JsonElement v, string where)
    {
        // The type is written Rendering.Color because the bare name would mean this method here.
        if (v.ValueKind == JsonValueKind.String)
            return Rendering.Color.TryParseHex(v.GetString(), out var c) ? c : throw Error(where, $"'{v.GetString()}' is not a colour (#RRGGBB or #RRGGBBAA)");
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() is not (3 or 4))
            throw Error(where, $"a colour is \"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b(, a)] from 0 to 1, not {Describe(v)}");
        var a = v.EnumerateArray().Select(x => (float)Number(x, where)).ToArray();
        // Three numbers make an opaque colour: [1, 0, 0] becomes red with alpha 1.
        return new Color(a[0], a[1], a[2], a.Length == 4 ? a[3] : 1f);
    }

    /// <summary>
    /// Words a wrong value for an error message. Numbers keep the spelling they have in the file,
    /// and the last case turns the remaining kinds into "true", "false" or "null".
    /// </summary>
    public static string Describe(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => $"the text \"{v.GetString()}\"",
        JsonValueKind.Number => $"the number {v.GetRawText()}",
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        _ => v.ValueKind.ToString().ToLowerInvariant(),
    };

    /// <summary>
    /// The invariant culture keeps the decimal point the same on every machine: 1.5 gives "1.5 s"
    /// and 0.12345 gives "0.123 s".
    /// </summary>
    public static string Seconds(double t) => t.ToString("0.###", CultureInfo.InvariantCulture) + " s";
}
