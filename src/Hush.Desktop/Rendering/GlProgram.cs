using System.Numerics;
using Raylib_cs;

namespace Hush.Desktop.Rendering;

/// <summary>
/// A linked GLSL program with its uniform locations looked up once by name. Setters for a name the
/// program does not have (the compiler drops unused uniforms) do nothing.
/// <para>Matrices are given as the engine holds them (System.Numerics, row vectors) and reach GLSL as
/// the column-vector matrices it multiplies with.</para>
/// </summary>
internal sealed unsafe class GlProgram : IDisposable
{
    private readonly Dictionary<string, int> _locations = new(StringComparer.Ordinal);

    private GlProgram(string name, Shader shader)
    {
        Name = name;
        Shader = shader;
    }

    public string Name { get; }
    public Shader Shader { get; private set; }
    public uint Id => Shader.Id;

    /// <summary>Compiles and links; a null vertex source takes raylib's default (for full-screen passes).</summary>
    /// <exception cref="ShaderException">The source does not compile or link.</exception>
    public static GlProgram Load(string name, string? vertexSource, string fragmentSource)
    {
        var shader = Raylib.LoadShaderFromMemory(vertexSource, fragmentSource);
        // raylib falls back on its default program when ours fails, and prints the compiler's log.
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
            throw new ShaderException($"The shader '{name}' did not compile or link; the GL compiler's log is printed above.");
        return new GlProgram(name, shader);
    }

    /// <summary>Makes the program current, so that uniforms can be set.</summary>
    public void Use() => Rlgl.EnableShader(Shader.Id);

    public int Location(string uniform)
    {
        if (!_locations.TryGetValue(uniform, out int loc))
        {
            loc = Raylib.GetShaderLocation(Shader, uniform);
            _locations[uniform] = loc;
        }
        return loc;
    }

    public void Set(int loc, float v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Float, 1);
    }

    public void Set(int loc, int v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Int, 1);
    }

    public void Set(int loc, Vector2 v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec2, 1);
    }

    public void Set(int loc, Vector3 v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1);
    }

    public void Set(int loc, Vector4 v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec4, 1);
    }

    /// <summary>A row-vector matrix of the engine, handed to GLSL as its column-vector equivalent.</summary>
    public void SetMatrix(int loc, in Matrix4x4 rowVector)
    {
        if (loc >= 0) Rlgl.SetUniformMatrix(loc, Matrix4x4.Transpose(rowVector));
    }

    /// <summary>A matrix exactly as GLSL should see it.</summary>
    public void SetMatrixAsIs(int loc, in Matrix4x4 m)
    {
        if (loc >= 0) Rlgl.SetUniformMatrix(loc, m);
    }

    public void Set(int loc, ReadOnlySpan<int> values)
    {
        if (loc < 0 || values.IsEmpty) return;
        fixed (int* p = values) Rlgl.SetUniform(loc, p, (int)ShaderUniformDataType.Int, values.Length);
    }

    public void Set(int loc, ReadOnlySpan<float> values)
    {
        if (loc < 0 || values.IsEmpty) return;
        fixed (float* p = values) Rlgl.SetUniform(loc, p, (int)ShaderUniformDataType.Float, values.Length);
    }

    public void Set(int loc, ReadOnlySpan<Vector2> values)
    {
        if (loc < 0 || values.IsEmpty) return;
        fixed (Vector2* p = values) Rlgl.SetUniform(loc, p, (int)ShaderUniformDataType.Vec2, values.Length);
    }

    public void Set(int loc, ReadOnlySpan<Vector3> values)
    {
        if (loc < 0 || values.IsEmpty) return;
        fixed (Vector3* p = values) Rlgl.SetUniform(loc, p, (int)ShaderUniformDataType.Vec3, values.Length);
    }

    public void Dispose()
    {
        if (Shader.Id == 0) return;
        Raylib.UnloadShader(Shader);
        Shader = default;
    }
}
