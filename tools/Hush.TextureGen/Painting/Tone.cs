using Hush.Engine.Rendering;

namespace Hush.TextureGen.Painting;

/// <summary>Small colour helpers for the painters.</summary>
public static class Tone
{
    public static Color Hex(string hex) => Color.FromHex(hex);

    /// <summary>The colour with its red, green and blue scaled by <paramref name="k"/>; alpha kept.</summary>
    public static Color Shade(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    public static Color Mix(Color a, Color b, float t) => Color.Lerp(a, b, Math.Clamp(t, 0f, 1f));

    public static Color WithAlpha(Color c, float a) => c with { A = a };
}
