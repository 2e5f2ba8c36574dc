using Hush.Engine.Rendering;
using Raylib_cs;

namespace Hush.Desktop.Rendering;

/// <summary>
/// One uploaded piece of geometry: a vertex array with one interleaved buffer and a 16-bit index
/// buffer. Attribute slots follow raylib's fixed binding (position 0, texture coordinate 1, normal 2,
/// colour 3), which it gives every program it links.
/// </summary>
internal sealed unsafe class GpuMeshPart : IDisposable
{
    private const uint PositionSlot = 0, TexCoordSlot = 1, NormalSlot = 2, ColorSlot = 3;

    /// <summary>Baked light (lit.vs's vertexLight), a buffer of its own so it can be lit again without the rest.</summary>
    private const uint LightSlot = 5;

    private uint _vao, _vbo, _ebo, _light;
    private int _vertexCount;

    private GpuMeshPart(uint vao, uint vbo, uint ebo, int indexCount, Bounds bounds, bool hasColors)
    {
        HasColors = hasColors;
        _vao = vao;
        _vbo = vbo;
        _ebo = ebo;
        IndexCount = indexCount;
        Bounds = bounds;
    }

    public int IndexCount { get; }
    public int TriangleCount => IndexCount / 3;

    /// <summary>Some of its vertices carry colours other than white (else the lit pass does not read them).</summary>
    public bool HasColors { get; }

    /// <summary>The longest edge of its triangles, in the space its vertices are in.</summary>
    public float LongestEdge { get; private init; }

    /// <summary>The box around the piece in the space its vertices are in.</summary>
    public Bounds Bounds { get; }

    private static float LongestEdgeOf(MeshPartData data)
    {
        float longest = 0;
        var v = data.Vertices;
        var i = data.Indices;
        for (int t = 0; t + 2 < i.Length; t += 3)
        {
            var a = v[i[t]].Position;
            var b = v[i[t + 1]].Position;
            var c = v[i[t + 2]].Position;
            longest = MathF.Max(longest, MathF.Max(System.Numerics.Vector3.DistanceSquared(a, b), MathF.Max(System.Numerics.Vector3.DistanceSquared(b, c), System.Numerics.Vector3.DistanceSquared(c, a))));
        }
        return MathF.Sqrt(longest);
    }

    public static GpuMeshPart Upload(MeshPartData data)
    {
        uint vao = Rlgl.LoadVertexArray();
        if (vao == 0) throw new InvalidOperationException("The GL context gave no vertex array object (OpenGL 3.3 is needed).");
        Rlgl.EnableVertexArray(vao);
        uint vbo, ebo;
        fixed (Vertex* v = data.Vertices) vbo = Rlgl.LoadVertexBuffer(v, data.Vertices.Length * Vertex.Size, false);
        Rlgl.SetVertexAttribute(PositionSlot, 3, Rlgl.FLOAT, false, Vertex.Size, 0);
        Rlgl.EnableVertexAttribute(PositionSlot);
        Rlgl.SetVertexAttribute(NormalSlot, 3, Rlgl.FLOAT, false, Vertex.Size, Vertex.NormalOffset);
        Rlgl.EnableVertexAttribute(NormalSlot);
        Rlgl.SetVertexAttribute(TexCoordSlot, 2, Rlgl.FLOAT, false, Vertex.Size, Vertex.UvOffset);
        Rlgl.EnableVertexAttribute(TexCoordSlot);
        Rlgl.SetVertexAttribute(ColorSlot, 4, Rlgl.UNSIGNED_BYTE, true, Vertex.Size, Vertex.ColorOffset);
        Rlgl.EnableVertexAttribute(ColorSlot);
        fixed (ushort* i = data.Indices) ebo = Rlgl.LoadVertexBufferElement(i, data.Indices.Length * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        return new GpuMeshPart(vao, vbo, ebo, data.Indices.Length, data.Bounds, data.HasColors) { _vertexCount = data.Vertices.Length, LongestEdge = LongestEdgeOf(data) };
    }

    /// <summary>True once <see cref="SetLight"/> has given the piece baked light.</summary>
    public bool HasLight => _light != 0;

    /// <summary>Uploads the light baked at each vertex (same count and order as the vertices).</summary>
    public void SetLight(System.Numerics.Vector3[] light)
    {
        if (light.Length != _vertexCount) throw new ArgumentException($"The piece has {_vertexCount} vertices; {light.Length} lights were given.", nameof(light));
        fixed (System.Numerics.Vector3* l = light)
        {
            if (_light != 0)
            {
                Rlgl.UpdateVertexBuffer(_light, l, light.Length * 12, 0);
                return;
            }
            Rlgl.EnableVertexArray(_vao);
            _light = Rlgl.LoadVertexBuffer(l, light.Length * 12, true);
            Rlgl.SetVertexAttribute(LightSlot, 3, Rlgl.FLOAT, false, 12, 0);
            Rlgl.EnableVertexAttribute(LightSlot);
            Rlgl.DisableVertexArray();
            Rlgl.DisableVertexBuffer();
        }
    }

    /// <summary>Issues the draw; the caller has set the program, its uniforms and the GL state.</summary>
    public void Draw()
    {
        Rlgl.EnableVertexArray(_vao);
        Rlgl.DrawVertexArrayElements(0, IndexCount, null);
    }

    public void Dispose()
    {
        if (_vao == 0) return;
        Rlgl.UnloadVertexBuffer(_vbo);
        Rlgl.UnloadVertexBuffer(_ebo);
        if (_light != 0) Rlgl.UnloadVertexBuffer(_light);
        Rlgl.UnloadVertexArray(_vao);
        _vao = _vbo = _ebo = _light = 0;
    }
}
