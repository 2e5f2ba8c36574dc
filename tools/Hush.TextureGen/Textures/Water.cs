/*
 * Paints a square picture from one noise field seeded by the caller's generator, the same value
 * lightening the water and deciding where foam shows.
 */
using Hush.Engine.Rendering;
using Hush.TextureGen.Painting;
using static Hush.TextureGen.Painting.Tone;

namespace Hush.TextureGen.Textures;

/// <summary>Black water with streaks of white foam, for the night sea inside the wardrobe.</summary>
public static class Water
{
    public static Picture Foam(Rng rng)
    {
        const int size = 64;
        var water = Hex("#05080C");
        var foam = Hex("#D8E0E4");
        var noise = new Noise(rng.NextULong());
        var p = new Picture(size, size, water);
        p.Apply((x, y, _) =>
        {
            float n = noise.Fractal(x, y, size, size, 2, 6, 4);
            // Noise up to 0.58 leaves bare water; foam is full from about 0.77, since 0.19 / 0.42
            // * 2.2 is roughly 1.
            float streak = MathF.Max(0, n - 0.58f) / 0.42f;
            return Mix(Shade(water, 0.8f + 0.6f * n), foam, MathF.Min(1, streak * 2.2f));
        });
        return p;
    }
}
