/*
 * Holds a vowel as four resonance frequencies that can be read by index or blended, so one vowel
 * can glide into another.
 */
namespace Hush.SoundGen.Speech;

/// <summary>The first four formant frequencies of a vowel for an adult male tract, in Hz.</summary>
public readonly record struct Vowel(double F1, double F2, double F3, double F4)
{
    public static readonly Vowel A = new(730, 1090, 2440, 3400);
    public static readonly Vowel Ae = new(660, 1720, 2410, 3400);
    public static readonly Vowel E = new(530, 1840, 2480, 3500);
    public static readonly Vowel I = new(270, 2290, 3010, 3700);
    public static readonly Vowel O = new(570, 840, 2410, 3300);
    public static readonly Vowel U = new(300, 870, 2240, 3300);
    public static readonly Vowel Uh = new(640, 1190, 2390, 3400);
    public static readonly Vowel Oo = new(440, 1020, 2240, 3300);

    /// <summary>
    /// Formants count from 0, so index 0 gives F1; an index outside 0 to 3 throws.
    /// </summary>
    public double this[int formant] => formant switch
    {
        0 => F1,
        1 => F2,
        2 => F3,
        3 => F4,
        _ => throw new ArgumentOutOfRangeException(nameof(formant), formant, "A vowel has formants 0 to 3."),
    };

    /// <summary>
    /// Blends each formant linearly in Hz: halfway from A to I, F1 is 500 and F2 is 1690. x is not
    /// clamped, so values outside 0 to 1 extrapolate.
    /// </summary>
    public static Vowel Lerp(Vowel a, Vowel b, double x)
        => new(a.F1 + (b.F1 - a.F1) * x, a.F2 + (b.F2 - a.F2) * x, a.F3 + (b.F3 - a.F3) * x, a.F4 + (b.F4 - a.F4) * x);
}
