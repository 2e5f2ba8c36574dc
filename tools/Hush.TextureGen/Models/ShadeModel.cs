using System.Numerics;
using Hush.Engine.Rendering;

namespace Hush.TextureGen.Models;

/// <summary>
/// An open lampshade one unit tall (y from −0.5 to 0.5), 1 across at the bottom and 0.6 at the top,
/// eight sides; draw it double-sided so its inside shows from below.
/// </summary>
public static class ShadeModel
{
    private const int Sides = 8;
    private const float Bottom = 0.5f, Top = 0.3f;

    public static Mesh Build()
    {
        var b = new MeshBuilder();
        for (int ring = 0; ring < 2; ring++)
            for (int j = 0; j <= Sides; j++)
            {
                var dir = Surface.Around(2 * MathF.PI * j / Sides);
                float r = ring == 0 ? Bottom : Top;
                var normal = Vector3.Normalize(dir + Vector3.UnitY * (Bottom - Top));
                b.AddVertex(new Vector3(dir.X * r, ring - 0.5f, dir.Z * r), normal, new Vector2(j / (float)Sides, ring));
            }
        int stride = Sides + 1;
        for (int j = 0; j < Sides; j++)
        {
            var outward = Surface.Around(2 * MathF.PI * (j + 0.5f) / Sides);
            Surface.Face(b, j, j + 1, stride + j + 1, outward);
            Surface.Face(b, j, stride + j + 1, stride + j, outward);
        }
        return b.Build("Shade");
    }
}
