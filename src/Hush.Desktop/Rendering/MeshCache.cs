using System.Numerics;
using Hush.Engine.Rendering;

namespace Hush.Desktop.Rendering;

/// <summary>
/// Uploads engine meshes on first draw and keeps them by instance (a mesh never changes once built).
/// A mesh not drawn for <see cref="IdleFramesKept"/> frames is given up; drawing it again uploads it again.
/// </summary>
internal sealed class MeshCache : IDisposable
{
    public const int IdleFramesKept = 600;

    private readonly Dictionary<Mesh, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly GeometryBuilder _builder = new();
    private readonly List<Mesh> _evict = new();

    public int Count => _meshes.Count;

    public GpuMesh Get(Mesh mesh, long frame)
    {
        if (!_meshes.TryGetValue(mesh, out var gpu))
        {
            _builder.Add(mesh, Matrix4x4.Identity);
            gpu = new GpuMesh(_builder.Finish().Select(GpuMeshPart.Upload).ToArray());
            _meshes[mesh] = gpu;
        }
        gpu.LastUsedFrame = frame;
        return gpu;
    }

    public void EvictIdle(long frame)
    {
        foreach (var (mesh, gpu) in _meshes)
            if (frame - gpu.LastUsedFrame > IdleFramesKept) _evict.Add(mesh);
        foreach (var mesh in _evict)
        {
            _meshes[mesh].Dispose();
            _meshes.Remove(mesh);
        }
        _evict.Clear();
    }

    public void Dispose()
    {
        foreach (var gpu in _meshes.Values) gpu.Dispose();
        _meshes.Clear();
    }
}
