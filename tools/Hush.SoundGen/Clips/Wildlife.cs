/*
 * Synthesises animal calls and a twig from sines and clicks, returning raw arrays that are not
 * normalised, so the caller sets the level. Crickets fills a loop of n samples and wraps at its
 * end; the other methods return short clips with silence after the last sound. Gliding notes sum
 * their phase in cycles, which keeps the wave continuous while the pitch moves.
 */
using Hush.SoundGen.Dsp;

namespace Hush.SoundGen.Clips;

/// <summary>The creatures of the night forest, each a short event for the forest loop to place.</summary>
public static class Wildlife
{
    /// <summary>Two crickets at different pitches and rhythms, chirping the whole loop.</summary>
    public static double[] Crickets(Rng rng, int rate, int n)
    {
        var y = new double[n];
        (double Freq, double Period, int Pulses, double Gain)[] insects = [(4300, 0.62, 3, 1.0), (5100, 0.9, 4, 0.6)];
        foreach (var (freq, period, pulses, gain) in insects)
        {
            int chirp = Signal.Length(rate, 0.02 * pulses);
            var shape = new double[chirp];
            for (int i = 0; i < chirp; i++)
            {
                double t = (double)i / rate;
                // The squared sine restarts every 20 ms and is zero at each edge, so a chirp of
                // three pulses is 60 ms long and its pulses join without clicks.
                double pulse = Math.Pow(Math.Sin(Math.PI * (t % 0.02) / 0.02), 2);
                shape[i] = Math.Sin(2 * Math.PI * freq * t) * pulse;
            }
            double offset = rng.NextDouble() * period;
            // Each gap varies by up to 3%, about 0.60 to 0.64 s for the first insect. A chirp
            // begun near the end carries over to the start.
            for (double t = offset; t < (double)n / rate; t += period * (1 + 0.03 * rng.NextSigned()))
                Signal.AddWrapped(y, shape, (int)(t * rate), gain * (0.7 + 0.3 * rng.NextDouble()));
        }
        return y;
    }

    /// <summary>A thrush-like phrase of quick whistled notes sliding down.</summary>
    public static double[] BirdCall(Rng rng, int rate)
    {
        int notes = rng.Next(3, 6);
        // The last note starts 0.16 s before 0.16 * notes and lasts at most 0.11 s, so at least
        // 0.25 s of silence follows it.
        var y = new double[Signal.Length(rate, 0.16 * notes + 0.2)];
        for (int k = 0; k < notes; k++)
        {
            // The slide ranges from -900 to 300 Hz, so a few notes rise. With at most 0.11 s of
            // sound in each 0.16 s slot, notes never overlap.
            double f0 = rng.Range(2400, 3600), slide = rng.Range(-900, 300), len = rng.Range(0.06, 0.11);
            int m = Signal.Length(rate, len);
            var note = new double[m];
            double phase = 0;
            for (int i = 0; i < m; i++)
            {
                double u = (double)i / m;
                phase += (f0 + slide * u) / rate;
                note[i] = (Math.Sin(2 * Math.PI * phase) + 0.15 * Math.Sin(4 * Math.PI * phase)) * Math.Sin(Math.PI * u);
            }
            Signal.Add(y, note, Signal.Length(rate, 0.16 * k));
        }
        return y;
    }

    /// <summary>An owl: "hoo … hoo-hoo", soft and low.</summary>
    public static double[] Owl(Rng rng, int rate)
    {
        var y = new double[Signal.Length(rate, 2.0)];
        foreach (var (at, len) in new[] { (0.0, 0.45), (0.75, 0.22), (1.05, 0.5) })
        {
            int m = Signal.Length(rate, len);
            var hoot = new double[m];
            double f = rng.Range(360, 390);
            double phase = 0;
            for (int i = 0; i < m; i++)
            {
                double u = (double)i / m;
                // Pitch glides from 4% above f to 4% below; with f at 375 Hz, that is 390 down to
                // 360.
                phase += f * (1.04 - 0.08 * u) / rate;
                double env = Envelope.Trapezoid(u, 0.25, 0.35, 0.4);
                hoot[i] = (Math.Sin(2 * Math.PI * phase) + 0.08 * Math.Sin(4 * Math.PI * phase)) * env;
            }
            Signal.Add(y, hoot, Signal.Length(rate, at));
        }
        return y;
    }

    /// <summary>A twig snapping somewhere close: two or three dry cracks.</summary>
    public static double[] Twig(Rng rng, int rate)
    {
        var y = new double[Signal.Length(rate, 0.3)];
        double t = 0;
        for (int k = 0; k < 3; k++)
        {
            // The three cracks weaken from 1 to 0.75 to 0.5, and the last starts no later than
            // 0.14 s into the 0.3 s array.
            Signal.Add(y, Foley.Click(rng, rate, rng.Range(1800, 3200), 3, 0.002), Signal.Length(rate, t), 1 - 0.25 * k);
            t += rng.Range(0.02, 0.07);
        }
        return y;
    }
}
