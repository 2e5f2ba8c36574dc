using Hush.TextureGen.Painting;
using static Hush.TextureGen.Painting.Tone;

namespace Hush.TextureGen.Textures;

/// <summary>The kitchen's glazed wall tiles and its chequered floor.</summary>
public static class Tiles
{
    /// <summary>Eight by eight glazed tiles with grey grout, each a shade off the next, two of them cracked.</summary>
    public static Picture Glazed(Rng rng)
    {
        const int size = 128, tile = 16;
        var glaze = Hex("#E6DFCC");
        var grout = Hex("#8E8878");
        var tints = new float[8, 8];
        for (int j = 0; j < 8; j++)
            for (int i = 0; i < 8; i++)
                tints[i, j] = rng.Range(0.9f, 1.04f);
        var p = new Picture(size, size, glaze);
        p.Apply((x, y, _) =>
        {
            int ix = x % tile, iy = y % tile;
            if (ix == 0 || iy == 0) return grout;
            var c = Shade(glaze, tints[x / tile, y / tile]);
            // The glaze catches the light on the upper left of each tile.
            if (ix <= 2 && iy <= 2) c = Shade(c, 1.06f);
            if (ix == tile - 1 || iy == tile - 1) c = Shade(c, 0.9f);
            return c;
        });
        for (int k = 0; k < 2; k++)
        {
            int tx = rng.Int(0, 8) * tile, ty = rng.Int(0, 8) * tile;
            float x = tx + rng.Range(3, 13), y = ty + 1;
            while (y < ty + tile - 1)
            {
                float nx = x + rng.Range(-2.5f, 2.5f), ny = y + rng.Range(2, 4);
                p.Line(x, y, nx, MathF.Min(ny, ty + tile - 1), 1, WithAlpha(grout, 0.7f));
                x = nx;
                y = ny;
            }
        }
        return p;
    }

    /// <summary>Four by four worn linoleum squares, cream and bottle green.</summary>
    public static Picture Chequer(Rng rng)
    {
        const int size = 128, square = 32;
        var cream = Hex("#CFC4A4");
        var green = Hex("#2F4A3E");
        var wear = new Noise(rng.NextULong());
        var p = new Picture(size, size, cream);
        p.Apply((x, y, _) =>
        {
            var c = ((x / square) + (y / square)) % 2 == 0 ? cream : green;
            float n = wear.Fractal(x, y, size, size, 4, 4);
            c = Shade(c, 0.9f + 0.18f * n);
            if (x % square == 0 || y % square == 0) c = Shade(c, 0.8f);
            return c;
        });
        return p;
    }
}
