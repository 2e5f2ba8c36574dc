using Hush.Engine.Audio;
using Hush.Engine.Hosting;
using Raylib_cs;

namespace Hush.Desktop.Audio;

/// <summary>
/// Plays what the audio model says should sound: one raylib sound per clip, and an alias of it per
/// voice, so a clip can sound from several sources at once. Voices are matched by play id: a new id is
/// a fresh start, a missing one a stop. Volume and pan follow the listener every frame. A clip's sound
/// is given back once no voice has used it for <see cref="IdleSecondsKept"/> seconds, so a long run does
/// not keep every clip it ever played.
/// </summary>
public sealed class AudioOutput : IDisposable
{
    public const double IdleSecondsKept = 10;

    private sealed class Loaded
    {
        public Sound Sound;
        public double LastUsed;
    }

    private sealed class Playing
    {
        public AudioClip Clip = null!;
        public Sound Sound;
        public bool Paused;
        public bool Loop;
        public long SeenFrame;
    }

    private readonly Dictionary<AudioClip, Loaded> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioClip> _idle = new();
    private readonly HashSet<AudioClip> _unplayable = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<long, Playing> _voices = new();
    private readonly List<AudioVoice> _wanted = new();
    private readonly List<long> _gone = new();
    private long _frame;

    public int VoiceCount => _voices.Count;

    /// <summary>Clips with a sound prepared now.</summary>
    public int ClipCount => _clips.Count;

    public void Update(World world)
    {
        var audio = world.GetSystem<AudioSystem>();
        if (audio is null) return;
        _frame++;
        audio.ActiveVoices(_wanted);
        foreach (var voice in _wanted)
        {
            bool fresh = false;
            if (!_voices.TryGetValue(voice.PlayId, out var playing))
            {
                if (SoundOf(voice.Clip, world) is not { } clip) continue;
                playing = new Playing { Clip = voice.Clip, Sound = Raylib.LoadSoundAlias(clip) };
                _voices[voice.PlayId] = playing;
                fresh = true;
            }
            playing.SeenFrame = _frame;
            playing.Loop = voice.Loop;
            // Volume and pan are set before a fresh start, so it never begins at the wrong loudness.
            Apply(audio.Mix(voice), playing.Sound);
            if (fresh) Raylib.PlaySound(playing.Sound);
            if (voice.Paused != playing.Paused)
            {
                playing.Paused = voice.Paused;
                if (voice.Paused) Raylib.PauseSound(playing.Sound);
                else Raylib.ResumeSound(playing.Sound);
            }
            // raylib sounds do not loop by themselves; a looping voice starts again when it runs out.
            if (playing.Loop && !playing.Paused && !Raylib.IsSoundPlaying(playing.Sound)) Raylib.PlaySound(playing.Sound);
        }

        _gone.Clear();
        foreach (var (id, playing) in _voices)
            if (playing.SeenFrame != _frame) _gone.Add(id);
        foreach (var id in _gone)
        {
            var s = _voices[id].Sound;
            Raylib.StopSound(s);
            Raylib.UnloadSoundAlias(s);
            _voices.Remove(id);
        }
        ReleaseIdle(world.Time.RealTimeSinceStartup);
    }

    private void ReleaseIdle(double now)
    {
        foreach (var v in _voices.Values) _clips[v.Clip].LastUsed = now;
        _idle.Clear();
        foreach (var (clip, loaded) in _clips)
            if (now - loaded.LastUsed > IdleSecondsKept) _idle.Add(clip);
        foreach (var clip in _idle)
        {
            Raylib.UnloadSound(_clips[clip].Sound);
            _clips.Remove(clip);
        }
    }

    private static void Apply(AudioMix mix, Sound sound)
    {
        Raylib.SetSoundVolume(sound, Math.Clamp(mix.Gain, 0f, 1f));
        // The model's pan runs from -1 (left) to 1 (right); raylib's from 1 (left) to 0 (right), 0.5 in the middle.
        Raylib.SetSoundPan(sound, Math.Clamp(0.5f - mix.Pan * 0.5f, 0f, 1f));
    }

    private Sound? SoundOf(AudioClip clip, World world)
    {
        if (_clips.TryGetValue(clip, out var loaded)) return loaded.Sound;
        if (_unplayable.Contains(clip)) return null;
        Wave wave;
        if (clip.Samples is { } samples) wave = WaveOf(samples, clip.Channels, clip.SampleRate);
        else if (clip.FilePath is { } file) wave = Raylib.LoadWave(file);
        else wave = default;
        if (!Raylib.IsWaveValid(wave))
        {
            world.Log.Warning($"Audio: the clip '{clip.Path}' could not be prepared for playing; it stays silent.");
            _unplayable.Add(clip);
            return null;
        }
        var sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        _clips[clip] = new Loaded { Sound = sound, LastUsed = world.Time.RealTimeSinceStartup };
        return sound;
    }

    private static unsafe Wave WaveOf(float[] samples, int channels, int sampleRate)
    {
        // 16-bit copy in raylib's own memory, since UnloadWave frees it.
        int bytes = samples.Length * sizeof(short);
        var data = (short*)Raylib.MemAlloc((uint)bytes);
        for (int i = 0; i < samples.Length; i++)
            data[i] = (short)Math.Clamp(MathF.Round(samples[i] * short.MaxValue), short.MinValue, short.MaxValue);
        return new Wave
        {
            SampleCount = (uint)(samples.Length / channels), // raylib counts frames here, whatever the name
            SampleRate = (uint)sampleRate,
            SampleSize = 16,
            Channels = (uint)channels,
            Data = data,
        };
    }

    public void Dispose()
    {
        foreach (var v in _voices.Values)
        {
            Raylib.StopSound(v.Sound);
            Raylib.UnloadSoundAlias(v.Sound);
        }
        _voices.Clear();
        foreach (var l in _clips.Values) Raylib.UnloadSound(l.Sound);
        _clips.Clear();
    }
}
