using Hush.Engine.Rendering;

namespace Hush.Desktop.Rendering;

/// <summary>What static renderers must share to be merged: the material (by instance), the layer and the grid cell.</summary>
internal readonly record struct StaticBatchKey(Material Material, int Layer, int CellX, int CellY, int CellZ)
{
    public bool Equals(StaticBatchKey other) =>
        ReferenceEquals(Material, other.Material) && Layer == other.Layer && CellX == other.CellX && CellY == other.CellY && CellZ == other.CellZ;

    public override int GetHashCode() =>
        HashCode.Combine(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(Material), Layer, CellX, CellY, CellZ);
}
