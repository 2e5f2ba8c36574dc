/*
 * Turns a timeline's JSON into a TimelineAsset, and runs when the resource system loads a timeline
 * through the loader CutsceneSystem registers. Read takes the root, hands each track to ReadTrack,
 * which picks the track type by its kind, and collects the signals itself. Nothing is looked up in
 * a world here: object paths stay text until the cutscene binds them. A description of the current
 * place is passed down and extended at each level, so an error names the exact item, and the first
 * bad item ends the whole load.
 */
using System.Text.Json;
using Hush.Engine.Animation;

namespace Hush.Engine.Cutscenes;

/// <summary>
/// Reads a timeline file:
/// <c>{"duration": 12, "tracks": [{"kind": "animation", "object": "Player/Camera", "curves": [...]}, …], "signals": [{"time": 3, "name": "Event0"}]}</c>.
/// Track kinds: animation and camera (curves), activation (clips of start and end), animator (states at times),
/// audio (clips at times).
/// </summary>
public static class TimelineReader
{
    /// <summary>
    /// Used only in the message for an unknown kind; the switch in ReadTrack decides what is
    /// accepted, so a new kind has to be added to both.
    /// </summary>
    private static readonly string[] Kinds = ["animation", "camera", "activation", "animator", "audio"];

    public static TimelineAsset Read(string file, string resourcePath)
    {
        string where = resourcePath + ".json";
        var root = AssetJson.Parse(file, where);
        AssetJson.RequireObject(root, where, "duration", "tracks", "signals");
        // Null means the file gives no duration, and TimelineAsset then takes the latest track end
        // or signal: tracks ending at 8 with a signal at 10 give 10. A written 0 is kept as 0.
        double? duration = AssetJson.Has(root, "duration", out var d) ? AssetJson.Number(d, $"{where}, 'duration'") : null;
        // An absent duration passes, because comparing null with < is false.
        if (duration < 0) throw AssetJson.Error(where, $"duration {duration} is negative");

        var tracks = new List<TimelineTrack>();
        if (AssetJson.Has(root, "tracks", out _))
        {
            int i = 0;
            // The index counts from 0 in file order, so the first track is reported as "track 0".
            foreach (var t in AssetJson.List(root, "tracks", where).EnumerateArray())
                tracks.Add(ReadTrack(t, $"{where}: track {i++}"));
        }

        var signals = new List<TimelineSignal>();
        if (AssetJson.Has(root, "signals", out _))
        {
            int i = 0;
            foreach (var s in AssetJson.List(root, "signals", where).EnumerateArray())
            {
                string at = $"{where}: signal {i++}";
                AssetJson.RequireObject(s, at, "time", "name");
                // Signals may stand in the file in any order; TimelineAsset sorts them by time,
                // and those with equal times keep their file order.
                signals.Add(new TimelineSignal(Time(s, "time", at), AssetJson.String(s, "name", at)));
            }
        }
        return new TimelineAsset(resourcePath, tracks, signals, duration);
    }

    private static TimelineTrack ReadTrack(JsonElement e, string where)
    {
        // Checked by hand because kind and name are read before the RequireObject call, whose key
        // list depends on the kind.
        if (e.ValueKind != JsonValueKind.Object) throw AssetJson.Error(where, "a track is an object");
        string kind = AssetJson.String(e, "kind", where);
        string? name = AssetJson.OptionalString(e, "name", where);
        where = $"{where} ({kind}{(name is null ? "" : $" '{name}'")})";
        // From here on messages carry the kind and label, for example "Timeline/Scene2.json: track
        // 0 (audio 'Music')". The match is case-sensitive, so "Audio" ends in the default branch.
        switch (kind)
        {
            case "animation":
            case "camera":
            {
                AssetJson.RequireObject(e, where, "kind", "name", "object", "curves");
                var curves = new List<AnimationTrack>();
                int i = 0;
                foreach (var c in AssetJson.List(e, "curves", where).EnumerateArray())
                    curves.Add(TrackReader.Read(c, $"{where}, curve {i++}"));
                // Camera tracks are read just like animation tracks; the flag is all that tells
                // them apart afterwards.
                return new AnimationTimelineTrack(ObjectOf(e, where), curves, kind == "camera", name);
            }
            case "activation":
            {
                AssetJson.RequireObject(e, where, "kind", "name", "object", "clips");
                var clips = new List<ActivationClip>();
                int i = 0;
                foreach (var c in AssetJson.List(e, "clips", where).EnumerateArray())
                {
                    string at = $"{where}, clip {i++}";
                    AssetJson.RequireObject(c, at, "start", "end");
                    double start = Time(c, "start", at), end = Time(c, "end", at);
                    // A clip of zero length is allowed: start 2 and end 2 passes, start 3 and end
                    // 2 throws.
                    if (end < start) throw AssetJson.Error(at, $"it ends ({end}) before it starts ({start})");
                    clips.Add(new ActivationClip(start, end));
                }
                return new ActivationTimelineTrack(ObjectOf(e, where), clips, name);
            }
            case "animator":
            {
                AssetJson.RequireObject(e, where, "kind", "name", "object", "states");
                var keys = new List<AnimatorStateKey>();
                int i = 0;
                foreach (var k in AssetJson.List(e, "states", where).EnumerateArray())
                {
                    string at = $"{where}, state {i++}";
                    AssetJson.RequireObject(k, at, "time", "state");
                    keys.Add(new AnimatorStateKey(Time(k, "time", at), AssetJson.String(k, "state", at)));
                }
                return new AnimatorTimelineTrack(ObjectOf(e, where), keys, name);
            }
            case "audio":
            {
                AssetJson.RequireObject(e, where, "kind", "name", "object", "clips");
                var cues = new List<AudioCue>();
                int i = 0;
                foreach (var c in AssetJson.List(e, "clips", where).EnumerateArray())
                {
                    string at = $"{where}, clip {i++}";
                    AssetJson.RequireObject(c, at, "time", "clip", "oneShot", "volume", "loop");
                    // Null keeps "not given" distinct from a written 0. Only negative values are
                    // refused; there is no upper limit here.
                    float? volume = AssetJson.Has(c, "volume", out var v) ? (float)AssetJson.Number(v, $"{at}, 'volume'") : null;
                    if (volume < 0) throw AssetJson.Error(at, $"volume {volume} is negative");
                    bool? loop = AssetJson.Has(c, "loop", out var l) ? AssetJson.Bool(l, $"{at}, 'loop'") : null;
                    bool oneShot = AssetJson.OptionalBool(c, "oneShot", at, false);
                    // Tests whether loop is present, not its value, so even "loop": false is
                    // refused beside a one-shot.
                    if (oneShot && loop is not null) throw AssetJson.Error(at, "a one-shot does not loop; drop 'loop' or 'oneShot'");
                    cues.Add(new AudioCue(Time(c, "time", at), AssetJson.String(c, "clip", at), oneShot, volume, loop));
                }
                return new AudioTimelineTrack(ObjectOf(e, where), cues, name);
            }
            default:
                throw AssetJson.Error(where, $"unknown track kind '{kind}' (one of {string.Join(", ", Kinds)})");
        }
    }

    /// <summary>
    /// Outer slashes are dropped, so "/Player/Camera/" becomes "Player/Camera" and a lone "/"
    /// counts as empty. Inner slashes stay, since SceneLookup splits the path on them.
    /// </summary>
    private static string ObjectOf(JsonElement e, string where)
    {
        var path = AssetJson.String(e, "object", where).Trim('/');
        return path.Length > 0 ? path : throw AssetJson.Error(where, "'object' is empty");
    }

    /// <summary>
    /// Zero is a valid time. There is no comparison with the timeline's duration, so an item may
    /// lie past a duration the file sets.
    /// </summary>
    private static double Time(JsonElement e, string key, string where)
    {
        double t = AssetJson.Number(e, key, where);
        return t >= 0 ? t : throw AssetJson.Error(where, $"'{key}' {t} is negative");
    }
}
