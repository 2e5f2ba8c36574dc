/*
 * Renders four loops as sample arrays, each built the same way: layers go into arrays of n
 * samples, notes and one-off sounds are placed with a wrapping add, reverbs run circularly, and
 * the finished mix is normalised. Menu draws its notes from Lullaby, while the chapter loops place
 * events from times set in their own bodies. Steady tones must complete whole cycles in the loop
 * length or the seam clicks, so check them before changing a duration. Random draws are consumed
 * in order, so moving a step that draws changes the sound.
 */
using Hush.SoundGen.Dsp;

namespace Hush.SoundGen.Clips;

/// <summary>
/// The music: the main menu's lullaby and three chapter ambiences. All are seamless loops: pads and
/// drones complete whole cycles, noise is periodic, note tails wrap to the start, and reverbs run circularly.
/// </summary>
public static class Music
{
    /// <summary>One note of the lullaby: bar (from 0), beat in the bar, MIDI note.</summary>
    private readonly record struct Note(int Bar, double Beat, int Pitch);

    private const double MenuSeconds = 32;
    private const int Bars = 16;
    /// <summary>
    /// Sixteen bars of three beats make 48 beats in 32 s, about 0.667 s each, so the tune fills the
    /// loop exactly.
    /// </summary>
    private const double BeatSeconds = MenuSeconds / (Bars * 3);

    /// <summary>
    /// A music-box waltz in D minor, out of tune as if the box were running down, over a dark drone on
    /// D and A that a ghostly E-flat rubs against twice a loop.
    /// </summary>
    public static double[] Menu(Rng rng, int rate)
    {
        int n = Signal.Length(rate, MenuSeconds);
        var box = new double[n];
        var noteRng = rng.Fork("notes");
        foreach (var note in Lullaby())
        {
            // Midi accepts fractional notes, with 100 cents to the semitone, so each note lands 8
            // to 20 cents flat by its own draw.
            double cents = -14 + noteRng.Range(-6, 6);
            double freq = Instruments.Midi(note.Pitch + cents / 100);
            // The jitter can put the first downbeat up to 12 ms before zero, so the start index
            // may be negative. The last bar starts near 30 s and its notes last 3.5 s, so about
            // 1.5 s of ring folds onto the start.
            double at = (note.Bar * 3 + note.Beat) * BeatSeconds + noteRng.Range(-0.012, 0.02);
            // Low notes get a fixed level and skip the random draw. That covers the whole bass
            // line and also the closing melody note, 62.
            double gain = note.Pitch < 64 ? 0.45 : 0.7 + 0.2 * noteRng.NextDouble();
            Signal.AddWrapped(box, Instruments.MusicBoxNote(noteRng, rate, freq, 3.5), (int)(at * rate), gain);
        }
        box = Signal.WithReverb(box, new Reverb(rate, 1.5, 0.87, 0.35), 0.9, circular: true);

        double[] drone = Instruments.Pad(rate, MenuSeconds, 2500, Instruments.Midi(38), Instruments.Midi(45), Instruments.Midi(50));
        double[] ghost = Instruments.Pad(rate, MenuSeconds, 1800, Instruments.Midi(51));
        var breath = Lfo.Wander(rng.Fork("breath"), n, 1, 2, 4);
        var filter = new Svf(rate, 300, 1.1);
        double[] dark = Signal.Generate(n, i =>
        {
            // Dropping the negative half of the sine and cubing the rest silences the E-flat for
            // half of each cycle and narrows its peak.
            double rub = Math.Pow(Math.Max(0, Lfo.Sine(i, n, 2, 0.25)), 3);
            // The cutoff is refreshed on every 16th sample, enough for so slow a drift: a breath
            // of 1 gives about 422 Hz, -1 about 160 Hz. The filter carries state from one sample
            // to the next, so the indices must be visited in order.
            if ((i & 15) == 0)
                filter.Tune(260 * Math.Pow(2, 0.7 * breath(i)), 1.1);
            filter.Step(drone[i] + ghost[i] * rub * 0.8);
            return filter.Low;
        }, circular: true);

        double[] air = Signal.Chain(Signal.Pink(rng.Fork("air"), n, circular: true), circular: true,
            Biquad.LowPass(rate, 900, 0.7));
        var y = Signal.Mix((box, 1.0), (dark, 0.55), (air, 0.05));
        return Signal.Normalize(y, 0.75);
    }

    /// <summary>Chapter 1, the house at night: room tone, a fridge's hum, a wall clock, the wind outside, the house settling.</summary>
    public static double[] HouseAtNight(Rng rng, int rate)
    {
        const double seconds = 30;
        int n = Signal.Length(rate, seconds);
        double[] room = Signal.Apply(Signal.Brown(rng.Fork("room"), n, rate, circular: true), Biquad.LowPass(rate, 160, 0.7), circular: true);
        var gust = Lfo.Wander(rng.Fork("gust"), n, 1, 2, 3);
        double[] pink = Signal.Pink(rng.Fork("outside"), n, circular: true);
        var windFilter = new Svf(rate, 300, 1.5);
        double[] wind = Signal.Generate(n, i =>
        {
            // One value drives both pitch and loudness, so a stronger gust is also brighter: a
            // gust of 1 gives 480 Hz at full level, -1 gives 220 Hz at 0.3.
            double g = 0.5 + 0.5 * gust(i);
            if ((i & 15) == 0)
                windFilter.Tune(220 + 260 * g, 1.5);
            windFilter.Step(pink[i]);
            return windFilter.Band * (0.3 + 0.7 * g);
        }, circular: true);

        var humLevel = Lfo.Wander(rng.Fork("hum"), n, 1, 3);
        var y = new double[n];
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / rate;
            // In 30 s these tones make 1500, 3000 and 4500 cycles, so they meet at the seam
            // without Snap. A length that is not a multiple of 0.02 s would break that.
            double hum = 0.25 * Math.Sin(2 * Math.PI * 50 * t) + Math.Sin(2 * Math.PI * 100 * t) + 0.3 * Math.Sin(2 * Math.PI * 150 * t + 1);
            // Unsnapped, 36.71 Hz would make 1101.3 cycles and jump at the seam.
            double drone = Math.Sin(2 * Math.PI * Lfo.Snap(36.71, seconds) * t) + 0.5 * Math.Sin(2 * Math.PI * Lfo.Snap(55.0, seconds) * t);
            y[i] = room[i] * 0.8 + wind[i] * 0.5 + hum * 0.012 * (0.8 + 0.2 * humLevel(i)) + drone * 0.05 * (0.7 + 0.3 * Lfo.Sine(i, n, 1));
        }

        // Clock and creaks are gathered apart from the bed so that the low-pass and the room
        // reverb act on them alone.
        var house = new double[n];
        var clockRng = rng.Fork("clock");
        // Even seconds tick and odd ones tock. Thirty is even, so the tock at 29 s is followed by
        // the tick at 0 and the alternation survives the seam; an odd length would put two ticks
        // together.
        for (int s = 0; s < (int)seconds; s++)
            Signal.AddWrapped(house, Instruments.ClockTick(clockRng, rate, tock: s % 2 == 1), s * rate, 0.25);
        var creakRng = rng.Fork("creaks");
        // Each entry is a time in seconds and the start and end of the creak's glide; the second
        // one falls from 90 to 60 where the others rise.
        foreach (var (at, low, high) in new[] { (6.5, 55.0, 120.0), (17.2, 90.0, 60.0), (24.8, 70.0, 140.0) })
        {
            var creak = Foley.Creak(creakRng, rate, creakRng.Range(0.5, 0.9), u => low + (high - low) * u, creakRng.Range(0.7, 0.95));
            Signal.AddWrapped(house, creak, (int)(at * rate), 0.22);
        }
        house = Signal.Apply(house, Biquad.LowPass(rate, 4000, 0.7), circular: true);
        house = Signal.WithReverb(house, new Reverb(rate, 0.9, 0.82, 0.5), 0.5, circular: true);
        Signal.Add(y, house, 0, 1.0);
        return Signal.Normalize(y, 0.7);
    }

    /// <summary>Chapter 2, the closets' other places: a clashing low pad that breathes, bowed metal, far thuds, a half-remembered lullaby.</summary>
    public static double[] OtherPlaces(Rng rng, int rate)
    {
        const double seconds = 36;
        int n = Signal.Length(rate, seconds);
        double[] pad = Instruments.Pad(rate, seconds, 3000, Instruments.Midi(38), Instruments.Midi(45), Instruments.Midi(51), Instruments.Midi(56));
        var breath = Lfo.Wander(rng.Fork("breath"), n, 1, 2, 3, 5);
        var filter = new Svf(rate, 400, 1.3);
        double[] y = Signal.Generate(n, i =>
        {
            double b = breath(i);
            if ((i & 15) == 0)
                filter.Tune(330 * Math.Pow(2, 0.9 * b), 1.3);
            filter.Step(pad[i]);
            // Three slow swells per loop, one every 12 s, move the level between 0.4 and 1.
            return filter.Low * (0.7 + 0.3 * Lfo.Sine(i, n, 3));
        }, circular: true);

        var events = new double[n];
        var metalRng = rng.Fork("metal");
        Signal.AddWrapped(events, Instruments.BowedMetal(metalRng, rate, 311, 11), (int)(3.5 * rate), 0.12);
        Signal.AddWrapped(events, Instruments.BowedMetal(metalRng, rate, 277, 12), (int)(21 * rate), 0.1);
        var thudRng = rng.Fork("thuds");
        foreach (double at in new[] { 12.3, 29.4, 30.1 })
            Signal.AddWrapped(events, Foley.Thump(thudRng, rate, 48, 0.2, 1.0, 300), (int)(at * rate), 0.35);
        var boxRng = rng.Fork("memory");
        // These are the first four melody notes of Lullaby, played 0.3 of a semitone flat and 0.9
        // s apart instead of about 0.667 s, so the tune is recognisable but slower and sour.
        int[] fragment = [74, 77, 81, 79];
        for (int k = 0; k < fragment.Length; k++)
        {
            var note = Instruments.MusicBoxNote(boxRng, rate, Instruments.Midi(fragment[k] - 0.3), 3.0);
            Signal.AddWrapped(events, note, (int)((16 + k * 0.9) * rate), 0.12);
        }
        // Events get a long reverb of their own first; the light one below then covers pad and
        // events together, placing both in one space.
        events = Signal.WithReverb(events, new Reverb(rate, 1.7, 0.9, 0.4), 1.0, circular: true);
        Signal.Add(y, events, 0, 1.0);
        y = Signal.WithReverb(y, new Reverb(rate, 1.3, 0.8, 0.5), 0.2, circular: true);
        return Signal.Normalize(y, 0.7);
    }

    /// <summary>Chapter 3, dread: a heartbeat that comes and goes, whispers, a ringing in the ears, swells that never break.</summary>
    public static double[] Dread(Rng rng, int rate)
    {
        const double seconds = 40;
        const int beats = 35;
        int n = Signal.Length(rate, seconds);
        var y = new double[n];
        var heartRng = rng.Fork("heart");
        for (int b = 0; b < beats; b++)
        {
            double u = (double)b / beats;
            // The cosine runs twice per loop, so the heartbeat is faintest, 0.35, at the start and
            // halfway, and reaches 1 near 10 s and 30 s.
            double level = 0.35 + 0.65 * Math.Pow(0.5 - 0.5 * Math.Cos(4 * Math.PI * u), 1.5);
            // Beats fall 40/35 s apart, about 1.14 s, so a 36th would land exactly on the first
            // and the pulse stays even across the seam.
            Signal.AddWrapped(y, Instruments.Heartbeat(heartRng, rate), (int)(b * seconds / beats * rate), level);
        }

        for (int i = 0; i < n; i++)
        {
            double t = (double)i / rate;
            // Two tones about 3.3 Hz apart beat against each other, which gives the drone its
            // throb.
            double low = Math.Sin(2 * Math.PI * Lfo.Snap(55, seconds) * t) + Math.Sin(2 * Math.PI * Lfo.Snap(58.27, seconds) * t);
            double ring = Math.Sin(2 * Math.PI * Lfo.Snap(3150, seconds) * t) + 0.7 * Math.Sin(2 * Math.PI * Lfo.Snap(3163, seconds) * t);
            double ringLevel = Math.Pow(Math.Max(0, Lfo.Sine(i, n, 2, 0.1)), 4);
            y[i] += low * 0.09 + ring * 0.006 * ringLevel;
        }

        var events = new double[n];
        var whisperRng = rng.Fork("whispers");
        foreach (double at in new[] { 5.0, 13.5, 24.0, 33.2 })
            Signal.AddWrapped(events, Instruments.Whisper(whisperRng, rate, whisperRng.Range(1.6, 2.8)), (int)(at * rate), 0.15);
        var swellRng = rng.Fork("swells");
        // The rise lasts 4.5 s, so the swells peak at 12.5 s and 32.5 s and then die within 0.35
        // s.
        foreach (double at in new[] { 8.0, 28.0 })
            Signal.AddWrapped(events, Instruments.Swell(swellRng, rate, 4.5, 120, 1400), (int)(at * rate), 0.35);
        events = Signal.Apply(events, Biquad.LowPass(rate, 5000, 0.7), circular: true);
        events = Signal.WithReverb(events, new Reverb(rate, 1.5, 0.88, 0.45), 0.9, circular: true);
        Signal.Add(y, events, 0, 1.0);
        y = Signal.WithReverb(y, new Reverb(rate, 1.0, 0.78, 0.5), 0.15, circular: true);
        return Signal.Normalize(y, 0.7);
    }

    /// <summary>The lullaby, sixteen bars of three beats: the melody and a low note on each downbeat.</summary>
    private static IEnumerable<Note> Lullaby()
    {
        // One row per bar and one entry per beat; 0 is a rest, during which the earlier note keeps
        // ringing. Both tables are indexed by bar, so raising Bars without adding rows throws.
        int[][] melody =
        [
            [74, 77, 81], [79, 0, 77], [76, 74, 73], [74, 0, 0],
            [69, 74, 77], [76, 0, 74], [70, 69, 67], [69, 0, 0],
            [74, 77, 81], [86, 0, 84], [82, 81, 79], [77, 0, 76],
            [77, 76, 74], [73, 0, 76], [74, 69, 65], [62, 0, 0],
        ];
        int[] bass = [62, 55, 57, 62, 62, 57, 55, 57, 62, 58, 55, 57, 53, 57, 62, 50];
        for (int bar = 0; bar < Bars; bar++)
        {
            // The bass note comes before the melody note on the same beat, and Menu draws its
            // random values in that order.
            yield return new Note(bar, 0, bass[bar]);
            for (int beat = 0; beat < 3; beat++)
            {
                if (melody[bar][beat] != 0)
                    yield return new Note(bar, beat, melody[bar][beat]);
            }
        }
    }
}
