using Hush.SoundGen.Dsp;

namespace Hush.SoundGen.Clips;

/// <summary>The epilogue's last sound: a box taped shut.</summary>
public static class Packing
{
    /// <summary>
    /// Packing tape pulled off its roll in two strokes across a cardboard lid: a dense crackle of tiny
    /// adhesive snaps through a resonant band that rises as the pull speeds up, the hollow box under it,
    /// then a palm pressing the tape flat.
    /// </summary>
    public static double[] Tape(Rng rng, int rate)
    {
        const double seconds = 2.4;
        int n = Signal.Length(rate, seconds);
        var y = new double[n];
        (double Start, double Length)[] strokes = [(0.05, 0.75), (1.0, 0.9)];
        var box = Biquad.BandPass(rate, 190, 3);
        foreach (var (start, length) in strokes)
        {
            var band = Biquad.BandPass(rate, 1400, 2.2);
            var air = Biquad.HighPass(rate, 2500);
            for (int i = Signal.Length(rate, start), end = Math.Min(n, Signal.Length(rate, start + length)); i < end; i++)
            {
                double u = (i / (double)rate - start) / length;
                double env = Envelope.SmoothStep(Math.Min(1, u * 6)) * Envelope.SmoothStep(Math.Min(1, (1 - u) * 5));
                // Each snap is a single-sample spike; they come faster as the pull speeds up.
                double rateOfSnaps = 900 + 2600 * u;
                double snap = rng.NextDouble() < rateOfSnaps / rate ? rng.NextSigned() * 3 : 0;
                double rasp = band.Process(snap + 0.25 * rng.NextSigned());
                double hiss = air.Process(rng.NextSigned()) * 0.12;
                y[i] += (rasp + hiss) * env;
            }
        }
        for (int i = 0; i < n; i++) y[i] += box.Process(y[i]) * 0.6;
        Signal.Add(y, Foley.Thump(rng, rate, 120, 0.08, 0.3, 900), Signal.Length(rate, 2.0), 0.5);
        return Signal.Normalize(Signal.FadeEnds(y, rate, 0.005, 0.05), 0.8);
    }
}
