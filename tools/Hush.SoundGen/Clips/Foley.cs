using Hush.SoundGen.Dsp;

namespace Hush.SoundGen.Clips;

/// <summary>Small physical sounds that several clips share: thumps, struck modes, clicks, creaks and rustles.</summary>
public static class Foley
{
    /// <summary>One vibrating mode of a struck object: frequency, level and decay time in seconds.</summary>
    public readonly record struct Mode(double Freq, double Gain, double Decay);

    /// <summary>A soft heavy impact: a sine whose pitch drops quickly, over a burst of dark noise.</summary>
    public static double[] Thump(Rng rng, int rate, double freq, double decay, double seconds, double noiseCutoff = 600)
    {
        int n = Signal.Length(rate, seconds);
        var y = new double[n];
        var lp = Biquad.LowPass(rate, noiseCutoff, 0.7);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / rate;
            phase += freq * (1 + 0.8 * Math.Exp(-t / 0.012)) / rate;
            double body = Math.Sin(2 * Math.PI * phase) * Envelope.AttackDecay(t, 0.002, decay);
            double skin = lp.Process(rng.NextSigned()) * Envelope.AttackDecay(t, 0.0008, decay * 0.25);
            y[i] = body + skin * 1.4;
        }
        return y;
    }

    /// <summary>Modal synthesis: a sum of decaying sines, struck at once (a board, a bell, a tine).</summary>
    public static double[] Modes(int rate, double seconds, double attack, params Mode[] modes)
    {
        int n = Signal.Length(rate, seconds);
        var y = new double[n];
        int attackSamples = Math.Max(1, (int)(attack * rate));
        foreach (var m in modes)
        {
            if (m.Freq >= rate * 0.45)
                continue;
            // A decaying sine by its two-term recurrence: one multiply-add per sample instead of sin and exp.
            double w = 2 * Math.PI * m.Freq / rate;
            double r = Math.Exp(-1.0 / (m.Decay * rate));
            double c1 = 2 * r * Math.Cos(w), c2 = -r * r;
            double s1 = 0, s0 = m.Gain * Math.Sin(w) * r;
            int end = Math.Min(n, 1 + (int)(m.Decay * rate * 12));
            for (int i = 1; i < end; i++)
            {
                double ramp = i < attackSamples ? 0.5 - 0.5 * Math.Cos(Math.PI * i / attackSamples) : 1;
                y[i] += s0 * ramp;
                double next = c1 * s0 + c2 * s1;
                s1 = s0;
                s0 = next;
            }
        }
        return y;
    }

    /// <summary>A short burst of band-passed noise: a click, a tick, a snap.</summary>
    public static double[] Click(Rng rng, int rate, double centre, double q, double decay)
    {
        int n = Signal.Length(rate, decay * 6 + 0.001);
        var bp = Biquad.BandPass(rate, centre, q);
        var y = new double[n];
        int attack = Math.Max(1, (int)(0.0003 * rate));
        double fall = Math.Exp(-1.0 / (decay * rate));
        double env = 1;
        for (int i = 0; i < n; i++)
        {
            double shape = i < attack ? 0.5 - 0.5 * Math.Cos(Math.PI * i / attack) : (env *= fall);
            y[i] = bp.Process(rng.NextSigned()) * shape;
        }
        return y;
    }

    /// <summary>
    /// Wood under strain: stick-slip pulses whose rate follows <paramref name="pitch"/> (Hz over the
    /// creak's 0…1 time), ringing a few board resonances.
    /// </summary>
    public static double[] Creak(Rng rng, int rate, double seconds, Func<double, double> pitch, double brightness = 1)
    {
        int n = Signal.Length(rate, seconds);
        var pulses = new double[n];
        double next = 0;
        while (next < n)
        {
            int i = (int)next;
            double u = (double)i / n;
            pulses[i] = (0.6 + 0.4 * rng.NextDouble()) * Envelope.Trapezoid(u, 0.15, 0.6, 0.25);
            next += rate / pitch(u) * (1 + 0.25 * rng.NextSigned());
        }
        var bank = new[]
        {
            (r: new Resonator(rate, 420 * brightness, 40), g: 1.0),
            (r: new Resonator(rate, 980 * brightness, 60), g: 0.8),
            (r: new Resonator(rate, 1850 * brightness, 90), g: 0.5),
            (r: new Resonator(rate, 3100 * brightness, 150), g: 0.25),
        };
        var y = new double[n];
        for (int i = 0; i < n; i++)
        {
            double x = pulses[i];
            double sum = 0;
            foreach (var (r, g) in bank)
                sum += r.Process(x) * g;
            y[i] = sum;
        }
        return Signal.Apply(y, new DcBlocker(rate, 80), circular: false);
    }

    /// <summary>
    /// A rustle: many tiny grains of band-passed noise scattered in time, <paramref name="density"/>
    /// grains per second at the given centre; the stuff of leaves, cloth and skin.
    /// </summary>
    public static double[] Rustle(Rng rng, int rate, double seconds, double density, double centre, double spread,
        double grainSeconds, Func<double, double>? level = null, bool wrap = false)
    {
        int n = Signal.Length(rate, seconds);
        var y = new double[n];
        int count = (int)(density * seconds);
        for (int g = 0; g < count; g++)
        {
            double start = rng.NextDouble() * seconds;
            double gain = (level?.Invoke(start / seconds) ?? 1) * (0.3 + 0.7 * rng.NextDouble());
            if (gain < 0.01)
                continue;
            double f = centre * Math.Pow(2, spread * rng.NextSigned());
            double len = grainSeconds * (0.5 + rng.NextDouble());
            var grain = Click(rng, rate, f, 1.5 + rng.NextDouble() * 2, len / 6);
            if (wrap)
                Signal.AddWrapped(y, grain, (int)(start * rate), gain);
            else
                Signal.Add(y, grain, (int)(start * rate), gain);
        }
        return y;
    }
}
