/*
 * Filters a signal one sample at a time. A factory turns frequency and q into coefficients through
 * Terms, and Process then carries two state values between calls, so each signal needs its own
 * instance and its samples in order.
 */
namespace Hush.SoundGen.Dsp;

/// <summary>A second-order filter with the usual cookbook shapes (transposed direct form II).</summary>
public sealed class Biquad : IProcessor
{
    private double _b0, _b1, _b2, _a1, _a2;
    private double _z1, _z2;

    /// <summary>
    /// Dividing by a0 here lets Process assume a leading coefficient of 1.
    /// </summary>
    private Biquad(double b0, double b1, double b2, double a0, double a1, double a2)
    {
        _b0 = b0 / a0;
        _b1 = b1 / a0;
        _b2 = b2 / a0;
        _a1 = a1 / a0;
        _a2 = a2 / a0;
    }

    public static Biquad LowPass(int rate, double freq, double q = 0.7071)
    {
        var (cos, alpha) = Terms(rate, freq, q);
        return new Biquad((1 - cos) / 2, 1 - cos, (1 - cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public static Biquad HighPass(int rate, double freq, double q = 0.7071)
    {
        var (cos, alpha) = Terms(rate, freq, q);
        return new Biquad((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    /// <summary>Band-pass with 0 dB gain at the centre.</summary>
    public static Biquad BandPass(int rate, double freq, double q)
    {
        var (cos, alpha) = Terms(rate, freq, q);
        return new Biquad(alpha, 0, -alpha, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public double Process(double x)
    {
        double y = _b0 * x + _z1;
        // This needs the previous _z2, so it must run before the next line overwrites it.
        _z1 = _b1 * x - _a1 * y + _z2;
        _z2 = _b2 * x - _a2 * y;
        return y;
    }

    private static (double Cos, double Alpha) Terms(int rate, double freq, double q)
    {
        // Above half the rate the sine, and so alpha, would turn negative and the output would
        // grow without bound; at 44100 the cap is 21609 Hz.
        double nyquistSafe = Math.Min(freq, rate * 0.49);
        double w = 2 * Math.PI * nyquistSafe / rate;
        return (Math.Cos(w), Math.Sin(w) / (2 * q));
    }
}
