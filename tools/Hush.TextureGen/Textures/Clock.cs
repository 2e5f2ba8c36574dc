using Hush.TextureGen.Painting;
using static Hush.TextureGen.Painting.Tone;

namespace Hush.TextureGen.Textures;

/// <summary>
/// The face of Theo's alarm clock: red seven-segment digits on black glass showing one time, for the
/// night cutscene's close-ups (9:00, 10:30, 11:52).
/// </summary>
public static class Clock
{
    public const int Size = 64;

    // Segments a to g, clockwise from the top, then the middle bar.
    private static readonly string[] Digits = ["abcdef", "bc", "abdeg", "abcdg", "bcfg", "acdfg", "acdefg", "abc", "abcdefg", "abcdfg"];

    public static Picture Paint(Rng rng, string time)
    {
        var glass = Hex("#0A0606");
        var lit = Hex("#FF3A24");
        var unlit = Hex("#1C0806");
        var noise = new Noise(rng.NextULong());
        var p = new Picture(Size, Size, glass);
        p.Apply((x, y, c) => Shade(c, 0.9f + 0.2f * noise.Fractal(x, y, Size, Size, 4, 4)));
        // "H:MM" or "HH:MM": four digit places, the first blank for a single-digit hour.
        string digits = time.Replace(":", "").PadLeft(4, ' ');
        float[] left = [5, 18, 36, 49];
        for (int i = 0; i < 4; i++)
        {
            string on = digits[i] == ' ' ? "" : Digits[digits[i] - '0'];
            foreach (char seg in "abcdefg")
                Segment(p, left[i], 23, seg, on.Contains(seg) ? lit : unlit);
        }
        p.FillEllipse(31.5f, 28, 1.2f, 1.2f, lit);
        p.FillEllipse(31.5f, 36, 1.2f, 1.2f, lit);
        return p;
    }

    /// <summary>One bar of a digit 10 wide and 18 high whose top left is (x, y).</summary>
    private static void Segment(Picture p, float x, float y, char seg, Hush.Engine.Rendering.Color c)
    {
        const float w = 10, h = 18, t = 2f;
        var (x0, y0, x1, y1) = seg switch
        {
            'a' => (x + 2, y, x + w - 2, y),
            'b' => (x + w, y + 2, x + w, y + h / 2 - 1.5f),
            'c' => (x + w, y + h / 2 + 1.5f, x + w, y + h - 2),
            'd' => (x + 2, y + h, x + w - 2, y + h),
            'e' => (x, y + h / 2 + 1.5f, x, y + h - 2),
            'f' => (x, y + 2, x, y + h / 2 - 1.5f),
            _ => (x + 2, y + h / 2, x + w - 2, y + h / 2),
        };
        p.Line(x0, y0, x1, y1, t, c);
    }
}
