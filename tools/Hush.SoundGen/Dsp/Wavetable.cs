namespace Hush.SoundGen.Dsp;

/// <summary>
/// One band-limited cycle of a waveform built from its harmonics, read with linear interpolation:
/// bright tones without the aliasing of a naive sawtooth.
/// </summary>
public sealed class Wavetable
{
    private const int Size = 4096;
    private readonly double[] _table = new double[Size + 1];

    private Wavetable(Func<int, double> harmonicAmplitude, int harmonics)
    {
        for (int k = 1; k <= harmonics; k++)
        {
            double a = harmonicAmplitude(k);
            if (a == 0)
                continue;
            for (int i = 0; i < Size; i++)
                _table[i] += a * Math.Sin(2 * Math.PI * k * i / Size);
        }
        double peak = _table.Max(Math.Abs);
        for (int i = 0; i < Size; i++)
            _table[i] /= peak;
        _table[Size] = _table[0];
    }

    /// <summary>A sawtooth for a note of <paramref name="freq"/>, with harmonics up to <paramref name="ceiling"/> Hz.</summary>
    public static Wavetable Saw(double freq, double ceiling)
        => new(k => 1.0 / k, HarmonicsBelow(freq, ceiling));

    /// <summary>Value at <paramref name="phase"/> in cycles (any real number).</summary>
    public double At(double phase)
    {
        double p = (phase - Math.Floor(phase)) * Size;
        int i = (int)p;
        double f = p - i;
        return _table[i] + (_table[i + 1] - _table[i]) * f;
    }

    private static int HarmonicsBelow(double freq, double ceiling) => Math.Clamp((int)(ceiling / freq), 1, 80);
}
