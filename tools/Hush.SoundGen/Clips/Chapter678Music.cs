using Hush.SoundGen.Dsp;

namespace Hush.SoundGen.Clips;

/// <summary>
/// The drones of chapters 6 to 8, seamless loops like the rest of the music: the attic's creaking beams
/// and rain on the roof, the corridor's buzzing bulb, the quiet side's hiss of a radio no one is playing; and the creak of chapter 7's second wardrobe.
/// </summary>
public static class Chapter678Music
{
    public static IEnumerable<ClipRecipe> Clips() =>
    [
        new("Music/Chapter6", 44100, Loops: true, Attic),
        new("Music/Chapter7", 44100, Loops: true, Corridor),
        new("Music/Chapter8", 44100, Loops: true, QuietSide),
        new("SFX/Creak", 44100, Loops: false, WardrobeCreak),
    ];

    /// <summary>A wardrobe door on dry hinges, slow, rising and breaking up as it swings.</summary>
    public static double[] WardrobeCreak(Rng rng, int rate)
    {
        var creak = Foley.Creak(rng.Fork("hinge"), rate, 1.6, u => 70 + 160 * u * u, 0.9);
        return Signal.Normalize(Signal.WithReverb(creak, new Reverb(rate, 0.8, 0.8, 0.5), 0.3, circular: false), 0.8);
    }

    /// <summary>Chapter 6: rain drumming on slates just overhead, the beams creaking under it, a low wind in the eaves.</summary>
    public static double[] Attic(Rng rng, int rate)
    {
        const double seconds = 28;
        int n = Signal.Length(rate, seconds);
        // Rain on a roof: dense, soft, mid-band; each drop a short click, thousands of them.
        var rain = Signal.Chain(Signal.Pink(rng.Fork("rain"), n, circular: true), circular: true,
            Biquad.HighPass(rate, 500, 0.7), Biquad.LowPass(rate, 3800, 0.7));
        var dropRng = rng.Fork("drops");
        var drops = new double[n];
        for (int k = 0; k < 900; k++)
            Signal.AddWrapped(drops, Foley.Click(dropRng, rate, dropRng.Range(1400, 4200), 3, 0.004), dropRng.Next(0, n), dropRng.Range(0.05, 0.2));
        var gust = Lfo.Wander(rng.Fork("gust"), n, 1, 2, 3);
        var windFilter = new Svf(rate, 180, 2);
        double[] wind = Signal.Generate(n, i =>
        {
            double g = 0.5 + 0.5 * gust(i);
            if ((i & 15) == 0) windFilter.Tune(120 + 160 * g, 2);
            windFilter.Step(rain[i]);
            return windFilter.Band * g;
        }, circular: true);

        var beams = new double[n];
        var creakRng = rng.Fork("creaks");
        foreach (var (at, low, high) in new[] { (3.0, 45.0, 90.0), (9.5, 80.0, 50.0), (15.2, 60.0, 110.0), (22.4, 70.0, 40.0) })
            Signal.AddWrapped(beams, Foley.Creak(creakRng, rate, creakRng.Range(0.8, 1.4), u => low + (high - low) * u, creakRng.Range(0.5, 0.8)), (int)(at * rate), 0.4);
        beams = Signal.WithReverb(beams, new Reverb(rate, 1.1, 0.85, 0.5), 0.6, circular: true);

        var y = Signal.Mix((rain, 0.22), (drops, 0.5), (wind, 0.9), (beams, 1.0));
        return Signal.Normalize(y, 0.6);
    }

    /// <summary>Chapter 7: a bare bulb's mains buzz that stutters now and then, and a far low hum behind the walls.</summary>
    public static double[] Corridor(Rng rng, int rate)
    {
        const double seconds = 24;
        int n = Signal.Length(rate, seconds);
        var stutter = Lfo.Wander(rng.Fork("stutter"), n, 3, 5, 7);
        var hum = Signal.Chain(Signal.Brown(rng.Fork("room"), n, rate, circular: true), circular: true, Biquad.LowPass(rate, 120, 0.7));
        var y = new double[n];
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / rate;
            // A filament's buzz: the mains and its odd harmonics, clipped a little, as a cheap bulb sounds.
            // Each harmonic at its own phase, so no moment (the loop's seam least of all) is the steepest of all four at once.
            double buzz = Math.Sin(2 * Math.PI * 100 * t + 1.3) + 0.6 * Math.Sin(2 * Math.PI * 300 * t + 2.1) + 0.35 * Math.Sin(2 * Math.PI * 500 * t + 0.4) + 0.2 * Math.Sin(2 * Math.PI * 700 * t + 2.9);
            // The filament sags rather than switching, so the stutter never clicks.
            double sag = Math.Clamp((stutter(i) - 0.6) / 0.25, 0, 1);
            double level = 1.0 - 0.75 * sag * sag * (3 - 2 * sag);
            double drone = Math.Sin(2 * Math.PI * Lfo.Snap(41.2, seconds) * t) + 0.4 * Math.Sin(2 * Math.PI * Lfo.Snap(43.65, seconds) * t);
            y[i] = Signal.SoftClip(buzz * 0.5, 1.8) * 0.12 * level + drone * 0.12 + hum[i] * 0.45;
        }
        y = Signal.WithReverb(y, new Reverb(rate, 0.7, 0.8, 0.5), 0.25, circular: true);
        return Signal.Normalize(y, 0.6);
    }

    /// <summary>Chapter 8: the quiet side's air: a faint radio hiss, a breath of a chord too low to place, nothing else.</summary>
    public static double[] QuietSide(Rng rng, int rate)
    {
        const double seconds = 30;
        int n = Signal.Length(rate, seconds);
        var hiss = Signal.Chain(Signal.White(rng.Fork("hiss"), n), circular: true, Biquad.HighPass(rate, 1800, 0.7), Biquad.LowPass(rate, 7000, 0.7));
        var swell = Lfo.Wander(rng.Fork("swell"), n, 1, 2, 3);
        double[] pad = Instruments.Pad(rate, seconds, 900, Instruments.Midi(33), Instruments.Midi(40), Instruments.Midi(46));
        var y = Signal.Generate(n, i => hiss[i] * (0.05 + 0.03 * swell(i)) + pad[i] * (0.45 + 0.25 * Lfo.Sine(i, n, 2)), circular: true);
        y = Signal.WithReverb(y, new Reverb(rate, 1.8, 0.9, 0.4), 0.4, circular: true);
        return Signal.Normalize(y, 0.5);
    }
}
