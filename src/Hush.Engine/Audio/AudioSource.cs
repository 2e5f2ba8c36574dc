using Hush.Engine.Objects;

namespace Hush.Engine.Audio;

/// <summary>
/// Plays clips on its scene object. The model keeps the playback state (what plays, how far in, at
/// what volume); the desktop backend makes the sound from it. Time runs in real seconds, so a sound
/// goes on while the game is paused, unless the world's audio is paused (<see cref="AudioSystem.Paused"/>).
/// A non-looping clip stops at its end; a looping one wraps. Changing <see cref="clip"/> while it
/// plays stops it, as does disabling the source.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? clip;
    public bool loop;
    public float volume = 1f;

    /// <summary>0 is flat (2D), 1 is fully placed in the world relative to the listener.</summary>
    public float spatialBlend;

    public bool playOnAwake = true;
    public bool mute;

    /// <summary>Keeps playing while the world's audio is paused (interface sounds of a pause menu).</summary>
    public bool ignoreListenerPause;

    /// <summary>Distance within which a placed sound is at full volume.</summary>
    public float minDistance = 1f;

    /// <summary>Distance beyond which a placed sound gets no quieter.</summary>
    public float maxDistance = 500f;

    private readonly List<OneShot> _oneShots = new();
    private AudioClip? _playing;
    private double _time;
    private bool _paused;
    private long _startFrame = -1;

    /// <summary>True while the clip or a one-shot sounds; false when stopped or paused.</summary>
    public bool isPlaying => !_paused && (_playing is not null || _oneShots.Count > 0);

    /// <summary>True while playback is held by <see cref="Pause"/>.</summary>
    public bool isPaused => _paused && (_playing is not null || _oneShots.Count > 0);

    /// <summary>Seconds into the clip. Setting it seeks (clamped to the clip).</summary>
    public float time
    {
        get => (float)_time;
        set
        {
            float length = (_playing ?? clip)?.Length ?? 0;
            _time = Math.Clamp(value, 0, length);
        }
    }

    /// <summary>Identifies the current start of the clip: each <see cref="Play"/> gives a new one; 0 before the first.</summary>
    public long PlayId { get; private set; }

    internal IReadOnlyList<OneShot> OneShots => _oneShots;
    internal AudioClip? PlayingClip => _playing;

    /// <summary>Plays <see cref="clip"/> from its start, cutting off what it was playing. Without a clip the source falls silent.</summary>
    public void Play()
    {
        if (!CanPlay("play")) return;
        var system = AudioSystem.Of(World);
        system.Add(this);
        StopMain(system);
        _paused = false;
        if (clip is null) return;
        _playing = clip;
        _time = 0;
        _startFrame = World.Time.FrameCount;
        PlayId = system.NextPlayId();
        system.Changed();
    }

    /// <summary>Plays a clip once over whatever the source plays, at the source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null || !CanPlay("play a one-shot")) return;
        var system = AudioSystem.Of(World);
        system.Add(this);
        _oneShots.Add(new OneShot(oneShot, volumeScale, system.NextPlayId(), World.Time.FrameCount));
        system.Changed();
    }

    /// <summary>Stops the clip and every one-shot; the next <see cref="Play"/> starts from the beginning.</summary>
    public void Stop()
    {
        bool was = _playing is not null || _oneShots.Count > 0;
        _playing = null;
        _time = 0;
        _paused = false;
        _oneShots.Clear();
        if (was && Object.World.GetSystem<AudioSystem>() is { } system) system.Changed();
    }

    /// <summary>Holds playback where it is.</summary>
    public void Pause()
    {
        if (_paused || (_playing is null && _oneShots.Count == 0)) return;
        _paused = true;
        AudioSystem.Of(World).Changed();
    }

    /// <summary>Continues from where <see cref="Pause"/> held it.</summary>
    public void UnPause()
    {
        if (!_paused) return;
        _paused = false;
        _startFrame = World.Time.FrameCount;
        foreach (var shot in _oneShots) shot.StartFrame = World.Time.FrameCount;
        AudioSystem.Of(World).Changed();
    }

    protected internal override void OnEnabled()
    {
        AudioSystem.Of(World).Add(this);
        if (playOnAwake && clip is not null) Play();
    }

    protected internal override void OnDisabled()
    {
        Stop();
        World.GetSystem<AudioSystem>()?.Remove(this);
    }

    /// <summary>Moves playback on by <paramref name="seconds"/> of real time; called by the system each frame.</summary>
    internal void Advance(double seconds, long frame)
    {
        if (_paused) return;
        if (_playing is not null && !ReferenceEquals(_playing, clip))
        {
            // The clip was swapped under a playing source: the old sound ends, the new one waits for Play.
            StopMain(AudioSystem.Of(World));
        }
        if (_playing is not null && _startFrame != frame)
        {
            _time += seconds;
            double length = _playing.Length;
            if (_time >= length)
            {
                if (loop && length > 0) _time %= length;
                else StopMain(AudioSystem.Of(World));
            }
        }
        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            var shot = _oneShots[i];
            if (shot.StartFrame == frame) continue;
            shot.Time += seconds;
            if (shot.Time >= shot.Clip.Length)
            {
                _oneShots.RemoveAt(i);
                AudioSystem.Of(World).Changed();
            }
        }
    }

    private void StopMain(AudioSystem system)
    {
        if (_playing is null) return;
        _playing = null;
        _time = 0;
        system.Changed();
    }

    private bool CanPlay(string what)
    {
        if (IsActiveAndEnabled) return true;
        World.Log.Warning($"AudioSource on '{Transform.Path}' cannot {what}: the source is disabled or its object inactive.");
        return false;
    }

    /// <summary>A clip fired with <see cref="PlayOneShot"/>: its own time, volume and identity.</summary>
    internal sealed class OneShot(AudioClip clip, float volumeScale, long playId, long startFrame)
    {
        public AudioClip Clip { get; } = clip;
        public float VolumeScale { get; } = volumeScale;
        public long PlayId { get; } = playId;
        public long StartFrame { get; set; } = startFrame;
        public double Time { get; set; }
    }
}
