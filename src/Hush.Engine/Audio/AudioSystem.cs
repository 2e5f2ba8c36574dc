using System.Numerics;
using Hush.Engine.Content;
using Hush.Engine.Hosting;

namespace Hush.Engine.Audio;

/// <summary>
/// The audio model of a world: it moves every enabled source on in real (unscaled) time each frame
/// and tells the backend what should sound (<see cref="ActiveVoices()"/>). <see cref="Paused"/> is the
/// global pause, which holds every source except those that ignore it.
/// </summary>
public sealed class AudioSystem : WorldSystem
{
    private readonly List<AudioSource> _sources = new();
    private readonly List<AudioListener> _listeners = new();
    private AudioSource[] _snapshot = [];
    private long _nextPlayId;
    private bool _paused;

    /// <summary>The world's audio system, added on first use.</summary>
    public static AudioSystem Of(World world) => world.GetSystem<AudioSystem>() ?? world.AddSystem(new AudioSystem());

    /// <summary>Lets the resource folder load clips (".wav", ".ogg"); a world needs it before a scene names a clip.</summary>
    public static void RegisterLoaders(World world) =>
        world.Resources.Register(new ResourceLoader(typeof(AudioClip), [".wav", ".ogg"], static (file, path) =>
            file.EndsWith(".ogg", StringComparison.OrdinalIgnoreCase) ? OggVorbisReader.Read(file, path) : WavReader.Read(file, path)));

    /// <summary>Holds every source where it is (the pause of the whole game's sound).</summary>
    public bool Paused
    {
        get => _paused;
        set
        {
            if (_paused == value) return;
            _paused = value;
            Changed();
        }
    }

    /// <summary>Counts starts, stops, pauses and resumes, so a backend can tell when the set of voices changed.</summary>
    public long Version { get; private set; }

    /// <summary>Sources enabled on active objects.</summary>
    public IReadOnlyList<AudioSource> Sources => _sources;

    /// <summary>The listener enabled last, or null (then every sound is heard flat).</summary>
    public AudioListener? Listener => _listeners.Count > 0 ? _listeners[^1] : null;

    public override void Evaluate(float deltaTime, float unscaledDeltaTime)
    {
        int n = _sources.Count;
        if (_snapshot.Length < n) _snapshot = new AudioSource[Math.Max(n, _snapshot.Length * 2)];
        _sources.CopyTo(_snapshot);
        long frame = World.Time.FrameCount;
        for (int i = 0; i < n; i++)
        {
            var s = _snapshot[i];
            _snapshot[i] = null!;
            if (_paused && !s.ignoreListenerPause) continue;
            s.Advance(unscaledDeltaTime, frame);
        }
    }

    /// <summary>Every voice that should exist now, playing or held.</summary>
    public List<AudioVoice> ActiveVoices()
    {
        var list = new List<AudioVoice>();
        ActiveVoices(list);
        return list;
    }

    /// <summary>Fills <paramref name="into"/> (cleared first) with the voices that should exist now.</summary>
    public void ActiveVoices(List<AudioVoice> into)
    {
        into.Clear();
        foreach (var s in _sources)
        {
            bool held = s.isPaused || (_paused && !s.ignoreListenerPause);
            float volume = s.mute ? 0 : Math.Max(0, s.volume);
            var position = s.Transform.Position;
            if (s.PlayingClip is { } clip)
                into.Add(new AudioVoice(s.PlayId, s, clip, s.time, volume, s.loop, false, held, s.spatialBlend, position, s.minDistance, s.maxDistance));
            foreach (var shot in s.OneShots)
                into.Add(new AudioVoice(shot.PlayId, s, shot.Clip, (float)shot.Time, volume * Math.Max(0, shot.VolumeScale), false, true, held,
                    s.spatialBlend, position, s.minDistance, s.maxDistance));
        }
    }

    /// <summary>
    /// Gain and pan of a voice at the listener: flat sounds keep their volume and sit in the middle;
    /// placed ones fall off as min distance over distance (no further past max distance) and pan by
    /// the side of the listener they are on. The spatial blend mixes the two.
    /// </summary>
    public AudioMix Mix(in AudioVoice voice)
    {
        float blend = Math.Clamp(voice.SpatialBlend, 0, 1);
        if (blend == 0 || Listener is not { } listener) return new AudioMix(voice.Volume, 0);
        var offset = voice.Position - listener.Transform.Position;
        float distance = offset.Length();
        float min = Math.Max(1e-3f, voice.MinDistance);
        float max = Math.Max(min, voice.MaxDistance);
        float attenuation = distance <= min ? 1 : min / Math.Min(distance, max);
        float pan = distance < 1e-6f ? 0 : Math.Clamp(Vector3.Dot(listener.Transform.Right, offset / distance), -1, 1);
        return new AudioMix(voice.Volume * (1 - blend + blend * attenuation), pan * blend);
    }

    internal long NextPlayId() => ++_nextPlayId;

    internal void Changed() => Version++;

    internal void Add(AudioSource s)
    {
        if (!_sources.Contains(s)) _sources.Add(s);
    }

    internal void Remove(AudioSource s) => _sources.Remove(s);

    internal void AddListener(AudioListener l)
    {
        _listeners.Remove(l);
        _listeners.Add(l);
    }

    internal void RemoveListener(AudioListener l) => _listeners.Remove(l);
}
