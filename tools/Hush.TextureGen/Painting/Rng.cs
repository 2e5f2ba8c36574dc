namespace Hush.TextureGen.Painting;

/// <summary>
/// A seeded pseudo-random generator (xorshift64* seeded through SplitMix64), so every picture is the
/// same on every run and machine; it never touches the platform's generator or the clock.
/// </summary>
public sealed class Rng
{
    private ulong _state;

    public Rng(ulong seed)
    {
        ulong z = seed + 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        _state = (z ^ (z >> 31)) | 1UL;
    }

    /// <summary>A generator seeded from a name, stable across runs (unlike string.GetHashCode).</summary>
    public static Rng ForName(string name) => new(Hash(name));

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
    public float Next() => (NextULong() >> 40) * (1f / (1 << 24));

    /// <summary>Uniform in [min, max).</summary>
    public float Range(float min, float max) => min + (max - min) * Next();

    /// <summary>Uniform whole number in [min, max).</summary>
    public int Int(int min, int max) => min + (int)(NextULong() % (ulong)(max - min));
}
