namespace Hush.Desktop.Rendering;

/// <summary>An engine mesh on the GPU: one piece, or several when it has more vertices than one piece holds.</summary>
internal sealed class GpuMesh : IDisposable
{
    public GpuMesh(IReadOnlyList<GpuMeshPart> parts) => Parts = parts;

    public IReadOnlyList<GpuMeshPart> Parts { get; }

    /// <summary>The renderer's frame of the last draw, so meshes left unused can be given up.</summary>
    public long LastUsedFrame { get; set; }

    public void Dispose()
    {
        foreach (var p in Parts) p.Dispose();
    }
}
