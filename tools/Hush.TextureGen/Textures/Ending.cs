using Hush.Engine.Rendering;
using Hush.TextureGen.Painting;
using static Hush.TextureGen.Painting.Tone;

namespace Hush.TextureGen.Textures;

/// <summary>The last chapters' pictures: the cloth of Theo's changed hands and the title in the black before the credits.</summary>
public static class Ending
{
    public const int TitleWidth = 256, TitleHeight = 64;

    /// <summary>Pale linen with black cross-stitch seams running across it, as the doll's hands are sewn.</summary>
    public static Picture StitchedLinen(Rng rng)
    {
        const int size = 64;
        var linen = Hex("#D8CCB4");
        var noise = new Noise(rng.NextULong());
        var p = new Picture(size, size, linen);
        p.Apply((x, y, _) =>
        {
            float thread = ((x + y) % 2 == 0 ? 1f : 0.93f) * (0.9f + 0.12f * noise.Fractal(x, y, size, size, 4, 4));
            return Shade(linen, thread);
        });
        var stitch = Hex("#141010");
        foreach (int seam in (ReadOnlySpan<int>)[16, 44])
            for (int x = 2; x < size; x += 6)
            {
                p.Line(x, seam - 2, x + 4, seam + 2, 1, stitch);
                p.Line(x, seam + 2, x + 4, seam - 2, 1, stitch);
            }
        return p;
    }

    /// <summary>"HUSH" in tall hand-cut capitals, bone white on black, a little uneven.</summary>
    public static Picture Title(Rng rng)
    {
        var bone = Hex("#D6CDBB");
        var p = new Picture(TitleWidth, TitleHeight, Hex("#080606"));
        const float w = 5f, top = 10, bottom = 54;
        float J() => rng.Range(-0.8f, 0.8f);
        void H(float x)
        {
            p.Line(x + J(), top, x + J(), bottom, w, bone);
            p.Line(x + 30 + J(), top, x + 30 + J(), bottom, w, bone);
            p.Line(x, 32 + J(), x + 30, 32 + J(), w, bone);
        }
        void U(float x)
        {
            p.Line(x + J(), top, x, bottom - 8, w, bone);
            p.Line(x + 30 + J(), top, x + 30, bottom - 8, w, bone);
            p.Line(x, bottom - 8, x + 8, bottom, w, bone);
            p.Line(x + 8, bottom, x + 22, bottom, w, bone);
            p.Line(x + 22, bottom, x + 30, bottom - 8, w, bone);
        }
        void S(float x)
        {
            p.Line(x + 30, top + 2, x + 6, top + J(), w, bone);
            p.Line(x + 6, top, x, top + 10, w, bone);
            p.Line(x, top + 10, x + 4, 30, w, bone);
            p.Line(x + 4, 30, x + 26, 34 + J(), w, bone);
            p.Line(x + 26, 34, x + 30, bottom - 10, w, bone);
            p.Line(x + 30, bottom - 10, x + 24, bottom, w, bone);
            p.Line(x + 24, bottom, x, bottom - 2 + J(), w, bone);
        }
        H(30);
        U(82);
        S(134);
        H(186);
        // Worn ink: the strokes and the black both carry a little grain.
        var grain = new Noise(rng.NextULong());
        p.Apply((x, y, c) => Shade(c, 0.82f + 0.24f * grain.Fractal(x, y, TitleWidth, TitleHeight, 16, 4)));
        return p;
    }
}
