using Hush.Engine.Rendering;
using Hush.TextureGen.Painting;
using static Hush.TextureGen.Painting.Tone;

namespace Hush.TextureGen.Textures;

/// <summary>Floor boards and the grain of furniture wood, the grain running along x.</summary>
public static class Wood
{
    /// <summary>Four boards across the tile, each with its own tint and one butt joint, dark seams between.</summary>
    public static Picture Planks(Rng rng)
    {
        const int size = 128, boards = 4, board = size / boards;
        var light = Hex("#8A5E3C");
        var dark = Hex("#4A2E1C");
        var grain = new Noise(rng.NextULong());
        var tints = Enumerable.Range(0, boards).Select(_ => rng.Range(0.82f, 1.08f)).ToArray();
        var joints = Enumerable.Range(0, boards).Select(_ => rng.Int(0, size)).ToArray();
        var p = new Picture(size, size, light);
        p.Apply((x, y, _) =>
        {
            int b = y / board;
            float n = grain.Fractal(x, y, size, size, 2, 16);
            float lines = 0.5f + 0.5f * MathF.Sin((y * 0.9f + n * 9f) * MathF.PI);
            var c = Shade(Mix(dark, light, 0.45f + 0.4f * lines + 0.3f * (n - 0.5f)), tints[b]);
            int inBoard = y % board;
            if (inBoard == 0) return Shade(dark, 0.55f);
            if (inBoard == 1) c = Shade(c, 1.12f);
            if (x == joints[b] || x == (joints[b] + 1) % size) return Shade(dark, 0.6f);
            return c;
        });
        return p;
    }

    /// <summary>Close grain with a few darker rings, for tables, chairs, shelves and wardrobes.</summary>
    public static Picture Grain(Rng rng, string lightHex, string darkHex, int width = 64, int height = 64)
    {
        var light = Hex(lightHex);
        var dark = Hex(darkHex);
        var noise = new Noise(rng.NextULong());
        var p = new Picture(width, height, light);
        p.Apply((x, y, _) =>
        {
            float n = noise.Fractal(x, y, width, height, 2, 8);
            float rings = MathF.Pow(0.5f + 0.5f * MathF.Sin((y * 0.55f + n * 14f) * MathF.PI), 3f);
            return Mix(light, dark, 0.2f + 0.55f * rings + 0.25f * (n - 0.5f));
        });
        return p;
    }
}
