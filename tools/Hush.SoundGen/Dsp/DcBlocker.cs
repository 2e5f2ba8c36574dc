namespace Hush.SoundGen.Dsp;

/// <summary>Removes a constant offset, which rectified or distorted signals pick up.</summary>
public sealed class DcBlocker : IProcessor
{
    private readonly double _pole;
    private double _x1, _y1;

    public DcBlocker(int rate, double freq = 15) => _pole = Math.Exp(-2 * Math.PI * freq / rate);

    public double Process(double x)
    {
        double y = x - _x1 + _pole * _y1;
        _x1 = x;
        _y1 = y;
        return y;
    }
}
