using System.Text;

namespace Hush.Desktop.Rendering;

/// <summary>The GLSL sources embedded in the assembly ("Shaders/lit.fs", "Shaders/effects/GraBlit.fs").</summary>
internal static class ShaderSource
{
    /// <summary>The source of an embedded shader file, or null when there is none of that name.</summary>
    public static string? Find(string file)
    {
        using var stream = typeof(ShaderSource).Assembly.GetManifestResourceStream("Shaders/" + file);
        if (stream is null) return null;
        using var reader = new StreamReader(stream, Encoding.UTF8);
        return reader.ReadToEnd();
    }

    /// <summary>The source with each <c>#include "file"</c> line replaced by that embedded file (one level).</summary>
    public static string Read(string file)
    {
        var source = Find(file) ?? throw new FileNotFoundException($"The shader 'Shaders/{file}' is not embedded in Hush.Desktop (see Hush.Desktop.csproj).", file);
        if (!source.Contains("#include", StringComparison.Ordinal)) return source;
        var lines = source.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (!line.StartsWith("#include", StringComparison.Ordinal)) continue;
            var name = line["#include".Length..].Trim().Trim('"');
            lines[i] = Find(name) ?? throw new FileNotFoundException($"Shaders/{file}, line {i + 1}: the included shader 'Shaders/{name}' is not embedded in Hush.Desktop.", name);
        }
        return string.Join('\n', lines);
    }

    /// <summary>The source with <c>#define NAME</c> lines added right after its <c>#version</c> line.</summary>
    public static string WithDefines(string source, IEnumerable<string> defines)
    {
        var lines = string.Concat(defines.Select(d => $"#define {d}\n"));
        if (lines.Length == 0) return source;
        int end = source.IndexOf('\n');
        if (!source.StartsWith("#version", StringComparison.Ordinal) || end < 0)
            throw new InvalidDataException("A shader source must begin with its #version line.");
        return source[..(end + 1)] + lines + source[(end + 1)..];
    }
}
