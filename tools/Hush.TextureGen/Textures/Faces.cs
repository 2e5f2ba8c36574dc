using Hush.Engine.Rendering;
using Hush.TextureGen.Painting;
using static Hush.TextureGen.Painting.Tone;

namespace Hush.TextureGen.Textures;

/// <summary>
/// Painted faces for the head model, unrolled around it: the middle column (x = 32) is the front of
/// the face, the left and right edges meet at the back of the head; the top row covers the crown and
/// the bottom row the chin. Eyes are paint, not geometry.
/// </summary>
public static class Faces
{
    public const int Size = 64;

    /// <summary>Mom: auburn hair drawn back to a low bun, fine brows, red lips, pearl earrings.</summary>
    public static Picture Mother(Rng rng)
    {
        var skin = Hex("#E9C2A8");
        var hair = Hex("#6E2C18");
        var p = Skin(rng, skin);
        Hair(p, hair, crown: 17, backEdge: 18, backDepth: 52, rng);
        Ears(p, skin);
        Eye(p, 26, 28, Hex("#4A3020"), lashes: true);
        Eye(p, 38, 28, Hex("#4A3020"), lashes: true);
        p.Line(23, 24, 29, 23, 1, Shade(hair, 0.8f));
        p.Line(35, 23, 41, 24, 1, Shade(hair, 0.8f));
        Nose(p, skin);
        p.FillEllipse(32, 44, 3.6f, 1.3f, Hex("#A8404A"));
        p.Line(29, 44, 35, 44, 1, Hex("#7A2430"));
        Blush(p, Hex("#E49A8C"));
        p.FillEllipse(15.5f, 38, 1.2f, 1.2f, Hex("#F4F0E6"));
        p.FillEllipse(48.5f, 38, 1.2f, 1.2f, Hex("#F4F0E6"));
        return p;
    }

    /// <summary>Dad: short dark hair greying at the temples, thin steel glasses, heavy brows, a straight mouth.</summary>
    public static Picture Father(Rng rng)
    {
        var skin = Hex("#D9A98E");
        var hair = Hex("#241C18");
        var p = Skin(rng, skin);
        var stubble = new Noise(rng.NextULong());
        p.Apply((x, y, c) => y > 42 && x > 18 && x < 46 ? Shade(c, 0.93f - 0.06f * stubble.At(x * 0.9f, y * 0.9f, 64, 64)) : c);
        Hair(p, hair, crown: 10, backEdge: 17, backDepth: 36, rng);
        for (int y = 14; y < 30; y++)
        {
            p.Blend(16, y, Hex("#8A8580"), 0.7f);
            p.Blend(47, y, Hex("#8A8580"), 0.7f);
        }
        Ears(p, skin);
        Eye(p, 26, 29, Hex("#3A3C40"), lashes: false);
        Eye(p, 38, 29, Hex("#3A3C40"), lashes: false);
        p.Line(22, 24, 29, 25.5f, 2, hair);
        p.Line(35, 25.5f, 42, 24, 2, hair);
        var steel = Hex("#9AA0A8");
        foreach (float cx in (ReadOnlySpan<float>)[26, 38])
        {
            p.Line(cx - 4.5f, 26, cx + 4.5f, 26, 1, steel);
            p.Line(cx - 4.5f, 32, cx + 4.5f, 32, 1, steel);
            p.Line(cx - 4.5f, 26, cx - 4.5f, 32, 1, steel);
            p.Line(cx + 4.5f, 26, cx + 4.5f, 32, 1, steel);
        }
        p.Line(30.5f, 28, 33.5f, 28, 1, steel);
        p.Line(21.5f, 27, 17, 28, 1, steel);
        p.Line(42.5f, 27, 47, 28, 1, steel);
        Nose(p, skin);
        p.Line(28, 45, 36, 45, 1, Hex("#8A5448"));
        return p;
    }

    /// <summary>Posy: a porcelain face, round pink cheeks, a small red mouth and two glossy black button eyes set too far apart.</summary>
    public static Picture Doll(Rng rng)
    {
        var porcelain = Hex("#F5EBE0");
        var yarn = Hex("#E8C04A");
        var p = Skin(rng, porcelain);
        Hair(p, yarn, crown: 15, backEdge: 16, backDepth: 50, rng);
        // Yarn strands: darker lines combed down from the crown.
        for (int x = 0; x < Size; x += 3)
            for (int y = 0; y < 15; y++)
                if ((x + y) % 5 == 0) p.Blend(x, y, Shade(yarn, 0.75f));
        foreach (float cx in (ReadOnlySpan<float>)[22.5f, 41.5f])
        {
            p.FillEllipse(cx, 29, 4.6f, 4.6f, Hex("#3A3638"));
            p.FillEllipse(cx, 29, 3.6f, 3.6f, Hex("#070607"));
            p.FillEllipse(cx - 1.3f, 27.6f, 1.1f, 1.1f, Hex("#F2F4F8"));
            // Two thread holes: they are buttons.
            p.Blend((int)cx, 30, Hex("#2E2A2C"));
            p.Blend((int)cx + 1, 30, Hex("#2E2A2C"));
        }
        p.FillEllipse(20, 39, 4.2f, 3.4f, WithAlpha(Hex("#EE8A98"), 0.7f));
        p.FillEllipse(44, 39, 4.2f, 3.4f, WithAlpha(Hex("#EE8A98"), 0.7f));
        p.FillEllipse(32, 43, 2.2f, 1.6f, Hex("#C0182C"));
        p.Blend(32, 42, Hex("#E04858"));
        return p;
    }

    /// <summary>The policeman: short sandy hair, a tired face with shadows under the eyes, a moustache, a kind straight mouth.</summary>
    public static Picture Policeman(Rng rng)
    {
        var skin = Hex("#DDB096");
        var hair = Hex("#8A6A44");
        var p = Skin(rng, skin);
        Hair(p, hair, crown: 11, backEdge: 17, backDepth: 34, rng);
        Ears(p, skin);
        Eye(p, 26, 29, Hex("#50606A"), lashes: false);
        Eye(p, 38, 29, Hex("#50606A"), lashes: false);
        p.Line(23, 32, 29, 32.5f, 1, Shade(skin, 0.84f));
        p.Line(35, 32.5f, 41, 32, 1, Shade(skin, 0.84f));
        p.Line(22, 25, 29, 25, 2, Shade(hair, 0.8f));
        p.Line(35, 25, 42, 25, 2, Shade(hair, 0.8f));
        Nose(p, skin);
        p.FillEllipse(32, 41.5f, 5, 1.4f, Shade(hair, 0.85f));
        p.Line(29, 45, 35, 45, 1, Hex("#8A5A4C"));
        return p;
    }

    private static Picture Skin(Rng rng, Color skin)
    {
        var noise = new Noise(rng.NextULong());
        var p = new Picture(Size, Size, skin);
        p.Apply((x, y, _) => Shade(skin, 0.96f + 0.06f * noise.Fractal(x, y, Size, Size, 4, 4)));
        return p;
    }

    /// <summary>Hair over the crown down to <paramref name="crown"/>, and over the back of the head (the picture's edges) down to <paramref name="backDepth"/>.</summary>
    private static void Hair(Picture p, Color hair, int crown, int backEdge, int backDepth, Rng rng)
    {
        var noise = new Noise(rng.NextULong());
        p.Apply((x, y, c) =>
        {
            int fromBack = Math.Min(x, Size - 1 - x);
            // A curved hairline: lower at the temples than over the forehead.
            float line = crown + 4f * MathF.Abs(x - 31.5f) / 32f;
            bool onHead = y < line || (fromBack < backEdge && y < backDepth) || (fromBack < backEdge + 3 && y < crown + 8);
            if (!onHead) return c;
            return Shade(hair, 0.85f + 0.25f * noise.Fractal(x, y, Size, Size, 8, 4));
        });
    }

    private static void Ears(Picture p, Color skin)
    {
        p.FillEllipse(16, 33, 1.6f, 4, Shade(skin, 0.86f));
        p.FillEllipse(47, 33, 1.6f, 4, Shade(skin, 0.86f));
    }

    private static void Eye(Picture p, float cx, float cy, Color iris, bool lashes)
    {
        p.FillEllipse(cx, cy, 3.2f, 1.7f, Hex("#ECE6DC"));
        p.FillEllipse(cx, cy, 1.6f, 1.6f, iris);
        p.Blend((int)cx, (int)cy, Hex("#0A0808"));
        if (lashes) p.Line(cx - 3.2f, cy - 1.6f, cx + 3.2f, cy - 1.8f, 1, Hex("#1C1212"));
    }

    private static void Nose(Picture p, Color skin)
    {
        p.Line(32, 31, 31, 37, 1, Shade(skin, 0.88f));
        p.Line(30, 38, 34, 38, 1, Shade(skin, 0.82f));
    }

    private static void Blush(Picture p, Color blush)
    {
        p.FillEllipse(22, 38, 3.5f, 2.5f, WithAlpha(blush, 0.3f));
        p.FillEllipse(42, 38, 3.5f, 2.5f, WithAlpha(blush, 0.3f));
    }
}
