using Hush.Engine.Rendering;
using Hush.TextureGen.Painting;
using static Hush.TextureGen.Painting.Tone;

namespace Hush.TextureGen.Textures;

/// <summary>
/// The looks of chapters 6 and 7: the attic's dusty boards and white dust sheets, the corridor's sick green
/// wallpaper peeling in strips, and the spell sheet pasted on the red door with its dull orange symbols.
/// </summary>
public static class Chapter678Textures
{
    public static IReadOnlyList<TextureRecipe> Recipes { get; } =
    [
        new("AtticBoards", 128, 128, AtticBoards),
        new("DustSheet", 64, 64, DustSheet),
        new("WallpaperSick", Wallpaper.Width, Wallpaper.Height, SickWallpaper),
        new("RedDoor", 64, 128, RedDoor),
        new("SpellPasted", 64, 64, SpellPasted),
    ];

    /// <summary>The house's boards, bleached to ochre and furred with dust that lies thickest away from the walk.</summary>
    public static Picture AtticBoards(Rng rng)
    {
        var p = Wood.Planks(rng);
        var dust = new Noise(rng.NextULong());
        var ochre = Hex("#B0905A");
        p.Apply((x, y, c) => Mix(Mix(c, ochre, 0.35f), Hex("#C8B48C"), 0.15f + 0.3f * dust.Fractal(x, y, 128, 128, 4, 4)));
        return p;
    }

    /// <summary>Off-white cotton with soft folds running down it and a grey bloom of dust on top.</summary>
    public static Picture DustSheet(Rng rng)
    {
        var folds = new Noise(rng.NextULong());
        var weave = new Noise(rng.NextULong());
        var cloth = Hex("#E4DED0");
        var p = new Picture(64, 64, cloth);
        p.Apply((x, y, _) =>
        {
            float f = 0.5f + 0.5f * MathF.Sin((x / 64f * 5f + folds.Fractal(x, y, 64, 64, 2, 2) * 2f) * 2f * MathF.PI);
            float w = ((x + y) & 1) == 0 ? 1.0f : 0.96f;
            float dust = (1 - y / 64f) * 0.12f + 0.08f * weave.Fractal(x, y, 64, 64, 8, 8);
            return Shade(Mix(cloth, Hex("#8C8678"), dust), (0.8f + 0.2f * f) * w);
        });
        return p;
    }

    /// <summary>A damask gone the green of old soup, stained, with strips peeling back to grey plaster.</summary>
    public static Picture SickWallpaper(Rng rng)
    {
        var p = Wallpaper.Paint(rng, "#7C8A44", "#3E4A1E", Wallpaper.Motif.Damask);
        var plaster = Hex("#8E8A7C");
        var edge = Hex("#C8C49A");
        var peel = new Noise(rng.NextULong());
        int strip = rng.Int(10, 50);
        int top = rng.Int(20, 60);
        p.Apply((x, y, c) =>
        {
            // One strip hangs away from the wall: plaster where it was, its pale back curling at the edge.
            float wobble = 3f * peel.At(y / 16f, 0, 8, 1);
            float d = MathF.Abs(x - strip - wobble);
            if (y > top && d < 4) return Shade(plaster, 0.85f + 0.15f * peel.At(x / 4f, y / 4f, 16, 32));
            if (y > top && d < 5.5f) return edge;
            return Shade(c, y < 10 ? 0.8f : 1f);
        });
        return p;
    }

    /// <summary>Thick red gloss over a four-panel door, runs of paint and dirt round the knob.</summary>
    public static Picture RedDoor(Rng rng)
    {
        var red = Hex("#9A1410");
        var runs = new Noise(rng.NextULong());
        var p = new Picture(64, 128, red);
        p.Apply((x, y, _) =>
        {
            float n = runs.Fractal(x, y, 64, 128, 16, 2);
            var c = Shade(red, 0.85f + 0.25f * n);
            bool panel = (x is > 8 and < 28 or > 36 and < 56) && (y is > 10 and < 56 or > 68 and < 118);
            bool bevel = panel && (x is 9 or 37 || y is 11 or 69);
            if (bevel) return Shade(c, 1.35f);
            if (panel) return Shade(c, 0.8f);
            return c;
        });
        return p;
    }

    /// <summary>The spell pasted flat: yellowed paper, its symbols in a dull orange that seems to glow.</summary>
    public static Picture SpellPasted(Rng rng)
    {
        var paper = Hex("#D8C89A");
        var glow = Hex("#FF8A2A");
        var p = new Picture(64, 64, paper);
        var stain = new Noise(rng.NextULong());
        p.Apply((x, y, c) => Shade(c, 0.85f + 0.15f * stain.Fractal(x, y, 64, 64, 3, 3)));
        // A circle and a star inside it, then rows of symbols below.
        for (int k = 0; k < 48; k++)
        {
            float a = k / 48f * 2 * MathF.PI, b = (k + 1) / 48f * 2 * MathF.PI;
            p.Line(32 + 14 * MathF.Cos(a), 22 + 14 * MathF.Sin(a), 32 + 14 * MathF.Cos(b), 22 + 14 * MathF.Sin(b), 1.6f, glow);
        }
        for (int k = 0; k < 5; k++)
        {
            float a = -MathF.PI / 2 + k * 4 * MathF.PI / 5, b = -MathF.PI / 2 + (k + 1) * 4 * MathF.PI / 5;
            p.Line(32 + 13 * MathF.Cos(a), 22 + 13 * MathF.Sin(a), 32 + 13 * MathF.Cos(b), 22 + 13 * MathF.Sin(b), 1.3f, glow);
        }
        for (int row = 0; row < 3; row++)
            for (int s = 0; s < 6; s++)
            {
                float x0 = 8 + s * 8.5f, y0 = 42 + row * 7;
                p.Line(x0, y0, x0 + rng.Range(2f, 5f), y0 + rng.Range(2f, 5f), 1.1f, glow);
                p.Line(x0 + rng.Range(0f, 3f), y0 + 5, x0 + 5, y0 + rng.Range(0f, 3f), 1.1f, glow);
            }
        return p;
    }
}
