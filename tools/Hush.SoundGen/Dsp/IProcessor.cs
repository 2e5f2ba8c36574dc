namespace Hush.SoundGen.Dsp;

/// <summary>A filter or effect that turns one input sample into one output sample, keeping its own state.</summary>
public interface IProcessor
{
    double Process(double x);
}
