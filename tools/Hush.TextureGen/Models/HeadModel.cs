using System.Numerics;
using Hush.Engine.Rendering;

namespace Hush.TextureGen.Models;

/// <summary>
/// A low-poly head one unit tall (y from −0.5 at the chin to 0.5 at the crown) facing +Z, ten sides
/// around. Its texture is unrolled around it: u = 0.5 is the middle of the face, u = 0 and 1 meet at the
/// back; v runs from the chin (0) to the crown (1). The face pictures of the textures tool fit it.
/// </summary>
public static class HeadModel
{
    private const int Sides = 10;

    // Height above the chin and radius of each ring, chin to crown.
    private static readonly (float Y, float R)[] Rings =
    [
        (0.00f, 0.16f), (0.12f, 0.32f), (0.32f, 0.41f), (0.55f, 0.44f), (0.78f, 0.40f), (0.93f, 0.25f),
    ];

    public static Mesh Build()
    {
        var b = new MeshBuilder();
        int stride = Sides + 1;
        for (int r = 0; r < Rings.Length; r++)
        {
            var (y, radius) = Rings[r];
            // The profile's slope tilts the normals up or down, so the light rolls over brow and chin.
            var (yBelow, rBelow) = Rings[Math.Max(0, r - 1)];
            var (yAbove, rAbove) = Rings[Math.Min(Rings.Length - 1, r + 1)];
            float dy = yAbove - yBelow, dr = rAbove - rBelow;
            for (int j = 0; j <= Sides; j++)
            {
                float u = j / (float)Sides;
                // u grows to the viewer's right when the face looks at the viewer.
                var dir = Surface.Around(2 * MathF.PI * (0.5f - u));
                var normal = Vector3.Normalize(dir * dy - Vector3.UnitY * dr);
                b.AddVertex(new Vector3(dir.X * radius, y - 0.5f, dir.Z * radius), normal, new Vector2(u, y));
            }
        }
        for (int r = 0; r + 1 < Rings.Length; r++)
            for (int j = 0; j < Sides; j++)
            {
                int a = r * stride + j, c = (r + 1) * stride + j;
                var outward = b.PositionOf(a) + b.PositionOf(c + 1) - new Vector3(0, b.PositionOf(a).Y + b.PositionOf(c + 1).Y, 0);
                Surface.Face(b, a, a + 1, c + 1, outward);
                Surface.Face(b, a, c + 1, c, outward);
            }
        int crown = b.AddVertex(new Vector3(0, 0.5f, 0), Vector3.UnitY, new Vector2(0.5f, 1));
        int chin = b.AddVertex(new Vector3(0, -0.5f, 0), -Vector3.UnitY, new Vector2(0.5f, 0));
        int top = (Rings.Length - 1) * stride;
        for (int j = 0; j < Sides; j++)
        {
            Surface.Face(b, crown, top + j, top + j + 1, Vector3.UnitY);
            Surface.Face(b, chin, j, j + 1, -Vector3.UnitY);
        }
        return b.Build("Head");
    }
}
