using Hush.Engine.Rendering;
using Hush.TextureGen.Painting;
using static Hush.TextureGen.Painting.Tone;

namespace Hush.TextureGen.Textures;

/// <summary>Woven cloth and the patterned runner carpet.</summary>
public static class Cloth
{
    /// <summary>
    /// A plain weave in near-white greys: the material's colour tints it, so the quilt, the bedspread,
    /// the sofa and the dresses share one picture.
    /// </summary>
    public static Picture Weave(Rng rng)
    {
        const int size = 64;
        var noise = new Noise(rng.NextULong());
        var p = new Picture(size, size, Color.White);
        p.Apply((x, y, _) =>
        {
            bool over = ((x / 2) + (y / 2)) % 2 == 0;
            float thread = over ? (x % 2 == 0 ? 1f : 0.9f) : (y % 2 == 0 ? 0.86f : 0.8f);
            float n = noise.Fractal(x, y, size, size, 4, 4);
            float k = thread * (0.88f + 0.14f * n);
            return new Color(k, k, k);
        });
        return p;
    }

    /// <summary>
    /// A runner 2 m by 1 m a tile: dark red ground, navy and ochre borders along both long edges and two
    /// ochre medallions a tile, worn paler along the middle where feet go. Repeats along x.
    /// </summary>
    public static Picture Runner(Rng rng)
    {
        const int w = 128, h = 64;
        var ground = Hex("#5E1A14");
        var navy = Hex("#1E2640");
        var ochre = Hex("#B08A3E");
        var wear = new Noise(rng.NextULong());
        var p = new Picture(w, h, ground);
        p.Apply((x, y, _) =>
        {
            int edge = Math.Min(y, h - 1 - y);
            Color c = edge switch
            {
                < 3 => navy,
                < 5 => ochre,
                < 9 => (x / 4 + (edge == 6 ? 1 : 0)) % 2 == 0 ? navy : ground,
                9 => ochre,
                _ => ground,
            };
            if (edge >= 10)
            {
                // Diamond medallions, two a tile, outlined in ochre with a navy heart.
                float mx = (x % 64) - 31.5f, my = y - 31.5f;
                float d = MathF.Abs(mx) / 26f + MathF.Abs(my) / 20f;
                if (d < 1f && d > 0.86f) c = ochre;
                else if (d < 0.5f && d > 0.38f) c = ochre;
                else if (d <= 0.38f) c = navy;
            }
            float n = wear.Fractal(x, y, w, h, 8, 4);
            float middle = 1f - MathF.Abs(y - h / 2f) / (h / 2f);
            return Mix(c, Hex("#A08878"), 0.1f * n + 0.18f * middle * n);
        });
        return p;
    }
}
