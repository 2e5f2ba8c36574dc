/*
 * Builds one 12-second loop from a dark bed, trembling strings, a struck hit at time zero and a
 * riser that leads back to it. Bed and strings are synthesised together in one pass, filtered
 * separately, then mixed with the hit and riser before a shared circular reverb, soft clipping and
 * normalising. The seam holds because the tones are snapped to the loop and the string level ends
 * where it began.
 */
using Hush.SoundGen.Dsp;

namespace Hush.SoundGen.Clips;

/// <summary>Horror stingers.</summary>
public static class Stingers
{
    /// <summary>
    /// A seamless loop of dread: a low clashing cluster that never resolves and high strings a semitone
    /// apart that tremble; it opens on a struck hit with a boom and a metal clang, and its last seconds
    /// swell back into that hit, so each pass ends where the next begins.
    /// </summary>
    public static double[] Horror(Rng rng, int rate)
    {
        const double seconds = 12;
        const double swellFrom = 9;
        int n = Signal.Length(rate, seconds);
        // The level is 1 at the hit, decays to about 0.22 by 9 s, then climbs as a cube: about
        // 0.32 at 10.5 s and 1 again at 12 s, matching the start.
        double Strings(double t) => 0.22 + 0.78 * Math.Exp(-t / 1.6) + 0.78 * Math.Pow(Math.Max(0, (t - swellFrom) / (seconds - swellFrom)), 3);

        double[] low = [55, 58.27, 82.41, 116.54];
        double[] high = [1760, 1864.7, 2489];
        var lowTables = low.Select(f => Wavetable.Saw(f, 4000)).ToArray();
        var highTables = high.Select(f => Wavetable.Saw(f, 9000)).ToArray();
        double[] lowF = low.Select(f => Lfo.Snap(f, seconds)).ToArray();
        double[] highF = high.Select(f => Lfo.Snap(f, seconds)).ToArray();
        var breath = Lfo.Wander(rng.Fork("breath"), n, 1, 2, 3);

        var bed = new double[n];
        var screech = new double[n];
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / rate;
            double sum = 0;
            for (int k = 0; k < low.Length; k++)
                sum += lowTables[k].At(lowF[k] * t);
            bed[i] = sum * (0.75 + 0.25 * breath(i));
            double s = 0;
            // The added term nudges the phase by 0.002 of a cycle, 6 times a second, or 72 whole
            // cycles per loop. Adding k keeps the strings from wavering in step.
            for (int k = 0; k < high.Length; k++)
                s += highTables[k].At(highF[k] * t + 0.002 * Math.Sin(2 * Math.PI * 6 * t + k));
            double tremolo = 0.65 + 0.35 * Lfo.Sine(i, n, 84, 0.1);
            screech[i] = s * Strings(t) * tremolo;
        }
        var darken = new Svf(rate, 600, 1.2);
        // The lambda reads the old bed throughout, since the variable is reassigned only once
        // Generate has returned the new array.
        bed = Signal.Generate(n, i =>
        {
            if ((i & 15) == 0)
                darken.Tune(420 * Math.Pow(2, 0.8 * breath(i)), 1.2);
            darken.Step(bed[i]);
            return darken.Low;
        }, circular: true);
        screech = Signal.Chain(screech, circular: true, Biquad.LowPass(rate, 5500, 0.7), Biquad.HighPass(rate, 900, 0.7));

        var y = new double[n];
        Signal.Add(y, bed, 0, 0.5);
        Signal.Add(y, screech, 0, 0.1);

        Signal.AddWrapped(y, Foley.Thump(rng, rate, 38, 1.1, 5.0, 180), 0, 1.3);
        Signal.AddWrapped(y, Foley.Modes(rate, 6.0, 0.002,
            new(211, 0.5, 1.8), new(587, 0.45, 1.3), new(1093, 0.35, 0.9), new(1630, 0.3, 0.7),
            new(2377, 0.2, 0.5), new(3391, 0.15, 0.35)), 0, 0.35);
        // The rise takes 3 s, so it peaks exactly at the loop's end and its 0.35 s tail wraps
        // under the opening hit.
        Signal.AddWrapped(y, Instruments.Swell(rng.Fork("riser"), rate, seconds - swellFrom), Signal.Length(rate, swellFrom), 0.5);

        y = Signal.WithReverb(y, new Reverb(rate, 1.6, 0.88, 0.4), 0.7, circular: true);
        for (int i = 0; i < n; i++)
            y[i] = Signal.SoftClip(y[i], 1.2);
        return Signal.Normalize(y, 0.85);
    }
}
