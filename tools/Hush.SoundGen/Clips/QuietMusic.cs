using Hush.SoundGen.Dsp;

namespace Hush.SoundGen.Clips;

/// <summary>
/// The quiet side's rooms (chapters 4 and 5): no tune at all, a low grey hum of two close tones that
/// beat slowly against each other, a faint radio hiss over it and, now and then, the house settling.
/// A seamless loop: the tones complete whole cycles and the hiss is filtered circularly.
/// </summary>
public static class QuietMusic
{
    public static double[] GreyHum(Rng rng, int rate)
    {
        const double seconds = 30;
        int n = Signal.Length(rate, seconds);
        double a = Lfo.Snap(49, seconds), b = Lfo.Snap(49.4, seconds), fifth = Lfo.Snap(73.6, seconds);
        var y = new double[n];
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / rate;
            double swell = 0.7 + 0.3 * Lfo.Sine(i, n, 3);
            y[i] = swell * (0.5 * Math.Sin(2 * Math.PI * a * t) + 0.5 * Math.Sin(2 * Math.PI * b * t))
                   + 0.12 * Math.Sin(2 * Math.PI * fifth * t) * (0.5 + 0.5 * Lfo.Sine(i, n, 2, 0.3));
        }
        var hiss = Signal.Apply(Signal.Pink(rng.Fork("hiss"), n, circular: true), Biquad.BandPass(rate, 2400, 0.6), circular: true);
        Signal.Add(y, hiss, 0, 0.05);
        var creaks = new double[n];
        var creakRng = rng.Fork("creaks");
        foreach (double at in new[] { 6.5, 19.0 })
        {
            int len = Signal.Length(rate, 0.5);
            var c = new double[len];
            double f = creakRng.Range(180, 260);
            for (int i = 0; i < len; i++)
            {
                double u = (double)i / len;
                c[i] = Math.Sin(2 * Math.PI * f * (1 + 0.3 * u) * i / rate) * Math.Sin(Math.PI * u) * (0.6 + 0.4 * creakRng.NextSigned());
            }
            Signal.AddWrapped(creaks, c, (int)(at * rate), 0.08);
        }
        Signal.Add(y, Signal.WithReverb(creaks, new Reverb(rate, 1.2, 0.8, 0.5), 0.8, circular: true), 0, 1.0);
        return Signal.Normalize(y, 0.6);
    }
}
