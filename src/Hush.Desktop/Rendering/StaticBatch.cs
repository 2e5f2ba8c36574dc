using System.Numerics;
using Hush.Engine.Rendering;

namespace Hush.Desktop.Rendering;

/// <summary>
/// The static renderers of one material, layer and grid cell, merged in world space into a few
/// pieces. It remembers what it was built from, so a rebuild of the batches keeps the ones whose
/// renderers, meshes and poses did not change.
/// </summary>
internal sealed class StaticBatch : IDisposable
{
    public StaticBatch(StaticBatchKey key, List<Source> sources, IReadOnlyList<GpuMeshPart> parts)
    {
        Key = key;
        Sources = sources;
        Parts = parts;
        Blend = key.Material.Blend;
    }

    public StaticBatchKey Key { get; }
    public Material Material => Key.Material;
    public int Layer => Key.Layer;
    public List<Source> Sources { get; }
    public IReadOnlyList<GpuMeshPart> Parts { get; }

    /// <summary>The material's blend mode when the batch was made; a change regroups the batches.</summary>
    public BlendMode Blend { get; }

    public bool SameSources(List<Source> other)
    {
        if (other.Count != Sources.Count) return false;
        for (int i = 0; i < other.Count; i++)
            if (other[i] != Sources[i]) return false;
        return true;
    }

    public void Dispose()
    {
        foreach (var p in Parts) p.Dispose();
    }

    /// <summary>One renderer's share of the batch, by instance.</summary>
    public readonly record struct Source(MeshRenderer Renderer, Mesh Mesh, Matrix4x4 Matrix)
    {
        public bool Equals(Source other) =>
            ReferenceEquals(Renderer, other.Renderer) && ReferenceEquals(Mesh, other.Mesh) && Matrix == other.Matrix;

        public override int GetHashCode() => HashCode.Combine(
            System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(Renderer),
            System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(Mesh), Matrix);
    }
}
