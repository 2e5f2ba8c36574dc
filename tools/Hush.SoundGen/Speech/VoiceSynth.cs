/*
 * Renders one syllable into a buffer that peaks at 0.8. For each sample Render advances the pitch
 * phase, sums harmonics and breath, passes them through four resonators in series and adds any
 * burst; Colour then filters, optionally rings and saturates, fades and levels the whole buffer.
 * OnsetTiming decides when voice, breath and burst sound, while FormantsAt decides where the
 * resonators sit. Filters, phase and the caller's rng carry state forward, so samples must be
 * computed in order.
 */
using Hush.SoundGen.Dsp;

namespace Hush.SoundGen.Speech;

/// <summary>
/// Formant synthesis of one syllable: a band-limited glottal source (a sum of harmonics, so no aliasing
/// at any pitch) and breath noise through a cascade of four moving formant resonances, with consonant
/// bursts and nasal murmurs in front.
/// </summary>
public static class VoiceSynth
{
    /// <summary>
    /// Resonance targets in Hz, held during the onset before the tract moves to the first vowel.
    /// </summary>
    private static readonly Vowel NasalM = new(280, 1050, 2300, 3400);
    private static readonly Vowel NasalN = new(280, 1550, 2550, 3500);
    private static readonly Vowel Liquid = new(360, 1250, 2750, 3500);
    private static readonly Vowel Glide = new(300, 700, 2200, 3300);
    private static readonly double[] Bandwidths = [70, 95, 140, 220];

    /// <param name="pitchScale">Small per-variant shift of the profile's pitch.</param>
    public static double[] Render(VoiceProfile voice, Syllable syllable, double pitchScale, Rng rng, int rate)
    {
        int n = Signal.Length(rate, voice.Seconds);
        var timing = OnsetTiming.For(syllable.Onset);
        // These starting frequencies never shape a sample, because the loop retunes at i = 0
        // before the first Process.
        var tract = Enumerable.Range(0, 4)
            .Select(f => new Resonator(rate, 500 * (f + 1), Bandwidths[f]))
            .ToArray();
        var jitterSmooth = new OnePole(rate, 20);
        var breathColour = new OnePole(rate, 6000);
        var burstFilter = Biquad.BandPass(rate, timing.BurstFreq * voice.FormantScale, timing.BurstQ);
        var output = new double[n];

        double phase = 0;
        double dur = voice.Seconds;
        double vowelStart = timing.Length;
        double vowelEnd = dur * 0.8;
        double releaseStart = dur * 0.5;

        for (int i = 0; i < n; i++)
        {
            double t = (double)i / rate;
            double u = t / dur;

            // Draws from rng come in a fixed order, so adding or moving one changes the noise in
            // the rest of the clip.
            double jitter = jitterSmooth.Process(rng.NextGaussian()) * 6 * voice.Jitter;
            double vibrato = voice.VibratoDepth * Math.Sin(2 * Math.PI * voice.VibratoRate * t);
            double f0 = voice.Pitch * pitchScale * Sample(voice.Contour, u) * (1 + vibrato + jitter);
            // Phase counts cycles and is accumulated, not computed as f0 * t, so a moving pitch
            // causes no jump in the waveform.
            phase += f0 / rate;

            // Retuning every 16 samples saves work, and Tune keeps the resonators' past outputs,
            // so the sound carries on through it.
            if ((i & 15) == 0)
            {
                Vowel target = FormantsAt(syllable, t, vowelStart, vowelEnd);
                for (int f = 0; f < 4; f++)
                    tract[f].Tune(target[f] * voice.FormantScale, Bandwidths[f] * (0.7 + 0.3 * voice.FormantScale));
            }

            // Full level until half the duration, then a cosine fall: 0.5 at three quarters,
            // reaching 0 at the end.
            double release = t < releaseStart ? 1 : 0.5 + 0.5 * Math.Cos(Math.PI * Math.Min(1, (t - releaseStart) / (dur - releaseStart)));
            double voicing = timing.Voicing(t) * release;
            double source = voicing > 0 ? Harmonics(phase, f0, voice.Tilt, rate) * voicing : 0;
            // The sine of π * phase repeats every two pitch cycles, which gives the period
            // doubling, so phase must not be wrapped to one cycle before this.
            if (voice.Growl > 0)
                source *= 1 + voice.Growl * (0.6 * Math.Sin(Math.PI * phase) + 0.4 * Math.Sin(2 * Math.PI * 27 * t));

            double noise = breathColour.Process(rng.NextSigned());
            double openPhase = 0.5 + 0.5 * Math.Sin(2 * Math.PI * phase);
            double breath = noise * (voice.Breath * voicing * openPhase * 3 + timing.Aspiration(t) * release);

            double y = source + breath;
            foreach (var r in tract)
                y = r.Process(y);

            double burst = timing.Burst(t);
            // The burst is added after the tract, so only its own band-pass colours it.
            if (burst > 0)
                y += burstFilter.Process(rng.NextSigned()) * burst * 2.5;
            output[i] = y;
        }

        return Colour(voice, output, rate);
    }

    private static double[] Colour(VoiceProfile voice, double[] x, int rate)
    {
        double[] y = Signal.Apply(x, Biquad.HighPass(rate, voice.HighPass, 0.8), circular: false);
        if (voice.Metallic > 0)
        {
            // One period of the ringing frequency in samples: 44100 / 1700 gives 26.
            int delay = Math.Max(2, (int)Math.Round(rate / voice.MetallicFreq));
            var rung = new double[y.Length];
            for (int i = 0; i < y.Length; i++)
                rung[i] = y[i] + (i >= delay ? voice.Metallic * rung[i - delay] : 0);
            // A separate pass keeps this modulation out of the comb's feedback.
            for (int i = 0; i < y.Length; i++)
                rung[i] += 0.35 * rung[i] * Math.Sin(2 * Math.PI * voice.MetallicFreq * 0.77 * i / rate);
            y = rung;
        }
        if (voice.Drive > 0)
        {
            // Scales in place to a peak of 1, so the drive bites equally whatever the level before
            // it; a silent buffer throws.
            Signal.Normalize(y, 1);
            for (int i = 0; i < y.Length; i++)
                y[i] = Signal.SoftClip(y[i], voice.Drive);
            y = Signal.Apply(y, Biquad.LowPass(rate, 3200, 0.7), circular: false);
        }
        // Fading comes first because it could lower the peak that Normalize then sets to 0.8.
        Signal.FadeEnds(y, rate, 0.002, 0.01);
        return Signal.Normalize(y, 0.8);
    }

    /// <summary>Harmonics of the current phase with a roll-off, each fading out before the Nyquist limit.</summary>
    private static double Harmonics(double phase, double f0, double tilt, int rate)
    {
        // At 44100 harmonics fade from 17640 Hz and stop at 19845 Hz. f0 must be positive, or the
        // loop would not end.
        double limit = rate * 0.45;
        double sum = 0;
        double p = 2 * Math.PI * (phase - Math.Floor(phase));
        for (int k = 1; k * f0 < limit; k++)
        {
            double edge = Math.Min(1, (limit - k * f0) / (rate * 0.05));
            sum += Math.Pow(k, -tilt) * edge * Math.Sin(k * p);
        }
        return sum;
    }

    private static Vowel FormantsAt(Syllable syllable, double t, double vowelStart, double vowelEnd)
    {
        Vowel first = syllable.Path[0];
        Vowel locus = syllable.Onset switch
        {
            Onset.M => NasalM,
            Onset.N => NasalN,
            Onset.L => Liquid,
            Onset.W => Glide,
            Onset.B or Onset.P => Vowel.Lerp(first, new Vowel(300, 800, 2200, 3300), 0.6),
            Onset.D or Onset.T => Vowel.Lerp(first, new Vowel(300, 1800, 2700, 3500), 0.6),
            Onset.G or Onset.K => Vowel.Lerp(first, new Vowel(300, 2000, 2300, 3400), 0.6),
            _ => first,
        };
        double transition = 0.025;
        if (t < vowelStart)
            return locus;
        if (t < vowelStart + transition)
            return Vowel.Lerp(locus, first, Envelope.SmoothStep((t - vowelStart) / transition));
        if (syllable.Path.Length == 1)
            return first;
        double u = Math.Clamp((t - vowelStart - transition) / (vowelEnd - vowelStart - transition), 0, 1);
        // With three vowels, u = 0.75 gives pos 1.5, halfway from the second to the third. At u =
        // 1 the cap on k keeps k + 1 inside the path and the blend lands on the last vowel.
        double pos = u * (syllable.Path.Length - 1);
        int k = Math.Min((int)pos, syllable.Path.Length - 2);
        return Vowel.Lerp(syllable.Path[k], syllable.Path[k + 1], Envelope.SmoothStep(pos - k));
    }

    /// <summary>Linear interpolation through points spread evenly over [0, 1].</summary>
    private static double Sample(double[] points, double u)
    {
        if (points.Length == 1)
            return points[0];
        double pos = Math.Clamp(u, 0, 1) * (points.Length - 1);
        // The cap does the same here: three points at u = 1 give k = 1 and a fraction of 1, the
        // last point.
        int k = Math.Min((int)pos, points.Length - 2);
        return points[k] + (points[k + 1] - points[k]) * (pos - k);
    }
}
