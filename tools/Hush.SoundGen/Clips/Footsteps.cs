/*
 * Builds each footstep from a heel strike at time zero and a softer ball strike a few hundredths
 * of a second later, with a board resonance and sometimes a creak. A table holds what differs
 * between the variants, and one shared method mixes the layers, then filters, reverberates, fades
 * and normalises them.
 */
using Hush.SoundGen.Dsp;

namespace Hush.SoundGen.Clips;

/// <summary>Barefoot steps on a wooden floor, five variants "Footstep/Barefoot1" … "Barefoot5".</summary>
public static class Footsteps
{
    public const int SampleRate = 22050;

    /// <summary>How one step differs from the others: heel and ball pitch, the gap between them, the skin's slap, a creak.</summary>
    private sealed record Step(double HeelHz, double BallHz, double BallDelay, double Slap, double BoardHz, double Creak);

    private static readonly Step[] Variants =
    [
        new(92, 150, 0.062, 0.30, 190, 0),
        new(84, 138, 0.078, 0.22, 205, 0.14),
        new(101, 162, 0.055, 0.36, 182, 0),
        new(88, 144, 0.085, 0.26, 214, 0),
        new(96, 131, 0.070, 0.32, 198, 0.10),
    ];

    /// <summary>
    /// The table index gives the clip its name, and the name seeds its generator, so reordering the
    /// rows changes how the steps sound.
    /// </summary>
    public static IEnumerable<ClipRecipe> Clips()
        => Variants.Select((step, i) =>
            new ClipRecipe($"Footstep/Barefoot{i + 1}", SampleRate, Loops: false, (rng, rate) => Render(step, rng, rate)));

    private static double[] Render(Step step, Rng rng, int rate)
    {
        const double seconds = 0.42;
        int n = Signal.Length(rate, seconds);
        var y = new double[n];
        // The delay becomes a sample offset: 0.062 s at 22050 Hz is about 1367 samples.
        int ball = Signal.Length(rate, step.BallDelay);

        // The thumps and clicks draw from one generator in turn, so reordering these calls changes
        // the rendered bytes.
        Signal.Add(y, Foley.Thump(rng, rate, step.HeelHz, 0.035, 0.3, 650), 0, 1.0);
        Signal.Add(y, Foley.Click(rng, rate, rng.Range(1700, 2500), 0.9, 0.0028), 0, step.Slap);
        Signal.Add(y, Foley.Modes(rate, 0.3, 0.0008,
            new(step.BoardHz, 1, 0.05), new(step.BoardHz * 1.93, 0.6, 0.035), new(step.BoardHz * 3.6, 0.3, 0.02)), 0, 0.22);

        Signal.Add(y, Foley.Thump(rng, rate, step.BallHz, 0.02, 0.2, 900), ball, 0.5);
        Signal.Add(y, Foley.Click(rng, rate, rng.Range(2600, 3400), 1.1, 0.0018), ball, step.Slap * 0.6);

        // Zero means no creak.
        if (step.Creak > 0)
            Signal.Add(y, Foley.Creak(rng.Fork("creak"), rate, 0.16, u => 75 + 50 * u, 0.9), ball + Signal.Length(rate, 0.03), step.Creak);

        y = Signal.Apply(y, Biquad.LowPass(rate, 6000, 0.7), circular: false);
        y = Signal.WithReverb(y, new Reverb(rate, 0.5, 0.7, 0.5), 0.18, circular: false);
        // The fade works in place, so its result is not assigned. The very short fade-in preserves
        // the heel's attack.
        Signal.FadeEnds(y, rate, 0.0005, 0.06);
        return Signal.Normalize(y, 0.7);
    }
}
