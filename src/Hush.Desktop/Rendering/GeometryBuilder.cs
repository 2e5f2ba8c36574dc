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
    private bool _cutColors;
    private LightCut? _cut;

    // For meshes split across pieces: which piece a source vertex was last copied into, and where.
    private int[] _remapPart = [];
    private int[] _remapIndex = [];

    public int PartCount => _parts.Count + (_indices.Count > 0 ? 1 : 0);

    /// <summary>Adds a mesh placed by a row-vector matrix; a mirroring matrix keeps faces turned the right way.</summary>
    /// <param name="cut">For light baked per vertex: cuts triangles where the light needs more vertices.</param>
    /// <param name="tint">A colour the vertices' colours are multiplied by (a merged material's colour); white leaves them.</param>
    public void Add(Mesh mesh, in Matrix4x4 toWorld, LightCut? cut = null, Color? tint = null)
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
        var by = tint ?? Color.White;
        bool tinted = by != Color.White;
        bool hasColors = mesh.HasColors || tinted;
        uint ColorOf(ReadOnlySpan<Color> colors, int i) =>
            !tinted ? (colors.IsEmpty ? Vertex.White : Vertex.Pack(colors[i])) : Vertex.Pack(colors.IsEmpty ? by : colors[i] * by);

        if (cut is not null)
        {
            _cut = cut;
            _shared.Clear();
            _colors |= hasColors;
            _cutColors = hasColors;
            Span<Vertex> v = stackalloc Vertex[3];
            for (int t = 0; t < indices.Length; t += 3)
            {
                for (int k = 0; k < 3; k++)
                {
                    int src = indices[t + k];
                    v[k] = World(positions[src], normals[src], uvs[src], ColorOf(colors, src), toWorld, normalMatrix);
                }
                if (mirrored) Cut(v[0], v[2], v[1], 0);
                else Cut(v[0], v[1], v[2], 0);
            }
            return;
        }

        if (mesh.VertexCount <= MaxVerticesPerPart)
        {
            if (_vertices.Count + mesh.VertexCount > MaxVerticesPerPart) Flush();
            _colors |= hasColors;
            int first = _vertices.Count;
            for (int i = 0; i < positions.Length; i++)
                AddVertex(positions[i], normals[i], uvs[i], ColorOf(colors, i), toWorld, normalMatrix);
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
            _colors |= hasColors;
            int part = _parts.Count;
            for (int k = 0; k < 3; k++)
            {
                int src = indices[t + k];
                if (_remapPart[src] != part)
                {
                    _remapPart[src] = part;
                    _remapIndex[src] = _vertices.Count;
                    AddVertex(positions[src], normals[src], uvs[src], ColorOf(colors, src), toWorld, normalMatrix);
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

    private void AddVertex(Vector3 p, Vector3 n, Vector2 uv, uint color, in Matrix4x4 toWorld, in Matrix4x4 normalMatrix) =>
        Emit(World(p, n, uv, color, toWorld, normalMatrix));

    private static Vertex World(Vector3 p, Vector3 n, Vector2 uv, uint color, in Matrix4x4 toWorld, in Matrix4x4 normalMatrix)
    {
        var wp = Vector3.Transform(p, toWorld);
        var wn = Vector3.TransformNormal(n, normalMatrix);
        float len = wn.Length();
        wn = len > 1e-12f ? wn / len : Vector3.UnitY;
        return new Vertex { Position = wp, Normal = wn, Uv = uv, Color = color };
    }

    private void Emit(in Vertex v)
    {
        _vertices.Add(v);
        _min = Vector3.Min(_min, v.Position);
        _max = Vector3.Max(_max, v.Position);
    }

    /// <summary>
    /// Cuts a triangle at the midpoints of the edges the <see cref="LightCut"/> picks, again and again.
    /// Whether an edge is cut depends on that edge alone, so the two triangles beside it cut it alike.
    /// </summary>
    private void Cut(in Vertex a, in Vertex b, in Vertex c, int depth)
    {
        var cut = _cut!;
        bool ab = cut.ShouldCut(a.Position, b.Position);
        bool bc = cut.ShouldCut(b.Position, c.Position);
        bool ca = cut.ShouldCut(c.Position, a.Position);
        if (depth >= 12 || !(ab || bc || ca))
        {
            if (_vertices.Count + 3 > MaxVerticesPerPart)
            {
                Flush();
                _colors |= _cutColors;
            }
            // Corners the pieces of a cut face share are one vertex: software GL shades vertices on one thread.
            AddTriangle(Shared(a), Shared(b), Shared(c), false);
            return;
        }
        depth++;
        if (ab && bc && ca)
        {
            var mab = Mid(a, b);
            var mbc = Mid(b, c);
            var mca = Mid(c, a);
            Cut(a, mab, mca, depth);
            Cut(mab, b, mbc, depth);
            Cut(mca, mbc, c, depth);
            Cut(mab, mbc, mca, depth);
        }
        else if (ab && bc) Cut2(a, b, c, Mid(a, b), Mid(b, c), depth);
        else if (bc && ca) Cut2(b, c, a, Mid(b, c), Mid(c, a), depth);
        else if (ca && ab) Cut2(c, a, b, Mid(c, a), Mid(a, b), depth);
        else if (ab) { var m = Mid(a, b); Cut(a, m, c, depth); Cut(m, b, c, depth); }
        else if (bc) { var m = Mid(b, c); Cut(a, b, m, depth); Cut(a, m, c, depth); }
        else { var m = Mid(c, a); Cut(a, b, m, depth); Cut(m, b, c, depth); }
    }

    /// <summary>Triangle a b c with edges ab (at m1) and bc (at m2) cut: three triangles.</summary>
    private void Cut2(in Vertex a, in Vertex b, in Vertex c, in Vertex m1, in Vertex m2, int depth)
    {
        Cut(m1, b, m2, depth);
        Cut(a, m1, m2, depth);
        Cut(a, m2, c, depth);
    }

    private readonly Dictionary<Vertex, int> _shared = new(VertexComparer.Instance);

    private int Shared(in Vertex v)
    {
        if (_shared.TryGetValue(v, out int i)) return i;
        i = _vertices.Count;
        Emit(v);
        _shared[v] = i;
        return i;
    }

    private sealed class VertexComparer : IEqualityComparer<Vertex>
    {
        public static readonly VertexComparer Instance = new();

        public bool Equals(Vertex a, Vertex b) =>
            a.Position == b.Position && a.Normal == b.Normal && a.Uv == b.Uv && a.Color == b.Color;

        public int GetHashCode(Vertex v) => HashCode.Combine(v.Position, v.Normal, v.Uv, v.Color);
    }

    private static Vertex Mid(in Vertex a, in Vertex b)
    {
        // The same sum either way round, so both triangles beside an edge get the same point.
        var n = a.Normal + b.Normal;
        float len = n.Length();
        return new Vertex
        {
            Position = (a.Position + b.Position) * 0.5f,
            Normal = len > 1e-12f ? n / len : a.Normal,
            Uv = (a.Uv + b.Uv) * 0.5f,
            Color = a.Color == b.Color ? a.Color : MixColor(a.Color, b.Color),
        };
    }

    private static uint MixColor(uint a, uint b)
    {
        uint r = 0;
        for (int shift = 0; shift < 32; shift += 8)
            r |= (((a >> shift) & 0xFF) + ((b >> shift) & 0xFF) + 1) / 2 << shift;
        return r;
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
        _shared.Clear();
        if (_indices.Count > 0)
            _parts.Add(new MeshPartData(_vertices.ToArray(), _indices.ToArray(), Bounds.FromMinMax(_min, _max), _colors));
        _vertices.Clear();
        _indices.Clear();
        _min = new Vector3(float.MaxValue);
        _max = new Vector3(float.MinValue);
        _colors = false;
    }
}
