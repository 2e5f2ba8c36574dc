namespace Hush.SoundGen.Dsp;

/// <summary>
/// A small seeded pseudo-random generator (xorshift64*), so every clip is the same on every run
/// and on every machine; it never touches the platform's own generator or the clock.
/// </summary>
public sealed class Rng
{
    private ulong _state;
    private double _spareGaussian;
    private bool _hasSpare;

    public Rng(ulong seed)
    {
        // SplitMix64 spreads close seeds apart and keeps the state away from zero.
        ulong z = seed + 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        _state = (z ^ (z >> 31)) | 1UL;
    }

    /// <summary>A generator seeded from a name, stable across runs (unlike string.GetHashCode).</summary>
    public static Rng ForName(string name) => new(Hash(name));

    /// <summary>An independent stream derived from this generator's seed and a label.</summary>
    public Rng Fork(string label) => new(_state ^ Hash(label));

    /// <summary>FNV-1a over the UTF-16 code units of the text.</summary>
    public static ulong Hash(string text)
    {
        ulong h = 0xCBF29CE484222325UL;
        foreach (char c in text)
        {
            h ^= c;
            h *= 0x100000001B3UL;
        }
        return h;
    }

    public ulong NextULong()
    {
        _state ^= _state >> 12;
        _state ^= _state << 25;
        _state ^= _state >> 27;
        return _state * 0x2545F4914F6CDD1DUL;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public double NextDouble() => (NextULong() >> 11) * (1.0 / (1UL << 53));

    /// <summary>Uniform in [-1, 1).</summary>
    public double NextSigned() => NextDouble() * 2.0 - 1.0;

    /// <summary>Uniform in [min, max).</summary>
    public double Range(double min, double max) => min + (max - min) * NextDouble();

    /// <summary>Uniform integer in [min, max).</summary>
    public int Next(int min, int max) => min + (int)(NextDouble() * (max - min));

    public bool Chance(double probability) => NextDouble() < probability;

    /// <summary>Standard normal (Box-Muller, the second value kept for the next call).</summary>
    public double NextGaussian()
    {
        if (_hasSpare)
        {
            _hasSpare = false;
            return _spareGaussian;
        }
        double u = 1.0 - NextDouble();
        double v = NextDouble();
        double r = Math.Sqrt(-2.0 * Math.Log(u));
        _spareGaussian = r * Math.Sin(2.0 * Math.PI * v);
        _hasSpare = true;
        return r * Math.Cos(2.0 * Math.PI * v);
    }
}
