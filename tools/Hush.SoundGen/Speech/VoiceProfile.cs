namespace Hush.SoundGen.Speech;

/// <summary>
/// What makes a character's voice its own: pitch and its movement, the size of the vocal tract
/// (formant scale), the brightness of the glottal source, breath, and any colouring after the mouth.
/// </summary>
public sealed record VoiceProfile
{
    /// <summary>Mean fundamental in Hz.</summary>
    public required double Pitch { get; init; }

    /// <summary>Pitch multipliers spread evenly over the syllable (its intonation).</summary>
    public required double[] Contour { get; init; }

    /// <summary>Formants relative to an adult male: about 1.15 for a woman, 1.3 and more for a child.</summary>
    public required double FormantScale { get; init; }

    /// <summary>Harmonic roll-off exponent: 0.8 pressed and bright, 1.6 soft and warm.</summary>
    public required double Tilt { get; init; }

    public required double Seconds { get; init; }

    /// <summary>The three syllables, one per variant clip.</summary>
    public required Syllable[] Syllables { get; init; }

    public double Breath { get; init; } = 0.04;
    public double Jitter { get; init; } = 0.01;
    public double VibratoDepth { get; init; }
    public double VibratoRate { get; init; } = 5.5;

    /// <summary>Low cut in Hz; a high one makes a thin voice.</summary>
    public double HighPass { get; init; } = 60;

    /// <summary>Feedback of a short comb that rings like a tin body (0 = none).</summary>
    public double Metallic { get; init; }
    public double MetallicFreq { get; init; } = 1700;

    /// <summary>Saturation drive (0 = clean).</summary>
    public double Drive { get; init; }

    /// <summary>Depth of a rough amplitude flutter and of period doubling, for a growl (0 = none).</summary>
    public double Growl { get; init; }
}
