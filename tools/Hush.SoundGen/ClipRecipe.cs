using Hush.SoundGen.Dsp;

namespace Hush.SoundGen;

/// <summary>
/// One clip the generator makes: its name under the sounds folder (the resource path without "Sounds/"),
/// its sample rate, whether the game loops it, and the builder that synthesises its samples in [-1, 1].
/// </summary>
public sealed record ClipRecipe(string Name, int SampleRate, bool Loops, Func<Rng, int, double[]> Build)
{
    /// <summary>The path the game loads it by.</summary>
    public string ResourcePath => "Sounds/" + Name;

    /// <summary>The file below the output folder.</summary>
    public string RelativeFile => Name + ".wav";

    /// <summary>Synthesises the clip and encodes it; the same bytes on every call.</summary>
    public byte[] Render()
    {
        var rng = Rng.ForName(Name);
        double[] samples = Build(rng.Fork("build"), SampleRate);
        if (samples.Length == 0)
            throw new InvalidOperationException($"Clip '{Name}': the builder produced no samples.");
        return Wav.Encode(samples, SampleRate, rng.Fork("dither"), Name);
    }
}
