namespace Hush.SoundGen.Dsp;

/// <summary>
/// A two-pole resonance with unit gain at 0 Hz, the building block of a vocal tract: cascading a few of
/// them gives vowel formants with their natural relative levels.
/// </summary>
public sealed class Resonator : IProcessor
{
    private readonly int _rate;
    private double _a, _b, _c;
    private double _y1, _y2;

    public Resonator(int rate, double freq, double bandwidth)
    {
        _rate = rate;
        Tune(freq, bandwidth);
    }

    public void Tune(double freq, double bandwidth)
    {
        double f = Math.Min(freq, _rate * 0.47);
        double r = Math.Exp(-Math.PI * bandwidth / _rate);
        _c = -r * r;
        _b = 2 * r * Math.Cos(2 * Math.PI * f / _rate);
        _a = 1 - _b - _c;
    }

    public double Process(double x)
    {
        double y = _a * x + _b * _y1 + _c * _y2;
        _y2 = _y1;
        _y1 = y;
        return y;
    }
}
