using Hush.Engine.Rendering;

namespace Hush.Desktop.Rendering;

/// <summary>Vertices and 16-bit indices of one drawable piece, ready to upload, with the box around them; whether any of its meshes had vertex colours.</summary>
internal sealed record MeshPartData(Vertex[] Vertices, ushort[] Indices, Bounds Bounds, bool HasColors)
{
    public int TriangleCount => Indices.Length / 3;
}
