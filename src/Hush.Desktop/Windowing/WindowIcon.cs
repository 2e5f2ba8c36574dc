/*
 * Paints the icon in memory from back to front, so later shapes cover earlier ones; the caller
 * must unload the returned image.
 */
using Raylib_cs;

namespace Hush.Desktop.Windowing;

/// <summary>The window's icon, drawn in code: a pale doll's face with dark eyes on the night's blue-black.</summary>
internal static class WindowIcon
{
    public static Image Make(int size = 64)
    {
        var img = Raylib.GenImageColor(size, size, new Color(10, 12, 22, 255));
        float c = size / 2f, r = size * 0.36f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Offsets are scaled by the oval's half-axes, so a squared sum above 1 lies
                // outside the face. At size 64 these are about 23 and 25.8 pixels.
                float dx = (x - c) / r, dy = (y - c * 1.05f) / (r * 1.12f);
                if (dx * dx + dy * dy > 1) continue;
                // Falls from 225 at the centre to 185 at the rim.
                byte shade = (byte)(225 - 40 * (dx * dx + dy * dy));
                Raylib.ImageDrawPixel(ref img, x, y, new Color(shade, (byte)(shade - 12), (byte)(shade - 20), (byte)255));
            }
        // At size 64 the eyes sit at x 22 and 41, radius 4.
        foreach (int ex in new[] { (int)(c - r * 0.4f), (int)(c + r * 0.4f) })
            Raylib.ImageDrawCircle(ref img, ex, (int)(c * 0.95f), Math.Max(2, size / 14), new Color(20, 8, 10, 255));
        Raylib.ImageDrawLine(ref img, (int)(c - r * 0.25f), (int)(c + r * 0.45f), (int)(c + r * 0.25f), (int)(c + r * 0.45f), new Color(120, 20, 24, 255));
        return img;
    }
}
