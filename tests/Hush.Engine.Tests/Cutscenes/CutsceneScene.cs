/*
 * Builds the scene that the cutscene tests share, and gives them short ways to reach its parts.
 * The constructor writes the timeline, animator and sound files into a test host, loads a scene
 * that refers to them, and then looks up the director and the probe. Each signal is bound to
 * SignalProbe.Hit, which notes the signal's name and the director's time. Tests vary the timeline
 * text, the start on load and the wrap mode, and step time with Frames. The scene owns its host
 * and disposes it.
 */
using Hush.Engine.Audio;
using Hush.Engine.Cutscenes;
using Hush.Engine.Objects;
using Hush.Engine.Tests.Animation;
using Hush.Engine.Tests.Audio;

namespace Hush.Engine.Tests.Cutscenes;

/// <summary>
/// A chapter-like scene: a director playing "Timeline/Intro" on load, a manager whose method the
/// signals call, a camera rig, an inactive figure, a closet with an animator and a radio.
/// </summary>
internal sealed class CutsceneScene : IDisposable
{
    /// <summary>
    /// The camera's z is twice the time. The signals at 0.3 and 0.4 fall between the ends of 0.125
    /// s frames, in the third and fourth, while a single 0.25 s frame from 0.25 to 0.5 passes both.
    /// Tests swap names in this text by exact match, so a change of spacing can quietly disable
    /// them.
    /// </summary>
    public const string Intro = """
        {
          "duration": 4,
          "tracks": [
            { "kind": "camera", "object": "Rig/Camera", "curves": [ { "property": "position", "keys": [[0, [0, 0, 0]], [4, [0, 0, 8]]] } ] },
            { "kind": "activation", "name": "dad walks in", "object": "Dad", "clips": [ { "start": 1, "end": 2 } ] },
            { "kind": "animator", "object": "Closet", "states": [ { "time": 0.5, "state": "Stuck" } ] },
            { "kind": "audio", "object": "Radio", "clips": [ { "time": 1, "clip": "Sounds/SFX/Noise" } ] },
          ],
          "signals": [ { "time": 0.3, "name": "Event0" }, { "time": 0.4, "name": "Event1" } ],
        }
        """;

    /// <summary>
    /// wrapMode goes into the scene's JSON as it is, between quotes.
    /// </summary>
    public CutsceneScene(string timeline = Intro, bool playOnAwake = true, string wrapMode = "Hold")
    {
        Host = new MediaTestHost();
        Host.Write("Timeline/Intro.json", timeline);
        Host.Write("Animators/Closet.json", """
            { "defaultState": "Idle", "states": {
                "Idle": {},
                "Stuck": { "length": 2, "tracks": [ { "property": "rotation", "keys": [[0, [0, 0, 0]], [2, [0, 10, 0]]] } ] } } }
            """);
        // Three seconds of silence: 3 * 8000 samples of 2 bytes. Started by the cue at 1 s, the
        // clip lasts to the end of the 4 s timeline.
        Host.WriteBytes("Sounds/SFX/Noise.wav", WavBuilder.Build(1, 1, 8000, 16, new byte[3 * 8000 * 2]));
        // Loading comes after the files are written, because the scene names them and a director
        // with playOnAwake starts at once. In this string only doubled braces insert values;
        // single ones are JSON.
        Host.LoadScene($$"""
            { "objects": [
              { "name": "Director", "components": [ { "type": "CutscenePlayer", "playableAsset": "Timeline/Intro",
                  "playOnAwake": {{(playOnAwake ? "true" : "false")}}, "wrapMode": "{{wrapMode}}",
                  "signalBindings": [
                    { "signal": "Event0", "onSignal": [ { "target": "Manager", "component": "SignalProbe", "method": "Hit", "arg": "Event0" } ] },
                    { "signal": "Event1", "onSignal": [ { "target": "Manager", "component": "SignalProbe", "method": "Hit", "arg": "Event1" } ] } ] } ] },
              { "name": "Manager", "components": [ { "type": "SignalProbe", "director": { "ref": "Director" } } ] },
              { "name": "Rig", "children": [ { "name": "Camera" } ] },
              { "name": "Dad", "active": false },
              { "name": "Closet", "components": [ { "type": "Animator", "controller": "Animators/Closet" } ] },
              { "name": "Radio", "components": [ { "type": "AudioSource", "playOnAwake": false } ] }
            ] }
            """);
        Director = Host.World.Find("Director")!.GetComponent<CutscenePlayer>()!;
        Probe = Host.World.Find("Manager")!.GetComponent<SignalProbe>()!;
    }

    public MediaTestHost Host { get; }
    public CutscenePlayer Director { get; }
    public SignalProbe Probe { get; }

    public float CameraZ => Host.World.Find("Rig")!.Transform.Find("Camera")!.LocalPosition.Z;
    /// <summary>
    /// Dad starts inactive, so he is picked from the root objects by name, and the lookup does not
    /// hang on how Find treats inactive objects.
    /// </summary>
    public SceneObject Dad => Host.World.RootObjects.First(o => o.Name == "Dad");
    public Hush.Engine.Animation.Animator Closet => Host.World.Find("Closet")!.GetComponent<Hush.Engine.Animation.Animator>()!;
    public AudioSource Radio => Host.World.Find("Radio")!.GetComponent<AudioSource>()!;
    /// <summary>
    /// A lazy query: it reads the probe's list when it is enumerated, so it shows the hits up to
    /// that moment.
    /// </summary>
    public IEnumerable<string> Hits => Probe.hits.Select(h => h.Name);

    public void Frames(int n) => Host.Frames(n);

    public void Dispose() => Host.Dispose();
}
