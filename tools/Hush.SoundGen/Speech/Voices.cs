using Hush.SoundGen.Dsp;

namespace Hush.SoundGen.Speech;

/// <summary>
/// The speaking voice of each character: the short syllable played under every revealed letter.
/// Each label has three variants, "Voice/" + label + 1…3, picked at random by the dialogue box.
/// </summary>
public static class Voices
{
    public const int SampleRate = 22050;

    /// <summary>Warm mid female: soft source, gentle rise and fall, nasal onsets.</summary>
    public static readonly VoiceProfile Mom = new()
    {
        Pitch = 200, Contour = [0.97, 1.06, 0.94], FormantScale = 1.16, Tilt = 1.5, Seconds = 0.15,
        Breath = 0.07, VibratoDepth = 0.012, VibratoRate = 5.2,
        Syllables = [new(Onset.M, Vowel.A), new(Onset.M, Vowel.O), new(Onset.N, Vowel.E, Vowel.I)],
    };

    /// <summary>Low male: slow, falling, a little breathy.</summary>
    public static readonly VoiceProfile Dad = new()
    {
        Pitch = 100, Contour = [1.06, 1.0, 0.9], FormantScale = 1.0, Tilt = 1.3, Seconds = 0.16,
        Breath = 0.05,
        Syllables = [new(Onset.B, Vowel.O), new(Onset.D, Vowel.Uh), new(Onset.H, Vowel.A, Vowel.Oo)],
    };

    /// <summary>High, thin and tinny: a small tract, the low end cut and a ringing comb like a hollow body.</summary>
    public static readonly VoiceProfile Doll = new()
    {
        Pitch = 480, Contour = [1.0, 1.04, 1.0], FormantScale = 1.42, Tilt = 1.05, Seconds = 0.12,
        Breath = 0.02, Jitter = 0.004, VibratoDepth = 0.02, VibratoRate = 9,
        HighPass = 650, Metallic = 0.55, MetallicFreq = 1760,
        Syllables = [new(Onset.T, Vowel.I), new(Onset.L, Vowel.E), new(Onset.D, Vowel.E, Vowel.I)],
    };

    /// <summary>A meow: the pitch climbs and sinks while the mouth opens from "ee" to "ah" to "oo".</summary>
    public static readonly VoiceProfile Cat = new()
    {
        Pitch = 560, Contour = [0.7, 0.75, 1.22, 1.25, 0.95, 0.7, 0.65], FormantScale = 1.55, Tilt = 1.25, Seconds = 0.24,
        Breath = 0.09, Jitter = 0.012, HighPass = 250,
        Syllables =
        [
            new(Onset.M, Vowel.Ae, Vowel.A, Vowel.U),
            new(Onset.M, Vowel.E, Vowel.A, Vowel.Oo),
            new(Onset.N, Vowel.Ae, Vowel.A, Vowel.O, Vowel.U),
        ],
    };

    /// <summary>A high child's voice, rising as if asking.</summary>
    public static readonly VoiceProfile Kid = new()
    {
        Pitch = 345, Contour = [0.95, 1.0, 1.1], FormantScale = 1.34, Tilt = 1.25, Seconds = 0.12,
        Breath = 0.05, Jitter = 0.012, HighPass = 150,
        Syllables = [new(Onset.P, Vowel.I), new(Onset.K, Vowel.A), new(Onset.B, Vowel.U)],
    };

    /// <summary>Firm low male: pressed and bright, short, clipped stops, a level then falling pitch.</summary>
    public static readonly VoiceProfile Cop = new()
    {
        Pitch = 124, Contour = [1.02, 1.0, 0.92], FormantScale = 1.04, Tilt = 0.85, Seconds = 0.12,
        Breath = 0.02, Jitter = 0.005,
        Syllables = [new(Onset.T, Vowel.A), new(Onset.G, Vowel.O), new(Onset.D, Vowel.E)],
    };

    /// <summary>Very low, rough and distorted: period doubling, flutter, saturation and a dark large tract.</summary>
    public static readonly VoiceProfile RedFace = new()
    {
        Pitch = 58, Contour = [1.1, 1.0, 0.85], FormantScale = 0.78, Tilt = 1.1, Seconds = 0.2,
        Breath = 0.1, Jitter = 0.03, Growl = 0.7, Drive = 3.5, HighPass = 40,
        Syllables = [new(Onset.G, Vowel.O), new(Onset.H, Vowel.A, Vowel.U), new(Onset.None, Vowel.Uh, Vowel.O)],
    };

    /// <summary>The player, a boy: between the mother and the other child, plain and level.</summary>
    public static readonly VoiceProfile Son = new()
    {
        Pitch = 255, Contour = [1.0, 1.02, 0.95], FormantScale = 1.24, Tilt = 1.35, Seconds = 0.13,
        Breath = 0.05, Jitter = 0.01, HighPass = 110,
        Syllables = [new(Onset.H, Vowel.A), new(Onset.W, Vowel.O), new(Onset.None, Vowel.E)],
    };

    /// <summary>The labels the dialogue box shows, with their voices.</summary>
    public static readonly IReadOnlyList<(string Label, VoiceProfile Voice)> Characters =
    [
        ("MOM", Mom), ("DAD", Dad), ("DOLL", Doll), ("CAT", Cat),
        ("KID", Kid), ("COP", Cop), ("RED FACE", RedFace), ("SON", Son),
    ];

    /// <summary>Pitch of each variant relative to the character's own, so the three do not sound copied.</summary>
    private static readonly double[] VariantPitch = [1.0, 1.045, 0.96];

    public static IEnumerable<ClipRecipe> Clips()
    {
        foreach (var (label, voice) in Characters)
        {
            for (int v = 0; v < 3; v++)
            {
                int variant = v;
                yield return new ClipRecipe($"Voice/{label}{variant + 1}", SampleRate, Loops: false,
                    (rng, rate) => VoiceSynth.Render(voice, voice.Syllables[variant], VariantPitch[variant], rng, rate));
            }
        }
    }
}
