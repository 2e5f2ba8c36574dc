namespace Hush.SoundGen.Dsp;

/// <summary>
/// A state-variable filter (trapezoidal form) that stays stable while its frequency moves every sample,
/// for sweeps, gusts and swells.
/// </summary>
public sealed class Svf
{
    private readonly int _rate;
    private double _g, _k, _a1, _a2, _a3;
    private double _ic1, _ic2;

    public Svf(int rate, double freq, double q)
    {
        _rate = rate;
        Tune(freq, q);
    }

    public double Low { get; private set; }
    public double Band { get; private set; }
    public double High { get; private set; }

    public void Tune(double freq, double q)
    {
        double f = Math.Clamp(freq, 5.0, _rate * 0.45);
        _g = Math.Tan(Math.PI * f / _rate);
        _k = 1.0 / q;
        _a1 = 1.0 / (1.0 + _g * (_g + _k));
        _a2 = _g * _a1;
        _a3 = _g * _a2;
    }

    /// <summary>Runs one sample; read <see cref="Low"/>, <see cref="Band"/> or <see cref="High"/> after it.</summary>
    public void Step(double x)
    {
        double v3 = x - _ic2;
        double v1 = _a1 * _ic1 + _a2 * v3;
        double v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2 * v1 - _ic1;
        _ic2 = 2 * v2 - _ic2;
        Low = v2;
        Band = v1;
        High = x - _k * v1 - v2;
    }
}
