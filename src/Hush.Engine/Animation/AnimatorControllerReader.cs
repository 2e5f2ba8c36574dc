/*
 * Builds an AnimatorController from JSON in one pass. Read checks the root and gathers the states,
 * ReadState checks one state, and TrackReader takes each of its tracks. The place text grows on
 * the way down, from file to state to track, so an error names the exact spot. The first problem
 * throws, so a caller gets a whole controller or none.
 */
using System.Text.Json;

namespace Hush.Engine.Animation;

/// <summary>
/// Reads an animator controller file:
/// <c>{"defaultState": "Closed", "states": {"Open": {"length": 1, "loop": false, "speed": 1, "tracks": [...]}}}</c>.
/// </summary>
public static class AnimatorControllerReader
{
    public static AnimatorController Read(string file, string resourcePath)
    {
        string where = resourcePath + ".json";
        var root = AssetJson.Parse(file, where);
        AssetJson.RequireObject(root, where, "defaultState", "states");
        if (!root.TryGetProperty("states", out var states) || states.ValueKind != JsonValueKind.Object)
            throw AssetJson.Error(where, "'states' must be an object of states by name");
        var list = new List<AnimatorState>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var s in states.EnumerateObject())
        {
            string at = $"{where}: state '{s.Name}'";
            // EnumerateObject yields both entries when a key is repeated, so a second state of the
            // same name is caught here.
            if (!seen.Add(s.Name)) throw AssetJson.Error(at, "the name is used twice");
            list.Add(ReadState(s.Name, s.Value, at));
        }
        string? defaultState = AssetJson.OptionalString(root, "defaultState", where);
        // Tested after the loop, so the default may name a state anywhere in the list. Case
        // counts: "closed" does not find "Closed".
        if (defaultState is not null && !seen.Contains(defaultState))
            throw AssetJson.Error(where, $"the default state '{defaultState}' is not one of the states ({string.Join(", ", seen)})");
        return new AnimatorController(resourcePath, list, defaultState);
    }

    private static AnimatorState ReadState(string name, JsonElement e, string where)
    {
        AssetJson.RequireObject(e, where, "length", "loop", "speed", "tracks");
        // Stays null when absent, and the test below is then false. AnimatorState takes the latest
        // end time of its tracks instead: position tracks ending at 1 and 1.5 give 1.5.
        float? length = AssetJson.Has(e, "length", out var l) ? (float)AssetJson.Number(l, $"{where}, 'length'") : null;
        if (length < 0) throw AssetJson.Error(where, $"length {length} is negative");
        float speed = (float)AssetJson.OptionalNumber(e, "speed", where, 1);
        if (speed < 0) throw AssetJson.Error(where, $"speed {speed} is negative");
        bool loop = AssetJson.OptionalBool(e, "loop", where, false);
        var tracks = new List<AnimationTrack>();
        if (AssetJson.Has(e, "tracks", out _))
        {
            int i = 0;
            foreach (var t in AssetJson.List(e, "tracks", where).EnumerateArray())
                tracks.Add(TrackReader.Read(t, $"{where}, track {i++}"));
        }
        return new AnimatorState(name, tracks, length, loop, speed);
    }
}
