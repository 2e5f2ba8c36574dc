/*
 * Builds two clips: Tape, a one-shot that fades out, and Static, a four-second loop whose parts
 * must all meet at the seam. Both sum layers into one array and normalise last, so the gains set
 * only the balance between layers. Static calls AddGhostVoice to mix speech into its array before
 * the final soft clipping. Filters and phase counters hold state, so the sample loops must run
 * forward without gaps.
 */
using Hush.SoundGen.Dsp;
using Hush.SoundGen.Speech;

namespace Hush.SoundGen.Clips;

/// <summary>The cassette deck of the main menu and the radio's static.</summary>
public static class RadioSounds
{
    /// <summary>
    /// A cassette deck pressed to play: the key's click and plastic clunk, the latch, the pinch roller
    /// biting, the motor spinning up with its whine and brush noise, and tape hiss under it all.
    /// </summary>
    public static double[] Tape(Rng rng, int rate)
    {
        const double seconds = 2.6;
        int n = Signal.Length(rate, seconds);
        var y = new double[n];
        int At(double t) => (int)(t * rate);

        Signal.Add(y, Foley.Click(rng, rate, 4800, 1.1, 0.0007), At(0.020), 0.9);
        Signal.Add(y, Foley.Modes(rate, 0.3, 0.0004,
            new(380, 1, 0.035), new(830, 0.6, 0.022), new(1470, 0.45, 0.016), new(2650, 0.3, 0.01)), At(0.022), 0.55);
        Signal.Add(y, Foley.Click(rng, rate, 3300, 2, 0.0011), At(0.068), 0.55);
        Signal.Add(y, Foley.Modes(rate, 0.2, 0.0004, new(1150, 0.5, 0.012), new(2320, 0.3, 0.008)), At(0.069), 0.4);
        Signal.Add(y, Foley.Thump(rng, rate, 130, 0.03, 0.2, 900), At(0.125), 0.3);

        // The motor starts at 0.08 s, between the key's second click and the roller's thump, so
        // the loop below leaves earlier samples untouched.
        double start = 0.08;
        double motorPhase = 0;
        double whinePhase = 0;
        var hissHp = Biquad.HighPass(rate, 2800, 0.7);
        var hissLp = Biquad.LowPass(rate, 12000, 0.7);
        var pink = new PinkFilter();
        var brush = Biquad.BandPass(rate, 2500, 1.4);
        for (int i = At(start); i < n; i++)
        {
            double t = (double)i / rate;
            // Speed climbs from 0 towards 1, reaching about 63% after 0.13 s and 95% after 0.39 s.
            // It scales both the pitch and the level of the motor.
            double speed = 1 - Math.Exp(-(t - start) / 0.13);
            // Phase is summed step by step because the frequency keeps changing; multiplying the
            // current frequency by t would bend the pitch wrongly during spin-up.
            motorPhase += 98 * speed / rate;
            whinePhase += 1630 * speed / rate;
            double hum = 0;
            for (int k = 1; k <= 6; k++)
                hum += Math.Sin(2 * Math.PI * k * motorPhase) / (k * k);
            double whine = Math.Sin(2 * Math.PI * whinePhase) * 0.05;
            // The absolute sine peaks once every two turns of motorPhase, so the brush noise
            // pulses at 49 Hz at full speed and slows with the motor.
            double rotation = Math.Abs(Math.Sin(Math.PI * motorPhase * 0.5));
            double brushNoise = brush.Process(rng.NextSigned()) * rotation * 0.08;
            // This varies the loudness of the hiss, not its pitch, between 0.83 and 1.17.
            double wow = 1 + 0.12 * Math.Sin(2 * Math.PI * 0.8 * t) + 0.05 * Math.Sin(2 * Math.PI * 6.3 * t);
            double hiss = hissLp.Process(hissHp.Process(pink.Process(rng.NextSigned()))) * 1.2 * wow;
            // Hiss fades in from 0.12 s to 0.37 s, after the motor has begun to turn.
            double engaged = Envelope.SmoothStep((t - 0.12) / 0.25);
            y[i] += (hum * 0.06 + whine + brushNoise) * speed + hiss * engaged * 0.5;
        }
        Signal.FadeEnds(y, rate, 0.001, 0.6);
        return Signal.Normalize(y, 0.85);
    }

    /// <summary>
    /// Radio static between stations, a seamless loop: band-limited hiss that swishes as if the dial
    /// drifts, a heterodyne whistle, crackle and pops, and far under it a voice that is not quite there.
    /// </summary>
    public static double[] Static(Rng rng, int rate)
    {
        const double seconds = 4;
        int n = Signal.Length(rate, seconds);
        // Neighbouring white samples are unrelated, so the raw noise has no audible seam; the
        // filters do remember the past and therefore run circularly.
        double[] hiss = Signal.Chain(Signal.White(rng, n), circular: true,
            Biquad.HighPass(rate, 320, 0.7), Biquad.LowPass(rate, 3600, 0.9));

        var drift = Lfo.Wander(rng.Fork("drift"), n, 1, 2, 3);
        var dial = new Svf(rate, 1000, 4);
        double[] swish = Signal.Generate(n, i =>
        {
            // A drift of 1 puts the band near 2426 Hz, -1 near 697 Hz.
            if ((i & 15) == 0)
                dial.Tune(1300 * Math.Pow(2, 0.9 * drift(i)), 4);
            dial.Step(hiss[i]);
            return dial.Band;
        }, circular: true);

        double whistleBase = Lfo.Snap(1250, seconds);
        var y = new double[n];
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / rate;
            double flutter = 0.78 + 0.14 * Lfo.Sine(i, n, 14) + 0.08 * Lfo.Sine(i, n, 26, 0.3);
            // This is the integral of a frequency of 1250 + 700 sin(2πt/4), in cycles: the whistle
            // climbs to 1950 Hz at 1 s and sinks to 550 Hz at 3 s. The cosine term returns to its
            // start after one loop, so the phase closes as long as whistleBase is snapped.
            double whistlePhase = whistleBase * t - 700 * seconds / (2 * Math.PI) * Math.Cos(2 * Math.PI * t / seconds);
            double whistleGate = Math.Pow(Math.Max(0, Lfo.Sine(i, n, 1, 0.6)), 2);
            y[i] = (hiss[i] * 0.55 + swish[i] * 0.9) * flutter + Math.Sin(2 * Math.PI * whistlePhase) * 0.07 * whistleGate;
        }

        var crackleRng = rng.Fork("crackle");
        for (int k = 0; k < 130; k++)
        {
            // Cubing favours quiet ticks: a draw of 0.5 gives a gain of 0.25, while the loudest
            // approach 1.65.
            double gain = Math.Pow(crackleRng.NextDouble(), 3) * 1.6 + 0.05;
            var tick = Foley.Click(crackleRng, rate, crackleRng.Range(1800, 5200), 0.8, crackleRng.Range(0.0002, 0.0009));
            Signal.AddWrapped(y, tick, crackleRng.Next(0, n), gain * (crackleRng.Chance(0.5) ? 1 : -1));
        }
        for (int k = 0; k < 5; k++)
        {
            var pop = Foley.Click(crackleRng, rate, crackleRng.Range(700, 1500), 0.6, crackleRng.Range(0.001, 0.003));
            Signal.AddWrapped(y, pop, crackleRng.Next(0, n), 1.6);
        }

        AddGhostVoice(y, rng.Fork("ghost"), rate);

        for (int i = 0; i < n; i++)
            y[i] = Signal.SoftClip(y[i], 1.6);
        return Signal.Normalize(y, 0.7);
    }

    /// <summary>A few garbled syllables of a low voice, band-limited like a far station, buried in the hiss.</summary>
    private static void AddGhostVoice(double[] y, Rng rng, int rate)
    {
        // The with expression makes an altered copy, leaving the shared preset as it was.
        var voice = Voices.Dad with { Pitch = 112, Seconds = 0.22, Breath = 0.12, Jitter = 0.02 };
        Vowel[] vowels = [Vowel.A, Vowel.O, Vowel.E, Vowel.Uh, Vowel.U];
        Onset[] onsets = [Onset.M, Onset.D, Onset.H, Onset.L, Onset.N];
        double t = 1.0;
        var band = Biquad.BandPass(rate, 1100, 0.9);
        // The syllables get their own array so the band-pass shapes only the voice and not the
        // static already in y.
        var words = new double[y.Length];
        for (int s = 0; s < 7; s++)
        {
            var syllable = new Syllable(onsets[rng.Next(0, onsets.Length)], vowels[rng.Next(0, vowels.Length)]);
            Signal.Add(words, VoiceSynth.Render(voice, syllable, rng.Range(0.92, 1.1), rng, rate), (int)(t * rate));
            // Six such steps put the last syllable's start between 1.96 s and 2.8 s, well clear of
            // the loop's end, so a plain Add is enough.
            t += rng.Range(0.16, 0.3);
        }
        double[] far = Signal.Apply(words, band, circular: true);
        for (int i = 0; i < y.Length; i++)
            y[i] += far[i] * 0.12;
    }
}
