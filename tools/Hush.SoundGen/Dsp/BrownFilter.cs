namespace Hush.SoundGen.Dsp;

/// <summary>Turns white noise into a deep rumble (-6 dB per octave) with a leaky integrator.</summary>
public sealed class BrownFilter : IProcessor
{
    private double _y;

    public double Process(double white)
    {
        _y = 0.996 * _y + white * 0.06;
        return _y;
    }
}
