namespace Hush.SoundGen.Dsp;

/// <summary>
/// Slow modulations that complete a whole number of cycles over a loop of <c>n</c> samples, so a loop's
/// movement is as continuous across its seam as anywhere else.
/// </summary>
public static class Lfo
{
    public static double Sine(int i, int n, int cycles, double phase = 0)
        => Math.Sin(2 * Math.PI * (cycles * (double)i / n + phase));

    /// <summary>A wandering curve in about [-1, 1]: a few whole-cycle sines with seeded phases.</summary>
    public static Func<int, double> Wander(Rng rng, int n, params int[] cycles)
    {
        double[] phases = cycles.Select(_ => rng.NextDouble()).ToArray();
        double[] weights = cycles.Select(c => 1.0 / Math.Sqrt(c)).ToArray();
        double norm = weights.Sum();
        return i =>
        {
            double v = 0;
            for (int k = 0; k < cycles.Length; k++)
                v += weights[k] * Sine(i, n, cycles[k], phases[k]);
            return v / norm * 1.6;
        };
    }

    /// <summary>The nearest frequency that completes a whole number of cycles in <paramref name="seconds"/>.</summary>
    public static double Snap(double freq, double seconds) => Math.Max(1, Math.Round(freq * seconds)) / seconds;
}
