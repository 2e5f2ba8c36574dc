namespace Hush.TextureGen.Painting;

/// <summary>
/// Value noise on a lattice that wraps, so a picture made from it tiles without a seam when its size
/// is a whole number of lattice cells.
/// </summary>
public readonly struct Noise(ulong seed)
{
    /// <summary>Smooth noise in [0, 1] at (x, y) in lattice cells; the lattice repeats every period cells.</summary>
    public float At(float x, float y, int periodX, int periodY)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = Smooth(x - x0), fy = Smooth(y - y0);
        float a = Lattice(x0, y0, periodX, periodY), b = Lattice(x0 + 1, y0, periodX, periodY);
        float c = Lattice(x0, y0 + 1, periodX, periodY), d = Lattice(x0 + 1, y0 + 1, periodX, periodY);
        return Lerp(Lerp(a, b, fx), Lerp(c, d, fx), fy);
    }

    /// <summary>
    /// Octaves of <see cref="At"/> over a picture of <paramref name="width"/> × <paramref name="height"/>
    /// pixels with <paramref name="cells"/> lattice cells across at the first octave; tiles over the picture.
    /// </summary>
    public float Fractal(int px, int py, int width, int height, int cellsX, int cellsY, int octaves = 3)
    {
        float sum = 0, weight = 0, amp = 1;
        for (int o = 0; o < octaves; o++)
        {
            int cx = cellsX << o, cy = cellsY << o;
            var layer = new Noise(seed + (ulong)o * 0x9E37UL);
            sum += amp * layer.At(px * cx / (float)width, py * cy / (float)height, cx, cy);
            weight += amp;
            amp *= 0.5f;
        }
        return sum / weight;
    }

    /// <summary>A value in [0, 1) for a lattice point, wrapped by the period.</summary>
    public float Lattice(int x, int y, int periodX, int periodY)
    {
        x = ((x % periodX) + periodX) % periodX;
        y = ((y % periodY) + periodY) % periodY;
        return Hash01(seed, x, y);
    }

    /// <summary>A well-mixed value in [0, 1) for two whole numbers and a seed.</summary>
    public static float Hash01(ulong seed, int x, int y)
    {
        ulong h = seed ^ ((ulong)(uint)x * 0x9E3779B97F4A7C15UL) ^ ((ulong)(uint)y * 0xC2B2AE3D27D4EB4FUL);
        h ^= h >> 33;
        h *= 0xFF51AFD7ED558CCDUL;
        h ^= h >> 33;
        h *= 0xC4CEB9FE1A85EC53UL;
        h ^= h >> 33;
        return (h >> 40) * (1f / (1 << 24));
    }

    private static float Smooth(float t) => t * t * (3 - 2 * t);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
