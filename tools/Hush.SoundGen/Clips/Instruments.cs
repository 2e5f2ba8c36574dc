using Hush.SoundGen.Dsp;

namespace Hush.SoundGen.Clips;

/// <summary>The voices of the music: a music-box tine, drone pads, bowed metal, a heartbeat, a clock, whispers, a swell.</summary>
public static class Instruments
{
    public static double Midi(double note) => 440 * Math.Pow(2, (note - 69) / 12);

    /// <summary>
    /// One plucked music-box tine: a strong fundamental with a slightly detuned twin (an old comb beats),
    /// a few quick inharmonic overtones and the click of the pin.
    /// </summary>
    public static double[] MusicBoxNote(Rng rng, int rate, double freq, double seconds)
    {
        var y = Foley.Modes(rate, seconds, 0.0015,
            new(freq, 1, 1.9), new(freq * 1.0028, 0.35, 2.3), new(freq * 3.01, 0.12, 0.6),
            new(freq * 5.93, 0.07, 0.22), new(freq * 9.1, 0.035, 0.1));
        Signal.Add(y, Foley.Click(rng, rate, 6500, 1.2, 0.0005), 0, 0.25);
        return Signal.FadeEnds(y, rate, 0, 0.05);
    }

    /// <summary>
    /// A sustained chord of soft sawtooths, two slightly detuned voices per note, every frequency snapped to
    /// a whole number of cycles in the loop so the chord repeats exactly.
    /// </summary>
    public static double[] Pad(int rate, double seconds, double ceiling, params double[] notes)
    {
        int n = Signal.Length(rate, seconds);
        var voices = notes
            .SelectMany(f => new[] { f * 0.9983, f * 1.0017 })
            .Select(f => (Freq: Lfo.Snap(f, seconds), Table: Wavetable.Saw(f, ceiling)))
            .ToArray();
        var y = new double[n];
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / rate;
            double sum = 0;
            foreach (var (freq, table) in voices)
                sum += table.At(freq * t);
            y[i] = sum / voices.Length;
        }
        return y;
    }

    /// <summary>A bowed cymbal or glass: inharmonic partials that swell in and out each at its own pace.</summary>
    public static double[] BowedMetal(Rng rng, int rate, double freq, double seconds)
    {
        double[] ratios = [1, 1.593, 2.136, 2.653, 3.475, 4.21, 5.37];
        int n = Signal.Length(rate, seconds);
        var y = new double[n];
        foreach (double r in ratios)
        {
            double f = freq * r;
            double rateHz = rng.Range(0.15, 0.5), phase = rng.NextDouble(), gain = 1 / Math.Sqrt(r);
            for (int i = 0; i < n; i++)
            {
                double t = (double)i / rate;
                double wobble = 0.5 + 0.5 * Math.Sin(2 * Math.PI * (rateHz * t + phase));
                y[i] += gain * wobble * Math.Sin(2 * Math.PI * f * t);
            }
        }
        for (int i = 0; i < n; i++)
            y[i] *= Envelope.Trapezoid((double)i / n, 0.4, 0.2, 0.4);
        return y;
    }

    /// <summary>A heartbeat, "lub-dub", low and muffled.</summary>
    public static double[] Heartbeat(Rng rng, int rate)
    {
        var y = new double[Signal.Length(rate, 0.8)];
        Signal.Add(y, Foley.Thump(rng, rate, 52, 0.09, 0.5, 140), 0, 1.0);
        Signal.Add(y, Foley.Thump(rng, rate, 46, 0.12, 0.5, 120), Signal.Length(rate, 0.27), 0.7);
        return Signal.Apply(y, Biquad.LowPass(rate, 220, 0.7), circular: false);
    }

    /// <summary>A wall clock's tick (or its lower tock): a sharp escapement click with a small ring.</summary>
    public static double[] ClockTick(Rng rng, int rate, bool tock)
    {
        double f = tock ? 2300 : 2900;
        var y = Foley.Click(rng, rate, f, 4, 0.0012);
        Signal.Add(y, Foley.Modes(rate, 0.1, 0.0005, new(f * 0.62, 0.15, 0.02), new(f * 1.37, 0.08, 0.012)), 0);
        return y;
    }

    /// <summary>
    /// Whispering: breath through formants that jump from vowel to vowel at the pace of syllables,
    /// with hissed consonants between them. No words, only the shape of speech.
    /// </summary>
    public static double[] Whisper(Rng rng, int rate, double seconds)
    {
        int n = Signal.Length(rate, seconds);
        double[][] vowels = [[700, 1200, 2600], [400, 2000, 2700], [500, 900, 2500], [600, 1700, 2600], [350, 800, 2400]];
        var formants = new[] { new Svf(rate, 700, 8), new Svf(rate, 1200, 10), new Svf(rate, 2600, 12) };
        var sibilant = Biquad.HighPass(rate, 4500, 0.8);
        var y = new double[n];
        int i = 0;
        while (i < n)
        {
            int len = Signal.Length(rate, rng.Range(0.09, 0.2));
            double[] v = vowels[rng.Next(0, vowels.Length)];
            for (int f = 0; f < 3; f++)
                formants[f].Tune(v[f] * rng.Range(1.05, 1.2), 8 + 2 * f);
            bool hiss = rng.Chance(0.35);
            for (int j = 0; j < len && i < n; j++, i++)
            {
                double u = (double)j / len;
                double noise = rng.NextSigned();
                double voiced = 0;
                for (int f = 0; f < 3; f++)
                {
                    formants[f].Step(noise);
                    voiced += formants[f].Band / (f + 1);
                }
                double s = hiss && u < 0.35 ? sibilant.Process(noise) * 0.3 * Math.Sin(Math.PI * u / 0.35) : 0;
                y[i] = voiced * Math.Sin(Math.PI * u) + s;
            }
        }
        for (int k = 0; k < n; k++)
            y[k] *= Envelope.Trapezoid((double)k / n, 0.1, 0.75, 0.15);
        return y;
    }

    /// <summary>A swell of noise that rises in pitch and level over <paramref name="seconds"/> and falls away fast.</summary>
    public static double[] Swell(Rng rng, int rate, double seconds, double from = 200, double to = 3600)
    {
        const double tail = 0.35;
        int n = Signal.Length(rate, seconds + tail);
        var svf = new Svf(rate, from, 2.5);
        var y = new double[n];
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / rate;
            double u = Math.Min(1, t / seconds);
            double env = t < seconds ? u * u * u : Math.Exp(-(t - seconds) / 0.06);
            if ((i & 15) == 0)
                svf.Tune(from * Math.Pow(to / from, u), 2.5);
            svf.Step(rng.NextSigned());
            y[i] = svf.Band * env;
        }
        return y;
    }
}
