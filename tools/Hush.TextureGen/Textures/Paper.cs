using Hush.Engine.Rendering;
using Hush.TextureGen.Painting;
using static Hush.TextureGen.Painting.Tone;

namespace Hush.TextureGen.Textures;

/// <summary>Paper things: the letter on the fridge and the family photographs in the hallway.</summary>
public static class Paper
{
    /// <summary>Lined note paper with rows of handwriting too small to read: the letter seen from across the kitchen.</summary>
    public static Picture Letter(Rng rng)
    {
        const int size = 64;
        var paper = Hex("#EEE8D6");
        var rule = Hex("#8EA8C8");
        var ink = Hex("#28305A");
        var p = new Picture(size, size, paper);
        for (int y = 8; y < size - 4; y += 5) p.Line(3, y, size - 4, y, 1, WithAlpha(rule, 0.6f));
        p.Line(9, 0, 9, size - 1, 1, WithAlpha(Hex("#C86060"), 0.5f));
        for (int y = 7; y < size - 8; y += 5)
        {
            float x = 12;
            float end = y > size - 20 ? 34 : rng.Range(40, 58);
            while (x < end)
            {
                float len = rng.Range(3, 8);
                float wave = rng.Range(-0.6f, 0.6f);
                p.Line(x, y - 1, x + len, y - 1 + wave, 1, WithAlpha(ink, 0.85f));
                x += len + 2;
            }
        }
        return p;
    }

    /// <summary>A faded sepia photograph of two grown-ups and a child, in a dark frame.</summary>
    public static Picture Photo(Rng rng)
    {
        const int size = 64;
        var sepia = Hex("#B89A74");
        var dark = Hex("#4A3626");
        var noise = new Noise(rng.NextULong());
        var p = new Picture(size, size, sepia);
        p.Apply((x, y, _) => Shade(sepia, 0.85f + 0.2f * noise.Fractal(x, y, size, size, 4, 4) - y * 0.002f));
        void Person(float cx, float headY, float scale)
        {
            p.FillEllipse(cx, headY, 4.5f * scale, 5.5f * scale, WithAlpha(dark, 0.75f));
            p.FillEllipse(cx, headY + 18 * scale, 8 * scale, 13 * scale, WithAlpha(dark, 0.7f));
        }
        Person(20, 20, 1f);
        Person(44, 18, 1.05f);
        Person(32, 36, 0.62f);
        p.Apply((x, y, c) =>
        {
            int edge = Math.Min(Math.Min(x, y), Math.Min(size - 1 - x, size - 1 - y));
            if (edge < 4) return Hex("#1E1410");
            if (edge < 6) return Hex("#D8C8A8");
            return c;
        });
        return p;
    }
}
