namespace Hush.SoundGen.Dsp;

/// <summary>A gentle first-order low-pass, used for smoothing and for soft darkening.</summary>
public sealed class OnePole : IProcessor
{
    private readonly double _coefficient;
    private double _y;

    public OnePole(int rate, double freq) => _coefficient = 1 - Math.Exp(-2 * Math.PI * freq / rate);

    public double Process(double x)
    {
        _y += _coefficient * (x - _y);
        return _y;
    }
}
