using System.Numerics;

namespace Hush.Engine.Rendering;

/// <summary>Collects vertices and triangles for a <see cref="Mesh"/>, for primitives, tools and model files.</summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<Color> _colors = new();
    private readonly List<int> _indices = new();

    public int VertexCount => _vertices.Count;

    /// <summary>Adds a vertex and returns its index. Either every vertex has a colour or none has.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Color? color = null)
    {
        if (color is { } c)
        {
            if (_colors.Count != _vertices.Count) throw new InvalidOperationException("Either every vertex of a mesh has a colour or none has.");
            _colors.Add(c);
        }
        else if (_colors.Count > 0)
        {
            throw new InvalidOperationException("Either every vertex of a mesh has a colour or none has.");
        }
        _vertices.Add(position);
        _normals.Add(normal);
        _uvs.Add(uv);
        return _vertices.Count - 1;
    }

    /// <summary>Adds a triangle wound clockwise as seen from its front.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>Adds a quad of four vertices given clockwise as seen from its front.</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    public Vector3 PositionOf(int index) => _vertices[index];
    public Vector3 NormalOf(int index) => _normals[index];

    public Mesh Build(string name) =>
        new(name, _vertices.ToArray(), _normals.ToArray(), _uvs.ToArray(), _colors.ToArray(), _indices.ToArray());
}
