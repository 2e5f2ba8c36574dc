using Hush.Engine.Rendering;

namespace Hush.Desktop.Rendering;

/// <summary>
/// What static renderers must share to be merged: the material (by instance), the layer, and the
/// cluster they fall in (the path of splits that led to it: 1 is the whole group, 2n and 2n + 1 its halves).
/// </summary>
internal readonly record struct StaticBatchKey(Material Material, int Layer, long Cluster)
{
    public bool Equals(StaticBatchKey other) =>
        ReferenceEquals(Material, other.Material) && Layer == other.Layer && Cluster == other.Cluster;

    public override int GetHashCode() =>
        HashCode.Combine(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(Material), Layer, Cluster);
}
