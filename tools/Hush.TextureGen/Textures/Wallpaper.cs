using Hush.Engine.Rendering;
using Hush.TextureGen.Painting;
using static Hush.TextureGen.Painting.Tone;

namespace Hush.TextureGen.Textures;

/// <summary>
/// Wallpapers with a faded printed pattern. One picture covers one wall panel (about 1.3 m wide and the
/// room's height), so the pattern repeats across x without a seam; the bottom is a little grimier.
/// </summary>
public static class Wallpaper
{
    public enum Motif { Flower, StarAndMoon, Damask }

    public const int Width = 64, Height = 128;

    public static Picture Paint(Rng rng, string groundHex, string inkHex, Motif motif)
    {
        var ground = Hex(groundHex);
        var ink = Hex(inkHex);
        var noise = new Noise(rng.NextULong());
        var stain = new Noise(rng.NextULong());
        var p = new Picture(Width, Height, ground);
        p.Apply((x, y, _) =>
        {
            float n = noise.Fractal(x, y, Width, Height, 4, 8);
            float s = stain.Fractal(x, y, Width, Height, 1, 2, 2);
            float grime = MathF.Max(0, (y - Height * 0.75f) / (Height * 0.25f)) * 0.12f;
            float k = 0.94f + 0.1f * n - grime - MathF.Max(0, s - 0.62f) * 0.5f;
            var c = Shade(ground, k);
            // Two thin faded stripes near each panel edge, so panels meet stripe to stripe.
            if (x is 4 or 5 or 58 or 59) c = Mix(c, ink, 0.28f);
            return c;
        });

        var faded = WithAlpha(ink, 0.42f);
        for (int row = 0; row < 4; row++)
        {
            Draw(p, motif, 32, 16 + row * 32, faded, row % 2 == 0);
            // Half-drop: the second column sits between the rows of the first and wraps across the edge.
            Draw(p, motif, 0, row * 32, faded, row % 2 == 1);
        }
        return p;
    }

    /// <param name="alternate">Picks the second figure of a two-figure motif (the moon of stars and moons).</param>
    private static void Draw(Picture p, Motif motif, float cx, float cy, Color ink, bool alternate)
    {
        switch (motif)
        {
            case Motif.Flower:
                for (int i = 0; i < 4; i++)
                {
                    float a = i * MathF.PI / 2 + 0.3f;
                    p.FillEllipse(cx + MathF.Cos(a) * 3.5f, cy + MathF.Sin(a) * 3.5f, 2.6f, 2.6f, ink);
                }
                p.FillEllipse(cx, cy, 1.6f, 1.6f, WithAlpha(Shade(ink, 0.7f), ink.A));
                p.Line(cx, cy + 4, cx - 3, cy + 10, 1, WithAlpha(Shade(ink, 0.8f), ink.A * 0.8f));
                break;
            case Motif.StarAndMoon:
                if (!alternate)
                {
                    for (int i = 0; i < 5; i++)
                    {
                        float a0 = -MathF.PI / 2 + i * 4 * MathF.PI / 5, a1 = a0 + 4 * MathF.PI / 5;
                        p.Line(cx + MathF.Cos(a0) * 5, cy + MathF.Sin(a0) * 5, cx + MathF.Cos(a1) * 5, cy + MathF.Sin(a1) * 5, 1, ink);
                    }
                }
                else
                {
                    // A crescent: a disc with a disc of the ground painted back over one side.
                    var shape = new Picture(12, 12, Color.Transparent);
                    shape.FillEllipse(6, 6, 5, 5, ink);
                    for (int y = 0; y < 12; y++)
                        for (int x = 0; x < 12; x++)
                        {
                            float dx = x + 0.5f - 8.5f, dy = y + 0.5f - 4.8f;
                            if (dx * dx + dy * dy < 16) continue;
                            var c = shape[x, y];
                            if (c.A > 0) p.Blend((int)cx - 6 + x, (int)cy - 6 + y, c);
                        }
                }
                break;
            case Motif.Damask:
                for (int i = 0; i < 4; i++)
                {
                    float a = i * MathF.PI / 2;
                    float ex = cx + MathF.Cos(a) * 6, ey = cy + MathF.Sin(a) * 9;
                    p.Line(cx, cy, ex, ey, 1.4f, ink);
                    p.FillEllipse(ex, ey, 1.8f, 1.8f, ink);
                }
                p.FillEllipse(cx, cy, 3, 4.5f, ink);
                p.FillEllipse(cx, cy, 1.4f, 2.2f, WithAlpha(Shade(ink, 1.25f), ink.A));
                break;
        }
    }
}
