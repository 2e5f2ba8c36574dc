using System.Numerics;

namespace Hush.Engine.Rendering;

/// <summary>
/// Triangle geometry: per-vertex positions, normals, texture coordinates and optional colours, and
/// a list of indices, three per triangle. Front faces wind clockwise seen from the front (the
/// left-handed convention), so a triangle's face normal is <c>Cross(b − a, c − a)</c>. A mesh does not
/// change once built; backends may cache what they upload by instance.
/// </summary>
public sealed class Mesh
{
    private readonly Vector3[] _vertices;
    private readonly Vector3[] _normals;
    private readonly Vector2[] _uvs;
    private readonly Color[] _colors;
    private readonly int[] _indices;

    /// <param name="colors">Empty, or one colour per vertex.</param>
    public Mesh(string name, Vector3[] vertices, Vector3[] normals, Vector2[] uvs, Color[] colors, int[] indices)
    {
        if (normals.Length != vertices.Length || uvs.Length != vertices.Length)
            throw new ArgumentException($"Mesh '{name}': {vertices.Length} vertices but {normals.Length} normals and {uvs.Length} texture coordinates.");
        if (colors.Length != 0 && colors.Length != vertices.Length)
            throw new ArgumentException($"Mesh '{name}': {vertices.Length} vertices but {colors.Length} colours (give none or one per vertex).");
        if (indices.Length % 3 != 0)
            throw new ArgumentException($"Mesh '{name}': {indices.Length} indices is not a whole number of triangles.");
        for (int i = 0; i < indices.Length; i++)
            if ((uint)indices[i] >= (uint)vertices.Length)
                throw new ArgumentException($"Mesh '{name}': index {i} is {indices[i]}, outside the {vertices.Length} vertices.");
        Name = name;
        _vertices = vertices;
        _normals = normals;
        _uvs = uvs;
        _colors = colors;
        _indices = indices;
        Bounds = Bounds.Enclosing(vertices);
    }

    public string Name { get; }
    public ReadOnlyMemory<Vector3> Vertices => _vertices;
    public ReadOnlyMemory<Vector3> Normals => _normals;
    public ReadOnlyMemory<Vector2> Uvs => _uvs;

    /// <summary>Empty when the mesh has no vertex colours (draw it as white).</summary>
    public ReadOnlyMemory<Color> Colors => _colors;

    public ReadOnlyMemory<int> Indices => _indices;
    public int VertexCount => _vertices.Length;
    public int TriangleCount => _indices.Length / 3;
    public bool HasColors => _colors.Length > 0;

    /// <summary>The box around the vertices, in the mesh's own space.</summary>
    public Bounds Bounds { get; }

    /// <summary>Where a model file came from ("Models/Chair"), or null for meshes made in code.</summary>
    public string? AssetPath { get; internal set; }

    public override string ToString() => $"Mesh '{Name}' ({VertexCount} vertices, {TriangleCount} triangles)";
}
