/*
 * Writes animator controller files into a test host, loads them through the world's resources and
 * checks the resulting states or the logged error. A good file keeps its values and derives the
 * lengths it leaves out; a faulty one loads as null with a single error naming the file and the
 * place.
 */
using Hush.Engine.Animation;
using Hush.Engine.Platform;

namespace Hush.Engine.Tests.Animation;

public class AnimatorControllerReaderTests
{
    [Fact]
    public void States_keep_their_length_loop_speed_and_tracks()
    {
        using var host = new MediaTestHost();
        host.Write("Animators/Stove.json", """
            { "defaultState": "Off", "states": {
                "Off": {},
                "On": { "loop": true, "speed": 0.5, "tracks": [
                  { "property": "color", "path": "Plate", "keys": [[0, "#000000"], [3, [1, 0.3, 0]]] },
                  { "property": "position", "space": "world", "keys": [[0, [0, 0, 0]], [1.5, [0, 1, 0]]] } ] },
                "Pulse": { "length": 4, "tracks": [ { "property": "alpha", "keys": [[0, 0], [1, 1]] } ] } } }
            """);

        var c = host.World.Resources.Load<AnimatorController>("Animators/Stove");

        Assert.NotNull(c);
        Assert.Equal("Off", c.DefaultState!.Name);
        var on = c.FindState("On")!;
        Assert.True(on.Loop);
        Assert.Equal(0.5f, on.Speed);
        // No length is given, so the latest key of the tracks decides: the larger of 3 and 1.5.
        // The speed of 0.5 does not stretch it.
        Assert.Equal(3f, on.Length);
        Assert.Equal("Plate", on.Tracks[0].Path);
        Assert.True(Assert.IsType<PositionTrack>(on.Tracks[1]).World);
        // A stated length wins over the last key, which is at 1.
        Assert.Equal(4f, c.FindState("Pulse")!.Length);
        // With neither a length nor tracks, the state is 0 seconds long.
        Assert.Equal(0f, c.FindState("Off")!.Length);
    }

    /// <summary>
    /// Tracks and keys are numbered from 0 in the messages, so "key 1" is the second key. Misspelt
    /// names such as "lenght" are errors and are not silently ignored.
    /// </summary>
    [Theory]
    [InlineData("""{ "states": { "Open": { "tracks": [ { "property": "colour", "keys": [[0, 1]] } ] } } }""", "state 'Open', track 0 (colour): unknown property 'colour'")]
    [InlineData("""{ "states": { "Open": { "tracks": [ { "property": "alpha", "keys": [[1, 0], [0.5, 1]] } ] } } }""", "key 1: time 0.5 comes before")]
    [InlineData("""{ "states": { "Open": { "lenght": 2 } } }""", "state 'Open': unknown key 'lenght'")]
    [InlineData("""{ "defaultState": "Shut", "states": { "Open": {} } }""", "the default state 'Shut' is not one of the states")]
    [InlineData("""{ "states": { "Open": { "tracks": [ { "property": "position", "keys": [[0, [1, 2]]] } ] } } }""", "key 0: expected [x, y, z]")]
    [InlineData("""{ "states": { "Open": { "tracks": [ { "property": "active", "space": "world", "keys": [[0, true]] } ] } } }""", "'space' belongs to position and rotation")]
    public void A_faulty_file_loads_as_nothing_and_the_log_says_where(string json, string expected)
    {
        using var host = new MediaTestHost();
        host.Write("Animators/Bad.json", json);

        Assert.Null(host.World.Resources.Load<AnimatorController>("Animators/Bad"));
        // Single also rejects a second error, so one fault must produce one log line.
        var error = Assert.Single(host.Log.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains("Animators/Bad.json: ", error.Message);
        Assert.Contains(expected, error.Message);
    }
}
