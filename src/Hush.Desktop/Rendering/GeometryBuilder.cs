using System.Numerics;
using Hush.Engine.Rendering;

namespace Hush.Desktop.Rendering;

/// <summary>
/// Gathers meshes, each placed by its own matrix, into pieces of at most 65,535 vertices (raylib
/// draws with 16-bit indices). Static geometry is merged with it in world space; a single mesh goes
/// through it with the identity, which splits meshes too large for one piece.
/// </summary>
internal sealed class GeometryBuilder
{
    public const int MaxVerticesPerPart = ushort.MaxValue;

    private readonly List<MeshPartData> _parts = new();
    private readonly List<Vertex> _vertices = new();
    private readonly List<ushort> _indices = new();
    private Vector3 _min = new(float.MaxValue), _max = new(float.MinValue);
    private bool _colors;

    // For meshes split across pieces: which piece a source vertex was last copied into, and where.
    private int[] _remapPart = [];
    private int[] _remapIndex = [];

    public int PartCount => _parts.Count + (_indices.Count > 0 ? 1 : 0);

    /// <summary>Adds a mesh placed by a row-vector matrix; a mirroring matrix keeps faces turned the right way.</summary>
    public void Add(Mesh mesh, in Matrix4x4 toWorld)
    {
        if (mesh.TriangleCount == 0) return;
        Matrix4x4.Invert(toWorld, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        bool mirrored = toWorld.GetDeterminant() < 0;
        var positions = mesh.Vertices.Span;
        var normals = mesh.Normals.Span;
        var uvs = mesh.Uvs.Span;
        var colors = mesh.Colors.Span;
        var indices = mesh.Indices.Span;

        if (mesh.VertexCount <= MaxVerticesPerPart)
        {
            if (_vertices.Count + mesh.VertexCount > MaxVerticesPerPart) Flush();
            _colors |= mesh.HasColors;
            int first = _vertices.Count;
            for (int i = 0; i < positions.Length; i++)
                AddVertex(positions[i], normals[i], uvs[i], colors.IsEmpty ? Vertex.White : Vertex.Pack(colors[i]), toWorld, normalMatrix);
            for (int t = 0; t < indices.Length; t += 3)
                AddTriangle(first + indices[t], first + indices[t + 1], first + indices[t + 2], mirrored);
            return;
        }

        // Too many vertices for one piece: copy triangle by triangle, each vertex once per piece.
        if (_remapPart.Length < mesh.VertexCount)
        {
            _remapPart = new int[mesh.VertexCount];
            _remapIndex = new int[mesh.VertexCount];
        }
        Array.Fill(_remapPart, -1, 0, mesh.VertexCount);
        Span<int> tri = stackalloc int[3];
        for (int t = 0; t < indices.Length; t += 3)
        {
            if (_vertices.Count + 3 > MaxVerticesPerPart) Flush();
            _colors |= mesh.HasColors;
            int part = _parts.Count;
            for (int k = 0; k < 3; k++)
            {
                int src = indices[t + k];
                if (_remapPart[src] != part)
                {
                    _remapPart[src] = part;
                    _remapIndex[src] = _vertices.Count;
                    AddVertex(positions[src], normals[src], uvs[src], colors.IsEmpty ? Vertex.White : Vertex.Pack(colors[src]), toWorld, normalMatrix);
                }
                tri[k] = _remapIndex[src];
            }
            AddTriangle(tri[0], tri[1], tri[2], mirrored);
        }
    }

    /// <summary>The pieces gathered so far; the builder starts empty again.</summary>
    public List<MeshPartData> Finish()
    {
        Flush();
        var parts = new List<MeshPartData>(_parts);
        _parts.Clear();
        return parts;
    }

    private void AddVertex(Vector3 p, Vector3 n, Vector2 uv, uint color, in Matrix4x4 toWorld, in Matrix4x4 normalMatrix)
    {
        var wp = Vector3.Transform(p, toWorld);
        var wn = Vector3.TransformNormal(n, normalMatrix);
        float len = wn.Length();
        wn = len > 1e-12f ? wn / len : Vector3.UnitY;
        _vertices.Add(new Vertex { Position = wp, Normal = wn, Uv = uv, Color = color });
        _min = Vector3.Min(_min, wp);
        _max = Vector3.Max(_max, wp);
    }

    private void AddTriangle(int a, int b, int c, bool mirrored)
    {
        _indices.Add((ushort)a);
        if (mirrored)
        {
            _indices.Add((ushort)c);
            _indices.Add((ushort)b);
        }
        else
        {
            _indices.Add((ushort)b);
            _indices.Add((ushort)c);
        }
    }

    private void Flush()
    {
        if (_indices.Count > 0)
            _parts.Add(new MeshPartData(_vertices.ToArray(), _indices.ToArray(), Bounds.FromMinMax(_min, _max), _colors));
        _vertices.Clear();
        _indices.Clear();
        _min = new Vector3(float.MaxValue);
        _max = new Vector3(float.MinValue);
        _colors = false;
    }
}
