using System.Numerics;
using Hush.Engine.Rendering;

namespace Hush.Desktop.Rendering;

/// <summary>One draw of a camera's pass: a piece of geometry, its material, where it stands and how far.</summary>
internal struct DrawItem
{
    public GpuMeshPart Part;
    public Material Material;
    public Matrix4x4 Model;

    /// <summary>Merged static geometry, already in world space.</summary>
    public bool InWorldSpace;

    /// <summary>The model matrix mirrors (negative scale), which turns the faces around.</summary>
    public bool Mirrored;

    /// <summary>Its vertices carry the light of the baked lights; only the others light it per pixel.</summary>
    public bool Baked;

    /// <summary>The world box, for the choice of lights.</summary>
    public Bounds Bounds;

    /// <summary>Squared distance from the eye to the box's centre, for the draw order.</summary>
    public float Distance;
}
