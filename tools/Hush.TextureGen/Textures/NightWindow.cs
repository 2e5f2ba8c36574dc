using Hush.Engine.Rendering;
using Hush.TextureGen.Painting;
using static Hush.TextureGen.Painting.Tone;

namespace Hush.TextureGen.Textures;

/// <summary>
/// The view through every window: a blue-black sky with the moon's glow behind cloud, the garden's
/// trees as black shapes, one far garden lamp, and rain running down the glass. Drawn unlit, so
/// it reads as the brightest cold thing in a warm room without lighting anything.
/// </summary>
public static class NightWindow
{
    public static Picture Paint(Rng rng)
    {
        const int size = 128;
        var top = Hex("#04060E");
        var horizon = Hex("#17223A");
        var moon = Hex("#8FA3C4");
        var cloud = new Noise(rng.NextULong());
        var ridge = new Noise(rng.NextULong());
        float moonX = rng.Range(30, 98), moonY = rng.Range(18, 34);
        var p = new Picture(size, size, top);
        p.Apply((x, y, _) =>
        {
            var c = Mix(top, horizon, y / (size * 0.75f));
            float dx = x - moonX, dy = y - moonY;
            float glow = MathF.Exp(-(dx * dx + dy * dy) / 260f);
            float n = cloud.Fractal(x, y, size, size, 4, 3);
            c = Mix(c, moon, glow * (0.35f + 0.5f * n));
            if (dx * dx + dy * dy < 16) c = Mix(c, Hex("#C9D4E6"), 0.7f * (1 - n * 0.6f));
            // The line of the garden's trees and hedge, higher where a tree stands.
            float line = size * 0.7f - ridge.Fractal(x, 0, size, 1, 6, 1) * 22f;
            if (y > line) c = Hex("#020305");
            return c;
        });
        for (int k = 0; k < 3; k++)
        {
            // Pines: stacked dark triangles rising above the hedge line.
            float tx = rng.Range(0, size), baseY = size * 0.78f, h = rng.Range(40, 70);
            for (int y = (int)(baseY - h); y < baseY; y++)
            {
                float t = (y - (baseY - h)) / h;
                float half = (2 + t * 14) * (0.75f + 0.25f * MathF.Sin(t * 18f));
                for (int x = (int)(tx - half); x <= (int)(tx + half); x++) p[x, y] = Hex("#010204");
            }
        }
        var lamp = Hex("#E8B060");
        float lx = rng.Range(10, 118), ly = size * 0.74f;
        p.FillEllipse(lx, ly, 5, 4, WithAlpha(lamp, 0.18f));
        p.FillEllipse(lx, ly, 1.4f, 1.4f, lamp);
        var rain = WithAlpha(Hex("#9AAAC8"), 0.16f);
        for (int k = 0; k < 46; k++)
        {
            float x = rng.Range(0, size), y = rng.Range(0, size), len = rng.Range(5, 14);
            p.Line(x, y, x - len * 0.18f, y + len, 1, rain);
        }
        for (int k = 0; k < 30; k++)
            p.Blend(rng.Int(0, size), rng.Int(0, size), WithAlpha(Hex("#B8C6DE"), 0.3f));
        return p;
    }
}
