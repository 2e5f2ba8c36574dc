/*
 * Loads timeline JSON through the resource system and checks the TimelineAsset that comes out. One
 * test reads a file with several kinds of track and compares the parsed keys, cues and defaults.
 * The other feeds in files with a single fault, and expects null plus one error that names the
 * file and the place.
 */
using Hush.Engine.Animation;
using Hush.Engine.Cutscenes;
using Hush.Engine.Platform;
using Hush.Engine.Tests.Animation;

namespace Hush.Engine.Tests.Cutscenes;

public class TimelineReaderTests
{
    [Fact]
    public void Every_kind_of_track_is_read_and_the_duration_defaults_to_the_last_item()
    {
        using var host = new MediaTestHost();
        // No duration is given, and neither the tracks nor the signals list the latest time last.
        // That shows the reader takes a maximum and sorts the signals.
        host.Write("Timeline/Scene3.json", """
            { "tracks": [
                { "kind": "animation", "object": "Cat", "curves": [ { "property": "rotation", "path": "Head", "keys": [[0, [0, 0, 0]], [2, [0, 30, 0]]] } ] },
                { "kind": "activation", "object": "Kid", "clips": [ { "start": 1, "end": 6.5 } ] },
                { "kind": "animator", "object": "Door", "states": [ { "time": 3, "state": "Open" } ] },
                { "kind": "audio", "object": "Radio", "clips": [ { "time": 2, "clip": "Sounds/SFX/Noise", "oneShot": true, "volume": 0.5 }, { "time": 4, "clip": "Sounds/SFX/Wave", "loop": true } ] } ],
              "signals": [ { "time": 5, "name": "Event1" }, { "time": 1, "name": "Event0" } ] }
            """);

        var t = host.World.Resources.Load<TimelineAsset>("Timeline/Scene3");

        Assert.NotNull(t);
        // The latest time wins: the clip's end at 6.5, over the curve at 2, the state at 3, the
        // last cue at 4 and the last signal at 5.
        Assert.Equal(6.5, t.Duration);
        Assert.Equal(["animation", "activation", "animator", "audio"], t.Tracks.Select(x => x.Kind));
        // IsType demands the exact type and returns the object cast to it, so the checks can be
        // nested.
        Assert.IsType<RotationTrack>(Assert.IsType<AnimationTimelineTrack>(t.Tracks[0]).Curves[0]);
        Assert.Equal(new AnimatorStateKey(3, "Open"), Assert.IsType<AnimatorTimelineTrack>(t.Tracks[2]).Keys[0]);
        var audio = Assert.IsType<AudioTimelineTrack>(t.Tracks[3]);
        Assert.Equal(new AudioCue(2, "Sounds/SFX/Noise", true, 0.5f), audio.Cues[0]);
        // An omitted volume stays null instead of becoming a number, which keeps "not set" apart
        // from a set value.
        Assert.Equal(new AudioCue(4, "Sounds/SFX/Wave", false, null, true), audio.Cues[1]);
        // The file has Event1 at 5 before Event0 at 1; the asset has them in time order.
        Assert.Equal(["Event0", "Event1"], t.Signals.Select(x => x.Name));
    }

    /// <summary>
    /// Positions count from 0, and a track's kind follows its number in brackets. The last case is
    /// a misspelt top-level key: it fails the load instead of being ignored, which would silently
    /// lose the signals.
    /// </summary>
    [Theory]
    [InlineData("""{ "tracks": [ { "kind": "video", "object": "TV" } ] }""", "track 0 (video): unknown track kind 'video'")]
    [InlineData("""{ "tracks": [ { "kind": "activation", "clips": [] } ] }""", "track 0 (activation): 'object' is missing")]
    [InlineData("""{ "tracks": [ { "kind": "activation", "object": "Dad", "clips": [ { "start": 3, "end": 1 } ] } ] }""", "clip 0: it ends (1) before it starts (3)")]
    [InlineData("""{ "signals": [ { "time": -1, "name": "Event0" } ] }""", "signal 0: 'time' -1 is negative")]
    [InlineData("""{ "tracks": [ { "kind": "audio", "object": "Radio", "clips": [ { "time": 1, "clip": "X", "oneShot": true, "loop": true } ] } ] }""", "a one-shot does not loop")]
    [InlineData("""{ "duration": 5, "signal": [] }""", "unknown key 'signal'")]
    public void A_faulty_file_loads_as_nothing_and_the_log_says_where(string json, string expected)
    {
        using var host = new MediaTestHost();
        host.Write("Timeline/Bad.json", json);

        Assert.Null(host.World.Resources.Load<TimelineAsset>("Timeline/Bad"));
        // Single also fails on a second error, so one fault must give one report.
        var error = Assert.Single(host.Log.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains("Timeline/Bad.json", error.Message);
        Assert.Contains(expected, error.Message);
    }
}
