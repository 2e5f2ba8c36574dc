using System.Numerics;
using Hush.Engine.Rendering;

namespace Hush.TextureGen.Models;

/// <summary>Helpers shared by the model builders.</summary>
internal static class Surface
{
    /// <summary>
    /// Adds a triangle wound so that its front faces <paramref name="outward"/> (the engine's meshes wind
    /// clockwise seen from the front); drops triangles with no area.
    /// </summary>
    public static void Face(MeshBuilder b, int i0, int i1, int i2, Vector3 outward)
    {
        var p0 = b.PositionOf(i0);
        var face = Vector3.Cross(b.PositionOf(i1) - p0, b.PositionOf(i2) - p0);
        if (face.LengthSquared() < 1e-12f) return;
        if (Vector3.Dot(face, outward) >= 0) b.AddTriangle(i0, i1, i2);
        else b.AddTriangle(i0, i2, i1);
    }

    /// <summary>The unit direction around the Y axis at <paramref name="angle"/> radians, 0 facing +Z.</summary>
    public static Vector3 Around(float angle) => new(MathF.Sin(angle), 0, MathF.Cos(angle));
}
