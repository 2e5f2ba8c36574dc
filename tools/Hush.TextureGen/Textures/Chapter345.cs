using Hush.Engine.Rendering;
using Hush.TextureGen.Painting;
using static Hush.TextureGen.Painting.Tone;

namespace Hush.TextureGen.Textures;

/// <summary>
/// The pictures of chapters 3 to 5: the frozen garden's ground and bark, the shed's boards, the cat's,
/// the lost boy's and the thing-that-wears-Mom's faces (laid out as <see cref="Faces"/> lays them out
/// on the head model), the boy's flannel and the spell's handprint sheet.
/// </summary>
public static class Chapter345
{
    public static readonly IReadOnlyList<TextureRecipe> Textures =
    [
        new("Frost", 128, 128, Frost),
        new("Bark", 64, 64, Bark),
        new("ShedBoards", 64, 64, ShedBoards),
        new("FaceCat", Faces.Size, Faces.Size, Cat),
        new("FaceKid", Faces.Size, Faces.Size, Kid),
        new("FaceHush", Faces.Size, Faces.Size, HushMother),
        new("Flannel", 64, 64, Flannel),
    ];

    /// <summary>Frozen grass: pale blue-white with darker tufts and a few glinting crystals.</summary>
    public static Picture Frost(Rng rng)
    {
        const int size = 128;
        var noise = new Noise(rng.NextULong());
        var baseColor = Hex("#C8D2DC");
        var p = new Picture(size, size, baseColor);
        p.Apply((x, y, _) =>
        {
            float n = noise.Fractal(x, y, size, size, 8, 8, 4);
            var c = Mix(Hex("#6E7C6A"), baseColor, 0.35f + 0.9f * n);
            return Shade(c, 0.9f + 0.15f * Noise.Hash01(7, x, y));
        });
        for (int i = 0; i < 90; i++) p.Blend(rng.Int(0, size), rng.Int(0, size), Hex("#FFFFFF"), 0.8f);
        return p;
    }

    /// <summary>Black bark with grey furrows running up the trunk.</summary>
    public static Picture Bark(Rng rng)
    {
        const int size = 64;
        var noise = new Noise(rng.NextULong());
        var p = new Picture(size, size, Hex("#1A1614"));
        p.Apply((x, y, _) =>
        {
            float furrow = noise.At(x * 0.5f, y * 0.06f, 32, 4);
            return Mix(Hex("#120E0C"), Hex("#4A4640"), furrow * furrow);
        });
        return p;
    }

    /// <summary>Weathered vertical boards with dark gaps between them and frost in the grain.</summary>
    public static Picture ShedBoards(Rng rng)
    {
        const int size = 64;
        var noise = new Noise(rng.NextULong());
        var p = new Picture(size, size, Hex("#5A4C3E"));
        p.Apply((x, y, _) =>
        {
            if (x % 16 == 0) return Hex("#17120E");
            float grain = noise.At(x * 0.3f, y * 0.05f, 20, 4);
            return Mix(Hex("#3E3228"), Hex("#8A8478"), grain);
        });
        return p;
    }

    /// <summary>The cat: black fur, one white ear (on the left of the face), green eyes that catch the light.</summary>
    public static Picture Cat(Rng rng)
    {
        var noise = new Noise(rng.NextULong());
        var fur = Hex("#141216");
        var p = new Picture(Faces.Size, Faces.Size, fur);
        p.Apply((x, y, _) => Shade(fur, 0.85f + 0.4f * noise.Fractal(x, y, Faces.Size, Faces.Size, 8, 8)));
        p.FillEllipse(20, 10, 7, 8, Hex("#ECEAE4"));
        foreach (float cx in (ReadOnlySpan<float>)[25, 39])
        {
            p.FillEllipse(cx, 28, 4.2f, 3.2f, Hex("#3CE060"));
            p.FillEllipse(cx, 28, 0.9f, 2.8f, Hex("#020402"));
            p.Blend((int)cx + 1, 27, Hex("#E8FFE8"));
        }
        p.FillEllipse(32, 37, 2.2f, 1.4f, Hex("#40282C"));
        p.Line(32, 38, 32, 41, 1, Hex("#2A2224"));
        p.Line(29, 42, 35, 42, 1, Hex("#2A2224"));
        foreach (int dy in (ReadOnlySpan<int>)[-1, 1])
        {
            p.Line(22, 39 + dy, 12, 38 + 3 * dy, 1, Hex("#8A8A88"));
            p.Line(42, 39 + dy, 52, 38 + 3 * dy, 1, Hex("#8A8A88"));
        }
        return p;
    }

    /// <summary>The lost boy: grey skin, dull hair hanging over his eyes, a small mouth pressed shut.</summary>
    public static Picture Kid(Rng rng)
    {
        var noise = new Noise(rng.NextULong());
        var skin = Hex("#B4B8B0");
        var hair = Hex("#4A4438");
        var p = new Picture(Faces.Size, Faces.Size, skin);
        p.Apply((x, y, _) =>
        {
            float n = noise.Fractal(x, y, Faces.Size, Faces.Size, 6, 6);
            // Hair to the brows at the front, strands hanging over the eyes, longer at the back.
            int fromBack = Math.Min(x, Faces.Size - 1 - x);
            bool strand = y < 31 && (x * 7 + y / 3) % 5 < 2;
            bool onHead = y < 24 || (fromBack < 18 && y < 44) || strand;
            return onHead ? Shade(hair, 0.8f + 0.35f * n) : Shade(skin, 0.94f + 0.08f * n);
        });
        foreach (float cx in (ReadOnlySpan<float>)[26, 38])
        {
            p.FillEllipse(cx, 30, 2.6f, 1.3f, Hex("#7C8078"));
            p.Blend((int)cx, 30, Hex("#101010"));
        }
        p.Line(30, 43, 34, 43, 1, Hex("#6A6460"));
        return p;
    }

    /// <summary>
    /// The thing wearing Mom: her face drained to blue-white, no brows, no mouth corners, two dull black
    /// discs for eyes, and her auburn hair loose and dark with wet over the back of the head.
    /// </summary>
    public static Picture HushMother(Rng rng)
    {
        var noise = new Noise(rng.NextULong());
        var skin = Hex("#C8D0D8");
        var hair = Hex("#3A1C14");
        var p = new Picture(Faces.Size, Faces.Size, skin);
        p.Apply((x, y, _) =>
        {
            int fromBack = Math.Min(x, Faces.Size - 1 - x);
            float line = 16 + 4f * MathF.Abs(x - 31.5f) / 32f;
            bool onHead = y < line || (fromBack < 20 && y < 62);
            float n = noise.Fractal(x, y, Faces.Size, Faces.Size, 8, 4);
            return onHead ? Shade(hair, 0.7f + 0.3f * n) : Shade(skin, 0.97f + 0.04f * n);
        });
        p.FillEllipse(26, 28, 3.4f, 3.0f, Hex("#050506"));
        p.FillEllipse(38, 28, 3.4f, 3.0f, Hex("#050506"));
        p.Line(32, 31, 31.5f, 37, 1, Shade(skin, 0.9f));
        p.Line(30, 44, 34, 44, 1, Hex("#8A7078"));
        return p;
    }

    /// <summary>Faded green flannel: a soft check of two greens and a grey line.</summary>
    public static Picture Flannel(Rng rng)
    {
        const int size = 64;
        var noise = new Noise(rng.NextULong());
        var p = new Picture(size, size, Hex("#5E705A"));
        p.Apply((x, y, _) =>
        {
            bool bandX = x % 16 < 6, bandY = y % 16 < 6;
            var c = bandX && bandY ? Hex("#3E4E3C") : bandX || bandY ? Hex("#4E5E4A") : Hex("#6E7E68");
            if (x % 16 == 10 || y % 16 == 10) c = Hex("#8A8C84");
            return Shade(c, 0.9f + 0.12f * noise.Fractal(x, y, size, size, 8, 8));
        });
        return p;
    }
}
