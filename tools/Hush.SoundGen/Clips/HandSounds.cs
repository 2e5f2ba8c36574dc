using Hush.SoundGen.Dsp;

namespace Hush.SoundGen.Clips;

/// <summary>The hand that comes for the boy: its creeping approach and its grab.</summary>
public static class HandSounds
{
    /// <summary>
    /// Something wet moving closer: squelches, bubbles, a fleshy rustle and cracking knuckles over a low
    /// beating drone. A seamless loop whose swell is at its quietest at the seam, so played once it also
    /// ends low; the grab cuts it off on the same player.
    /// </summary>
    public static double[] Creeping(Rng rng, int rate)
    {
        const double seconds = 10;
        int n = Signal.Length(rate, seconds);
        double Swell(double u) => 0.3 + 0.7 * (0.5 - 0.5 * Math.Cos(2 * Math.PI * u));

        var y = new double[n];
        (double Freq, double Gain)[] drone = [(41.2, 1.0), (43.6, 0.8), (82.4, 0.35), (87.3, 0.3), (174.6, 0.08)];
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / rate;
            double sum = 0;
            foreach (var (f, g) in drone)
                sum += g * Math.Sin(2 * Math.PI * Lfo.Snap(f, seconds) * t);
            y[i] = sum * 0.22 * (0.6 + 0.4 * Swell((double)i / n));
        }

        var wet = new double[n];
        var wetRng = rng.Fork("wet");
        for (double t = 0; t < seconds; t += wetRng.Range(0.08, 0.35))
        {
            double level = Swell(t / seconds);
            if (wetRng.NextDouble() < 0.6)
                Signal.AddWrapped(wet, Squelch(wetRng, rate), (int)(t * rate), level * wetRng.Range(0.5, 1));
            else
                Signal.AddWrapped(wet, Bubble(wetRng, rate), (int)(t * rate), level * wetRng.Range(0.3, 0.7));
        }
        Signal.Add(wet, Foley.Rustle(rng.Fork("flesh"), rate, seconds, 420, 900, 0.6, 0.05, Swell, wrap: true), 0, 0.6);

        var crackRng = rng.Fork("knuckles");
        foreach (double at in new[] { 2.9, 5.2, 7.4 })
        {
            double t = at;
            for (int k = 0; k < crackRng.Next(2, 5); k++)
            {
                Signal.AddWrapped(wet, Foley.Click(crackRng, rate, crackRng.Range(1500, 2800), 2.5, 0.0015), (int)(t * rate), 0.9);
                t += crackRng.Range(0.03, 0.09);
            }
        }
        wet = Signal.WithReverb(wet, new Reverb(rate, 0.6, 0.78, 0.4), 0.4, circular: true);
        Signal.Add(y, wet, 0, 1.0);
        return Signal.Normalize(y, 0.75);
    }

    /// <summary>The grab: a rush of air, a fleshy slap and squeeze, cloth crushed, and a dissonant string stab over a boom.</summary>
    public static double[] Grab(Rng rng, int rate)
    {
        const double seconds = 2.8;
        int n = Signal.Length(rate, seconds);
        var y = new double[n];
        int hit = Signal.Length(rate, 0.28);

        var whoosh = new Svf(rate, 300, 1.5);
        for (int i = 0; i < hit; i++)
        {
            double u = (double)i / hit;
            if ((i & 15) == 0)
                whoosh.Tune(300 * Math.Pow(7.5, u), 1.5);
            whoosh.Step(rng.NextSigned());
            y[i] += whoosh.Band * u * u * 0.8;
        }

        Signal.Add(y, Foley.Thump(rng, rate, 95, 0.09, 0.5, 1400), hit, 1.0);
        Signal.Add(y, Foley.Click(rng, rate, 2400, 0.8, 0.004), hit, 1.2);
        Signal.Add(y, Foley.Rustle(rng.Fork("cloth"), rate, 0.35, 1600, 2600, 0.7, 0.02, u => 1 - u), hit, 0.8);
        var squeezeRng = rng.Fork("squeeze");
        for (double t = 0.05; t < 0.7; t += squeezeRng.Range(0.07, 0.16))
            Signal.Add(y, Squelch(squeezeRng, rate), hit + Signal.Length(rate, t), 0.8 * (1 - t));
        Signal.Add(y, Foley.Creak(rng.Fork("flesh"), rate, 0.45, u => 45 + 60 * u, 0.55), hit + Signal.Length(rate, 0.1), 0.25);

        var stab = new double[n - hit];
        double[] cluster = [311.1, 329.6, 466.2, 493.9, 698.5];
        var tables = cluster.Select(f => Wavetable.Saw(f, 5000)).ToArray();
        var lp = Biquad.LowPass(rate, 3000, 0.8);
        for (int i = 0; i < stab.Length; i++)
        {
            double t = (double)i / rate;
            double sum = 0;
            for (int k = 0; k < cluster.Length; k++)
                sum += tables[k].At(cluster[k] * t * (1 + 0.004 * Math.Sin(2 * Math.PI * (5.5 + k) * t)));
            stab[i] = lp.Process(sum) * Envelope.AttackDecay(t, 0.012, 0.7);
        }
        Signal.Add(y, stab, hit, 0.12);
        Signal.Add(y, Foley.Thump(rng, rate, 42, 0.7, 2.2, 200), hit, 0.9);

        y = Signal.WithReverb(y, new Reverb(rate, 1.2, 0.84, 0.35), 0.5, circular: false);
        Signal.FadeEnds(y, rate, 0.01, 0.4);
        return Signal.Normalize(y, 0.9);
    }

    /// <summary>A wet squelch: noise through a narrow resonance that drops quickly in pitch.</summary>
    private static double[] Squelch(Rng rng, int rate)
    {
        double len = rng.Range(0.06, 0.16);
        int n = Signal.Length(rate, len);
        double from = rng.Range(900, 1800), to = rng.Range(220, 420);
        var svf = new Svf(rate, from, 6);
        var y = new double[n];
        for (int i = 0; i < n; i++)
        {
            double u = (double)i / n;
            if ((i & 15) == 0)
                svf.Tune(from * Math.Pow(to / from, u), 6);
            svf.Step(rng.NextSigned());
            y[i] = svf.Band * Envelope.Trapezoid(u, 0.1, 0.3, 0.6);
        }
        return y;
    }

    /// <summary>A bubble bursting in something thick: a sine whose pitch rises as it decays.</summary>
    private static double[] Bubble(Rng rng, int rate)
    {
        double f = rng.Range(500, 1800), decay = rng.Range(0.008, 0.025);
        int n = Signal.Length(rate, decay * 6);
        var y = new double[n];
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / rate;
            phase += f * (1 + 6 * t) / rate;
            y[i] = Math.Sin(2 * Math.PI * phase) * Envelope.AttackDecay(t, 0.001, decay);
        }
        return y;
    }
}
