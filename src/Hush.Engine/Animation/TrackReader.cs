/*
 * Turns one JSON track into the AnimationTrack subclass its property names. Read checks the keys
 * common to all tracks, ReadSpace settles local or world, and Keys reads the pairs with a
 * converter chosen by property. Any problem throws with the track, and where it applies the key,
 * named in the message.
 */
using System.Text.Json;

namespace Hush.Engine.Animation;

/// <summary>
/// Reads one animation track of an animator or timeline file:
/// <c>{"property": "position", "path": "Door", "space": "world", "keys": [[0, [0, 0, 0]], [1.5, [0, 0, 2]]]}</c>.
/// Keys are [time, value] pairs in time order.
/// </summary>
internal static class TrackReader
{
    /// <summary>
    /// Used only for the error message. A property added to the switch in Read has to be added here
    /// by hand.
    /// </summary>
    private static readonly string[] Properties = ["position", "rotation", "scale", "active", "color", "alpha", "float"];

    public static AnimationTrack Read(JsonElement e, string where)
    {
        AssetJson.RequireObject(e, where, "property", "path", "space", "component", "field", "keys");
        string property = AssetJson.String(e, "property", where);
        // A missing path becomes empty text, and the place then shows the property alone.
        string path = AssetJson.OptionalString(e, "path", where) ?? "";
        where = path.Length == 0 ? $"{where} ({property})" : $"{where} ({property} of '{path}')";
        bool world = ReadSpace(e, property, where);
        // TryGetProperty is used rather than Has, so even a null 'component' is refused on another
        // kind of track.
        if (property != "float" && (e.TryGetProperty("component", out _) || e.TryGetProperty("field", out _)))
            throw AssetJson.Error(where, "'component' and 'field' belong to float tracks only");
        var keys = AssetJson.List(e, "keys", where);
        // Tracks take their end time from the last key and the sampler reads the first, so at
        // least one is needed.
        if (keys.GetArrayLength() == 0) throw AssetJson.Error(where, "'keys' is empty");
        return property switch
        {
            "position" => new PositionTrack(path, Keys(keys, where, AssetJson.Vector3), world),
            "rotation" => new RotationTrack(path, Keys(keys, where, AssetJson.Vector3), world),
            "scale" => new ScaleTrack(path, Keys(keys, where, AssetJson.Vector3)),
            "active" => new ActiveTrack(path, Keys(keys, where, AssetJson.Bool)),
            "color" => new ColorTrack(path, Keys(keys, where, AssetJson.Color)),
            "alpha" => new AlphaTrack(path, Keys(keys, where, (v, w) => (float)AssetJson.Number(v, w))),
            "float" => new FloatTrack(path, AssetJson.String(e, "component", where), AssetJson.String(e, "field", where),
                Keys(keys, where, (v, w) => (float)AssetJson.Number(v, w))),
            _ => throw AssetJson.Error(where, $"unknown property '{property}' (one of {string.Join(", ", Properties)})"),
        };
    }

    private static bool ReadSpace(JsonElement e, string property, string where)
    {
        var space = AssetJson.OptionalString(e, "space", where);
        if (space is null) return false;
        // Refused even when the value is "local", which would change nothing. An absent or null
        // 'space' has already returned as local.
        if (property is not ("position" or "rotation")) throw AssetJson.Error(where, "'space' belongs to position and rotation tracks only");
        return space switch
        {
            "local" => false,
            "world" => true,
            _ => throw AssetJson.Error(where, $"space '{space}' is not \"local\" or \"world\""),
        };
    }

    private static List<Keyframe<T>> Keys<T>(JsonElement keys, string where, Func<JsonElement, string, T> value)
    {
        var list = new List<Keyframe<T>>();
        int i = 0;
        foreach (var k in keys.EnumerateArray())
        {
            string at = $"{where}, key {i++}";
            if (k.ValueKind != JsonValueKind.Array || k.GetArrayLength() != 2) throw AssetJson.Error(at, "a key is [time, value]");
            float time = (float)AssetJson.Number(k[0], at);
            if (time < 0) throw AssetJson.Error(at, $"time {time} is negative");
            // KeyframeSampler searches by halving and relies on this order. Equal times are
            // allowed and make a jump: with keys at 0, 1, 1 and 2 s, the value heads for the
            // second key just before 1 s and is the third key's at 1 s.
            if (list.Count > 0 && time < list[^1].Time) throw AssetJson.Error(at, $"time {time} comes before the key ahead of it ({list[^1].Time})");
            list.Add(new Keyframe<T>(time, value(k[1], at)));
        }
        return list;
    }
}
