using Hush.TextureGen.Painting;
using Hush.TextureGen.Png;

namespace Hush.TextureGen;

/// <summary>
/// One picture the generator makes: its name under the textures folder (the resource path without
/// "Textures/"), its size, and the painter that makes it from a generator seeded by the name.
/// </summary>
public sealed record TextureRecipe(string Name, int Width, int Height, Func<Rng, Picture> Paint)
{
    public string ResourcePath => "Textures/" + Name;

    public string RelativeFile => Name + ".png";

    /// <summary>Paints and encodes the picture; the same bytes on every call.</summary>
    public byte[] Render()
    {
        var picture = Paint(Rng.ForName(Name));
        if (picture.Width != Width || picture.Height != Height)
            throw new InvalidOperationException($"Texture '{Name}': the painter made {picture.Width}×{picture.Height}, the recipe says {Width}×{Height}.");
        return PngEncoder.Encode(Width, Height, picture.ToRgba());
    }
}
