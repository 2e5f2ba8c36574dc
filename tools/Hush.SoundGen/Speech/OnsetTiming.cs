using Hush.SoundGen.Dsp;

namespace Hush.SoundGen.Speech;

/// <summary>How a consonant onset shapes the start of a syllable: its length, voicing, breath and burst.</summary>
public sealed record OnsetTiming(double Length, double VoiceStart, double VoiceFloor, double BurstLength,
    double BurstGain, double BurstFreq, double BurstQ, double AspirationGain)
{
    public static OnsetTiming For(Onset onset) => onset switch
    {
        Onset.None => new(0.0, 0.0, 0.0, 0, 0, 1000, 1, 0),
        Onset.M or Onset.N => new(0.022, 0.0, 0.45, 0, 0, 1000, 1, 0),
        Onset.L or Onset.W => new(0.02, 0.0, 0.6, 0, 0, 1000, 1, 0),
        Onset.H => new(0.022, 0.022, 0.0, 0, 0, 1000, 1, 0.5),
        Onset.B => new(0.01, 0.005, 0.0, 0.005, 0.5, 900, 1.0, 0),
        Onset.D => new(0.01, 0.005, 0.0, 0.005, 0.5, 3800, 1.2, 0),
        Onset.G => new(0.012, 0.006, 0.0, 0.006, 0.5, 2200, 2.0, 0),
        Onset.P => new(0.022, 0.022, 0.0, 0.006, 0.9, 900, 1.0, 0.35),
        Onset.T => new(0.022, 0.022, 0.0, 0.006, 0.9, 3800, 1.2, 0.35),
        Onset.K => new(0.024, 0.024, 0.0, 0.007, 0.9, 2200, 2.0, 0.35),
        _ => throw new ArgumentOutOfRangeException(nameof(onset), onset, "Unknown onset."),
    };

    /// <summary>Glottal amplitude at time <paramref name="t"/>: a murmur floor, then a quick rise to full voice.</summary>
    public double Voicing(double t)
    {
        if (t < VoiceStart)
            return 0;
        double rise = Envelope.SmoothStep((t - VoiceStart) / 0.01);
        if (VoiceFloor <= 0)
            return rise;
        if (t < Length)
            return VoiceFloor * rise;
        return VoiceFloor + (1 - VoiceFloor) * Envelope.SmoothStep((t - Length) / 0.015);
    }

    /// <summary>Breath through the tract before voicing (h, and the puff after p, t, k).</summary>
    public double Aspiration(double t)
    {
        if (AspirationGain <= 0 || t >= Length + 0.01)
            return 0;
        double fade = t < Length ? 1 : 1 - (t - Length) / 0.01;
        double rise = Envelope.SmoothStep(t / 0.01);
        return AspirationGain * fade * rise;
    }

    /// <summary>The release burst of a stop: a few milliseconds of noise that decays fast.</summary>
    public double Burst(double t)
    {
        if (BurstLength <= 0 || t >= BurstLength * 2)
            return 0;
        return BurstGain * Math.Exp(-t / (BurstLength * 0.4));
    }
}
