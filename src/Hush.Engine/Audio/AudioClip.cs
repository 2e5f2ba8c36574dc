namespace Hush.Engine.Audio;

/// <summary>
/// A sound from the resource folder, or made in code. PCM files are decoded to interleaved samples
/// from -1 to 1 at load; Ogg Vorbis files keep only their header facts and the file's path, since the
/// engine never decodes them: the desktop backend streams them itself.
/// </summary>
public sealed class AudioClip
{
    private AudioClip(string name, string path, AudioClipEncoding encoding, int channels, int sampleRate, long frames, float[]? samples, string? filePath)
    {
        if (channels < 1) throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip has at least one channel.");
        if (sampleRate < 1) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "A clip's sample rate must be positive.");
        Name = name;
        Path = path;
        Encoding = encoding;
        Channels = channels;
        SampleRate = sampleRate;
        Frames = frames;
        Samples = samples;
        FilePath = filePath;
    }

    /// <summary>The file name without extension ("Tape", "RED FACE1").</summary>
    public string Name { get; }

    /// <summary>The resource path it was loaded from ("Sounds/SFX/Tape"); empty for a clip made in code.</summary>
    public string Path { get; }

    public AudioClipEncoding Encoding { get; }
    public int Channels { get; }
    public int SampleRate { get; }

    /// <summary>Sample frames (one sample per channel each).</summary>
    public long Frames { get; }

    /// <summary>Seconds of sound.</summary>
    public float Length => (float)((double)Frames / SampleRate);

    /// <summary>Interleaved samples from -1 to 1 (PCM clips); null for a Vorbis clip, which the backend decodes from <see cref="FilePath"/>.</summary>
    public float[]? Samples { get; }

    /// <summary>The file the clip came from, or null for a clip made in code.</summary>
    public string? FilePath { get; }

    /// <summary>A PCM clip from interleaved samples (generated sounds, tests).</summary>
    public static AudioClip Create(string name, float[] samples, int channels, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (channels < 1 || samples.Length % channels != 0)
            throw new ArgumentException($"{samples.Length} samples do not make whole frames of {channels} channels.", nameof(samples));
        return new AudioClip(name, "", AudioClipEncoding.Pcm, channels, sampleRate, samples.Length / channels, samples, null);
    }

    internal static AudioClip FromPcm(string name, string path, float[] samples, int channels, int sampleRate, string file) =>
        new(name, path, AudioClipEncoding.Pcm, channels, sampleRate, samples.Length / channels, samples, file);

    internal static AudioClip FromVorbis(string name, string path, int channels, int sampleRate, long frames, string file) =>
        new(name, path, AudioClipEncoding.Vorbis, channels, sampleRate, frames, null, file);

    public override string ToString() => $"AudioClip '{(Path.Length > 0 ? Path : Name)}' ({Length:0.###} s, {Channels} ch, {SampleRate} Hz, {Encoding})";
}
