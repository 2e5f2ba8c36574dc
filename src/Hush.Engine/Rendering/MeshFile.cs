/*
 * Converts between line-based model text and Mesh objects. Load opens a resource's bytes, passes
 * them to Read and stamps the result with its resource path; Write produces text that Read
 * understands. Read works in one pass: vertices go straight into a MeshBuilder, while triangles
 * wait in a list until the last line, so a face may come before the vertices it names. Malformed
 * text ends in an AssetFormatException, which carries a line number when a single line is to
 * blame.
 */
using System.Globalization;
using System.Numerics;

namespace Hush.Engine.Rendering;

/// <summary>
/// Reads and writes model files ("Models/NAME.mesh"), a line-based text format:
/// <code>
/// hush-mesh 1
/// # a comment
/// v  px py pz  nx ny nz  u v            (a vertex: position, normal, texture coordinate)
/// v  px py pz  nx ny nz  u v  r g b a   (the same with a colour; all vertices or none have one)
/// f  a b c                              (a triangle: 0-based vertex indices, clockwise from the front)
/// </code>
/// Numbers use a dot for decimals. Anything else is an error naming the file and line.
/// </summary>
public static class MeshFile
{
    /// <summary>
    /// Read compares the whole trimmed line with this, so a second space before the 1 is refused.
    /// </summary>
    public const string Header = "hush-mesh 1";
    public const string Extension = ".mesh";

    public static Mesh Read(TextReader reader, string fileName, string meshName)
    {
        var b = new MeshBuilder();
        // The line number travels with each triangle because its indices can only be checked once
        // the vertex total is known.
        var indices = new List<(int A, int B, int C, int Line)>();
        // Null until the first vertex, which then decides for the whole file whether colours are
        // present.
        bool? withColors = null;
        int lineNo = 0;
        bool headerSeen = false;
        string? line;
        // One buffer serves every vertex; allocating it inside the loop would use more stack per
        // line, as stackalloc memory is released only on return.
        Span<float> nums = stackalloc float[12];
        while ((line = reader.ReadLine()) is not null)
        {
            // Counted before blank lines and comments are skipped, so errors match the numbering
            // of a text editor.
            lineNo++;
            var text = line.AsSpan().Trim();
            if (text.IsEmpty || text[0] == '#') continue;
            if (!headerSeen)
            {
                if (!text.SequenceEqual(Header)) throw Error(fileName, lineNo, $"a model file starts with \"{Header}\"");
                headerSeen = true;
                continue;
            }
            var parts = text.ToString().Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
            switch (parts[0])
            {
                case "v":
                {
                    int n = parts.Length - 1;
                    if (n is not (8 or 12)) throw Error(fileName, lineNo, $"a vertex has 8 numbers (position, normal, uv) or 12 (and a colour), not {n}");
                    // Checked ahead of AddVertex, whose own exception for mixed colours would name
                    // neither file nor line.
                    if (withColors is { } w && w != (n == 12)) throw Error(fileName, lineNo, "either every vertex has a colour or none has");
                    withColors = n == 12;
                    // The parser accepts "NaN" and "Infinity", and turns an overflow such as 1e39
                    // into infinity, hence the extra finiteness test.
                    for (int i = 0; i < n; i++)
                        if (!float.TryParse(parts[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out nums[i]) || !float.IsFinite(nums[i]))
                            throw Error(fileName, lineNo, $"'{parts[i + 1]}' is not a number");
                    var normal = new Vector3(nums[3], nums[4], nums[5]);
                    // The limit applies to the squared length, so normals shorter than about
                    // 0.000001 are refused; normalising a zero vector would give NaN.
                    if (normal.LengthSquared() < 1e-12f) throw Error(fileName, lineNo, "the normal has no length");
                    b.AddVertex(new Vector3(nums[0], nums[1], nums[2]), Vector3.Normalize(normal), new Vector2(nums[6], nums[7]),
                        n == 12 ? new Color(nums[8], nums[9], nums[10], nums[11]) : null);
                    break;
                }
                case "f":
                {
                    if (parts.Length != 4) throw Error(fileName, lineNo, $"a triangle has 3 vertex indices, not {parts.Length - 1}");
                    var idx = new int[3];
                    // NumberStyles.None takes digits only, so "-1" and "+1" fail here, as does a
                    // number too big for an int. The later range check therefore needs only an
                    // upper bound.
                    for (int i = 0; i < 3; i++)
                        if (!int.TryParse(parts[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out idx[i]))
                            throw Error(fileName, lineNo, $"'{parts[i + 1]}' is not a vertex index (0 or more)");
                    indices.Add((idx[0], idx[1], idx[2], lineNo));
                    break;
                }
                default:
                    throw Error(fileName, lineNo, $"unknown line kind '{parts[0]}' (v, f or # for a comment)");
            }
        }
        // Also reached by a file holding nothing but blank lines and comments.
        if (!headerSeen) throw new AssetFormatException(fileName, null, $"the file is empty; a model file starts with \"{Header}\"");
        if (indices.Count == 0) throw new AssetFormatException(fileName, null, "the model has no triangles");
        // With 8 vertices the highest valid index is 7; an 8 is reported against the line of its
        // face, which the Mesh constructor could not do.
        foreach (var (a, bb, c, l) in indices)
        {
            foreach (int i in (ReadOnlySpan<int>)[a, bb, c])
                if (i >= b.VertexCount) throw Error(fileName, l, $"vertex index {i} is beyond the {b.VertexCount} vertices of the file");
            b.AddTriangle(a, bb, c);
        }
        return b.Build(meshName);
    }

    /// <summary>
    /// For "Models/Chair" the mesh is named "Chair" and errors speak of "Models/Chair.mesh",
    /// whatever path the file argument holds.
    /// </summary>
    public static Mesh Load(string file, string resourcePath)
    {
        using var reader = new StreamReader(new MemoryStream(Content.Resources.ReadBytes(file, Content.Resources.MaxBinaryBytes, resourcePath + Extension), writable: false));
        var mesh = Read(reader, resourcePath + Extension, Path.GetFileName(resourcePath));
        // MeshRenderer prefers this path over the name when a mesh is assigned to it, so its mesh
        // field stays a loadable path.
        mesh.AssetPath = resourcePath;
        return mesh;
    }

    /// <summary>Writes a mesh in the format <see cref="Read"/> reads, for the content tools.</summary>
    public static void Write(Mesh mesh, TextWriter writer)
    {
        writer.Write(Header);
        // A literal newline instead of WriteLine keeps the output identical on every platform.
        writer.Write('\n');
        writer.Write($"# {mesh.Name}: {mesh.VertexCount} vertices, {mesh.TriangleCount} triangles\n");
        var v = mesh.Vertices.Span;
        var n = mesh.Normals.Span;
        var uv = mesh.Uvs.Span;
        var c = mesh.Colors.Span;
        for (int i = 0; i < v.Length; i++)
        {
            writer.Write(string.Create(CultureInfo.InvariantCulture, $"v {F(v[i].X)} {F(v[i].Y)} {F(v[i].Z)} {F(n[i].X)} {F(n[i].Y)} {F(n[i].Z)} {F(uv[i].X)} {F(uv[i].Y)}"));
            // The colour span is empty for an uncoloured mesh, so indexing it without this test
            // would throw.
            if (mesh.HasColors) writer.Write(string.Create(CultureInfo.InvariantCulture, $" {F(c[i].R)} {F(c[i].G)} {F(c[i].B)} {F(c[i].A)}"));
            writer.Write('\n');
        }
        var idx = mesh.Indices.Span;
        for (int i = 0; i < idx.Length; i += 3)
            writer.Write(string.Create(CultureInfo.InvariantCulture, $"f {idx[i]} {idx[i + 1]} {idx[i + 2]}\n"));
    }

    /// <summary>
    /// "R" yields text that parses back to the same float, so positions survive a round trip
    /// exactly; normals are normalised again by Read.
    /// </summary>
    private static string F(float x) => x.ToString("R", CultureInfo.InvariantCulture);

    private static AssetFormatException Error(string file, int line, string problem) => new(file, $"line {line}", problem);
}
