/*
 * Builds the tree as one mesh: an open trunk from Prism, then the cones from the tier table, each
 * with a dark underside. Faces share no vertices, because each corner carries its own face's
 * normal and colour. Surface.Face picks the winding from the normal it is given, so the normals
 * must point outward.
 */
using System.Numerics;
using Hush.Engine.Rendering;

namespace Hush.TextureGen.Models;

/// <summary>
/// A pine one unit tall standing on y = 0: a short trunk and three stacked cones of seven faces, flat
/// shaded and coloured per vertex (draw it with a white material), for the forest inside the wardrobe.
/// </summary>
public static class PineModel
{
    /// <summary>
    /// Should not be a multiple of 3, or the shade formula in Build repeats: with 6 sides it would
    /// give only steps 0 and 3.
    /// </summary>
    private const int Sides = 7;

    /// <summary>
    /// Heights overlap so no gap shows between cones: the second starts at 0.40, below the first
    /// one's tip at 0.62.
    /// </summary>
    private static readonly (float Base, float Top, float Radius, Color Needles)[] Tiers =
    [
        (0.16f, 0.62f, 0.42f, Color.FromHex("#2A5038")),
        (0.40f, 0.84f, 0.32f, Color.FromHex("#305C40")),
        (0.62f, 1.00f, 0.22f, Color.FromHex("#386848")),
    ];

    public static Mesh Build()
    {
        var b = new MeshBuilder();
        var bark = Color.FromHex("#3A2618");
        // The trunk ends at 0.2, above the lowest cone's base at 0.16, so its uncapped top is
        // hidden inside.
        Prism(b, 0f, 0.2f, 0.06f, 6, bark);
        foreach (var (bottom, top, radius, needles) in Tiers)
        {
            var apex = new Vector3(0, top, 0);
            for (int j = 0; j < Sides; j++)
            {
                var p0 = Surface.Around(2 * MathF.PI * j / Sides) * radius + new Vector3(0, bottom, 0);
                var p1 = Surface.Around(2 * MathF.PI * (j + 1) / Sides) * radius + new Vector3(0, bottom, 0);
                var n = Vector3.Normalize(Vector3.Cross(p1 - apex, p0 - apex));
                // A cone's flank always faces partly upward, so a negative Y means the cross
                // product came out pointing inward.
                if (n.Y < 0) n = -n;
                // Neighbouring faces differ a little in shade, so the facets read at night.
                var c = needles * (0.85f + 0.05f * (j * 3 % Sides));
                // For j from 0 to 6 the shade steps run 0, 3, 6, 2, 5, 1, 4, giving brightness
                // from 0.85 to 1.15 with neighbours at least 0.15 apart.
                int a = b.AddVertex(apex, n, new Vector2(0.5f, 1), c);
                int i0 = b.AddVertex(p0, n, new Vector2(0, 0), c);
                int i1 = b.AddVertex(p1, n, new Vector2(1, 0), c);
                Surface.Face(b, a, i0, i1, n);
                var under = needles * 0.55f;
                // The underside repeats the rim points because it needs a downward normal and the
                // darker colour.
                int u0 = b.AddVertex(new Vector3(0, bottom, 0), -Vector3.UnitY, new Vector2(0.5f, 0.5f), under);
                int u1 = b.AddVertex(p0, -Vector3.UnitY, new Vector2(0, 0), under);
                int u2 = b.AddVertex(p1, -Vector3.UnitY, new Vector2(1, 0), under);
                Surface.Face(b, u0, u1, u2, -Vector3.UnitY);
            }
        }
        return b.Build("Pine");
    }

    private static void Prism(MeshBuilder b, float y0, float y1, float radius, int sides, Color color)
    {
        for (int j = 0; j < sides; j++)
        {
            var d0 = Surface.Around(2 * MathF.PI * j / sides);
            var d1 = Surface.Around(2 * MathF.PI * (j + 1) / sides);
            // The sum of the two edge directions points through the middle of the flat side, which
            // is its normal; with two sides they would cancel out, so at least three are needed.
            var n = Vector3.Normalize(d0 + d1);
            int a = b.AddVertex(d0 * radius + new Vector3(0, y0, 0), n, new Vector2(0, 0), color);
            int c = b.AddVertex(d1 * radius + new Vector3(0, y0, 0), n, new Vector2(1, 0), color);
            int d = b.AddVertex(d1 * radius + new Vector3(0, y1, 0), n, new Vector2(1, 1), color);
            int e = b.AddVertex(d0 * radius + new Vector3(0, y1, 0), n, new Vector2(0, 1), color);
            Surface.Face(b, a, c, d, n);
            Surface.Face(b, a, d, e, n);
        }
    }
}
