/*
 * Synthesises three looping backgrounds by much the same route: lay continuous noise beds over the
 * whole loop, add timed events with wrapped writes, then normalise the mix. In the forest and the
 * wind, one precomputed gust curve drives several layers so that they swell together, while the
 * shore gets its motion from overlapping breakers. The layers draw on named forks of the clip's
 * generator, and the moving filters are retuned once every 16 samples.
 */
using Hush.SoundGen.Dsp;

namespace Hush.SoundGen.Clips;

/// <summary>
/// The other places the radio and the closet open onto: a forest at night, a shore, and a void of wind.
/// All three are seamless loops: every noise bed is periodic and filtered circularly, every modulation
/// completes whole cycles, and every event that runs past the end wraps to the start.
/// </summary>
public static class ClosetAmbiences
{
    /// <summary>Night forest: wind in the trees, leaves, crickets, a far bird or two, an owl and a twig.</summary>
    public static double[] Forest(Rng rng, int rate)
    {
        const double seconds = 24;
        int n = Signal.Length(rate, seconds);
        var gust = Lfo.Wander(rng.Fork("gust"), n, 1, 2, 3, 5);
        // The clamp holds the curve within 0 to 1, the range that the gains and powers built on it
        // expect. It is stored as an array because the leaves read it at random grain times, while
        // the wind reads it in order.
        double[] gustCurve = Enumerable.Range(0, n).Select(i => 0.5 + 0.5 * Math.Clamp(gust(i), -1, 1)).ToArray();
        double Gust(int i) => gustCurve[i];

        double[] pink = Signal.Pink(rng.Fork("wind"), n, circular: true);
        var windFilter = new Svf(rate, 500, 0.9);
        double[] wind = Signal.Generate(n, i =>
        {
            double g = Gust(i);
            // Retuning at every 16th sample, about 0.36 ms apart at 44100 Hz, saves work, and the
            // gust barely moves in that time. Index 0 qualifies, so the filter is tuned before its
            // first step. The cutoff runs from 260 Hz in a lull to 960 Hz in a full gust.
            if ((i & 15) == 0)
                windFilter.Tune(260 + 700 * g, 0.9);
            windFilter.Step(pink[i]);
            return windFilter.Low * (0.35 + 0.65 * g);
        }, circular: true);

        // Rustle passes each grain's start as a fraction of the loop, which is turned back into a
        // sample index and capped at n - 1. Squaring makes the leaves favour strong gusts: a gust
        // of 0.5 gives 0.2 + 0.8 * 0.25 = 0.4 of full level.
        double[] leaves = Foley.Rustle(rng.Fork("leaves"), rate, seconds, 650, 3800, 0.8, 0.03,
            u => 0.2 + 0.8 * Math.Pow(Gust(Math.Min(n - 1, (int)(u * n))), 2), wrap: true);

        var y = new double[n];
        Signal.Add(y, wind, 0, 1.0);
        Signal.Add(y, leaves, 0, 0.7);
        Signal.Add(y, Wildlife.Crickets(rng.Fork("crickets"), rate, n), 0, 0.07);

        // Distant events collect in their own buffer so that the low-pass and the heavy reverb
        // touch them and not the near wind, leaves and crickets.
        var far = new double[n];
        var birdRng = rng.Fork("birds");
        foreach (double at in new[] { 2.5, 13.8 })
            Signal.AddWrapped(far, Wildlife.BirdCall(birdRng, rate), (int)(at * rate), 0.18);
        Signal.AddWrapped(far, Wildlife.Owl(rng.Fork("owl"), rate), (int)(8.2 * rate), 0.5);
        Signal.AddWrapped(far, Wildlife.Twig(rng.Fork("twig"), rate), (int)(19.6 * rate), 0.35);
        far = Signal.Apply(far, Biquad.LowPass(rate, 5000, 0.7), circular: true);
        far = Signal.WithReverb(far, new Reverb(rate, 1.4, 0.86, 0.45), 0.8, circular: true);
        Signal.Add(y, far, 0, 1.0);
        return Signal.Normalize(y, 0.75);
    }

    /// <summary>Surf: three swells of different size that build, break and wash back, over a constant far roar.</summary>
    public static double[] Waves(Rng rng, int rate)
    {
        const double seconds = 24;
        int n = Signal.Length(rate, seconds);
        double[] roar = Signal.Apply(Signal.Brown(rng.Fork("roar"), n, rate, circular: true),
            Biquad.LowPass(rate, 300, 0.7), circular: true);
        double[] surf = Signal.Chain(Signal.Pink(rng.Fork("surf"), n, circular: true), circular: true,
            Biquad.HighPass(rate, 400, 0.7), Biquad.LowPass(rate, 2500, 0.7));
        var y = new double[n];
        Signal.Add(y, roar, 0, 0.5);
        for (int i = 0; i < n; i++)
            y[i] += surf[i] * 0.06 * (0.7 + 0.3 * Lfo.Sine(i, n, 3));

        var waveRng = rng.Fork("waves");
        // Starts and sizes pair up by index, so they must stay the same length. A breaker lasts
        // 6.8 * size + 2.8 seconds: the first ends at 9.6 s, under the second, and the third ends
        // at about 25 s, so its last second wraps onto the loop's start.
        double[] starts = [0.0, 7.6, 16.1];
        double[] sizes = [1.0, 0.75, 0.9];
        for (int w = 0; w < starts.Length; w++)
            Signal.AddWrapped(y, Breaker(waveRng, rate, sizes[w]), (int)(starts[w] * rate));
        return Signal.Normalize(y, 0.75);
    }

    /// <summary>Wind howling through a gap: narrow resonances that drift and moan, a whistle in the gusts, a rattle.</summary>
    public static double[] Wind(Rng rng, int rate)
    {
        const double seconds = 16;
        int n = Signal.Length(rate, seconds);
        double[] pink = Signal.Pink(rng.Fork("air"), n, circular: true);
        var gust = Lfo.Wander(rng.Fork("gust"), n, 1, 2, 3, 7);
        double[] gustCurve = Enumerable.Range(0, n).Select(i => 0.5 + 0.5 * Math.Clamp(gust(i), -1, 1)).ToArray();
        double Gust(int i) => gustCurve[i];

        (double Base, double Q, double Gain, Func<int, double> Drift)[] bands =
        [
            (230, 9, 1.0, Lfo.Wander(rng.Fork("b1"), n, 1, 3, 4)),
            (410, 12, 0.8, Lfo.Wander(rng.Fork("b2"), n, 2, 3, 5)),
            (690, 16, 0.55, Lfo.Wander(rng.Fork("b3"), n, 1, 4, 6)),
        ];
        var y = new double[n];
        foreach (var (baseFreq, q, gain, drift) in bands)
        {
            // A filter carries state from sample to sample, so each band needs its own, though all
            // three read the same pink noise.
            var svf = new Svf(rate, baseFreq, q);
            double[] band = Signal.Generate(n, i =>
            {
                double g = Gust(i);
                // Drift and gust shift the pitch in octaves, so the same movement is the same
                // interval in every band. With no drift and a full gust, 230 Hz becomes 230 *
                // 2^0.35, about 293 Hz.
                if ((i & 15) == 0)
                    svf.Tune(baseFreq * Math.Pow(2, 0.45 * drift(i) + 0.35 * g), q);
                svf.Step(pink[i]);
                return svf.Band * (0.25 + g);
            }, circular: true);
            Signal.Add(y, band, 0, gain * 2.5);
        }

        var whistle = new Svf(rate, 1300, 45);
        var whistleDrift = Lfo.Wander(rng.Fork("whistle"), n, 2, 3);
        double[] whistling = Signal.Generate(n, i =>
        {
            double g = Gust(i);
            if ((i & 15) == 0)
                whistle.Tune(1250 * Math.Pow(2, 0.2 * whistleDrift(i) + 0.25 * g), 45);
            whistle.Step(pink[i]);
            // Cubing keeps the whistle for strong gusts: a gust of 0.5 leaves only 0.125 of its
            // level.
            return whistle.Band * Math.Pow(g, 3);
        }, circular: true);
        Signal.Add(y, whistling, 0, 4.0);

        double[] rumble = Signal.Apply(Signal.Brown(rng.Fork("rumble"), n, rate, circular: true),
            Biquad.LowPass(rate, 110, 0.7), circular: true);
        Signal.Add(y, rumble, 0, 0.6);

        var rattleRng = rng.Fork("rattle");
        foreach (double at in new[] { 4.1, 4.23, 4.31, 11.7, 11.79 })
        {
            // The knock itself has no randomness; only its level varies between hits.
            var knock = Foley.Modes(rate, 0.25, 0.0008, new(210, 1, 0.04), new(540, 0.5, 0.025), new(1230, 0.3, 0.012));
            Signal.AddWrapped(y, knock, (int)(at * rate), rattleRng.Range(0.03, 0.06));
        }
        y = Signal.WithReverb(y, new Reverb(rate, 0.7, 0.8, 0.5), 0.35, circular: true);
        return Signal.Normalize(y, 0.75);
    }

    /// <summary>One breaking wave: the low swell, the crash that opens the spectrum, the fizzing wash back.</summary>
    private static double[] Breaker(Rng rng, int rate, double size)
    {
        // Size stretches the rise and the wash as well as scaling the level, but the crash stays
        // at 0.8 s.
        double rise = 2.6 * size + 0.8, crash = 0.8, wash = 4.2 * size + 1.2;
        double seconds = rise + crash + wash;
        int n = Signal.Length(rate, seconds);
        var body = new Svf(rate, 200, 0.8);
        var foam = Biquad.HighPass(rate, 2600, 0.7);
        var pink = new PinkFilter();
        var bubbles = new OnePole(rate, 300);
        var y = new double[n];
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / rate;
            double env, cutoff;
            // The phases hand over near the same values to avoid a jump: the envelope passes 0.35
            // at the break and 1 at the wash, and the cutoff reaches 680 Hz as the crash begins.
            if (t < rise)
            {
                double u = t / rise;
                env = 0.35 * u * u;
                cutoff = 180 + 500 * u * u;
            }
            else if (t < rise + crash)
            {
                double u = (t - rise) / crash;
                env = 0.35 + 0.65 * Envelope.SmoothStep(u * 1.5);
                cutoff = 680 + 5200 * Envelope.SmoothStep(u * 1.2);
            }
            else
            {
                double u = (t - rise - crash) / wash;
                // Here u must not exceed 1, because Math.Pow gives NaN for a negative base with a
                // fractional exponent.
                env = Math.Pow(1 - u, 1.6);
                cutoff = 5900 * Math.Pow(1 - u, 1.3) + 250;
            }
            double p = pink.Process(rng.NextSigned());
            if ((i & 15) == 0)
                body.Tune(cutoff, 0.8);
            body.Step(p);
            // Foam starts 0.24 s after the break and takes another 0.8 s to reach full level, so
            // it is still growing as the wash begins.
            double foamLevel = Envelope.SmoothStep((t - rise - crash * 0.3) / crash);
            // About three samples in ten ask for full gain and the rest for 0.15; the one-pole
            // filter smooths these jumps into an uneven fizz.
            double fizzGain = bubbles.Process(rng.NextDouble() > 0.7 ? 1 : 0.15);
            double fizz = foam.Process(rng.NextSigned()) * fizzGain * env * foamLevel * 0.3;
            y[i] = (body.Low * env + fizz) * size;
        }
        return Signal.FadeEnds(y, rate, 0.05, 0.3);
    }
}
