using Hush.TextureGen.Painting;
using static Hush.TextureGen.Painting.Tone;

namespace Hush.TextureGen.Textures;

/// <summary>
/// The game's own icon, the resource "icon" at the top of the content folder: a lit bedroom window in
/// a dark house front, with a small figure in it.
/// </summary>
public static class AppIcon
{
    public const int Size = 128;

    /// <summary>Its recipe; the file is "icon.png" directly in the content folder.</summary>
    public static TextureRecipe Recipe { get; } = new("icon", Size, Size, Paint);

    public static Picture Paint(Rng rng)
    {
        var night = Hex("#0E1020");
        var p = new Picture(Size, Size, night);
        p.Apply((x, y, c) => Mix(c, Hex("#241A2E"), y / (float)Size));
        p.FillRect(28, 30, 72, 70, Hex("#2A201A"));
        p.FillRect(40, 42, 48, 44, Hex("#E0A850"));
        p.Apply((x, y, c) => x >= 40 && x < 88 && y >= 42 && y < 86 ? Mix(c, Hex("#F6D690"), 1f - Math.Abs(x - 64) / 30f) : c);
        p.FillRect(62, 42, 4, 44, Hex("#2A201A"));
        p.FillRect(40, 62, 48, 4, Hex("#2A201A"));
        p.FillEllipse(52, 70, 5, 6, Hex("#140E0C"));
        p.FillRect(48, 76, 9, 10, Hex("#140E0C"));
        for (int i = 0; i < 14; i++) p.Blend((int)rng.Range(0, Size), (int)rng.Range(0, 24), Hex("#C8C8B8"), 0.7f);
        return p;
    }
}
