using System.Numerics;
using Hush.Engine.Platform;
using Hush.Engine.Rendering;
using Raylib_cs;
using Material = Hush.Engine.Rendering.Material;
using EngineColor = Hush.Engine.Rendering.Color;

namespace Hush.Desktop.Rendering;

/// <summary>
/// The programs that image-effect blits draw through, by the material's shader name: "Unlit" (and no
/// material) copies the picture times "_Color", "Filter" is the brightness filter, and any other name
/// is an effect's own shader, Shaders/effects/NAME.fs. A name without a shader is drawn as Unlit and
/// said once. Every program gets the source as texture0, its size as <c>resolution</c>, the pass as
/// <c>pass</c>, <c>time</c>, and each of the material's floats, colours and textures as the uniform of
/// the same name.
/// </summary>
internal sealed class BlitShaders : IDisposable
{
    private readonly Dictionary<string, GlProgram> _programs = new(StringComparer.Ordinal);
    private readonly HashSet<string> _missing = new(StringComparer.Ordinal);
    private readonly Log _log;

    public BlitShaders(Log log)
    {
        _log = log;
        Copy = GlProgram.Load("Shaders/blit.fs", null, ShaderSource.Read("blit.fs"));
        _programs[ShaderNames.Unlit] = Copy;
    }

    /// <summary>The plain copy.</summary>
    public GlProgram Copy { get; }

    public GlProgram For(Material? material)
    {
        if (material is null) return Copy;
        var name = material.Shader;
        if (_programs.TryGetValue(name, out var p)) return p;
        if (_missing.Contains(name)) return Copy;
        string? file = name == ShaderNames.Filter ? "filter.fs" : name == ShaderNames.Lit ? null : $"effects/{name}.fs";
        var source = file is null ? null : ShaderSource.Find(file);
        if (source is null)
        {
            _missing.Add(name);
            _log.Warning($"{material}: the backend has no full-screen shader '{name}' (Shaders/effects/{name}.fs); it is drawn as {ShaderNames.Unlit}.");
            return Copy;
        }
        p = GlProgram.Load("Shaders/" + file, null, source);
        _programs[name] = p;
        return p;
    }

    /// <summary>Sets what every blit program reads; the program is current.</summary>
    public static void SetUniforms(GlProgram p, Material? material, int pass, RenderTarget source, float time, TextureCache textures)
    {
        p.Set(p.Location("resolution"), new Vector2(source.Width, source.Height));
        p.Set(p.Location("time"), time);
        p.Set(p.Location("pass"), Math.Max(pass, 0));
        var color = material?.Color ?? EngineColor.White;
        p.Set(p.Location(ShaderNames.ColorProperty), new Vector4(color.R, color.G, color.B, color.A));
        if (material is null) return;
        foreach (var (name, value) in material.Floats) p.Set(p.Location(name), value);
        foreach (var (name, value) in material.Colors)
            if (name != ShaderNames.ColorProperty) p.Set(p.Location(name), new Vector4(value.R, value.G, value.B, value.A));
        foreach (var (name, texture) in material.Textures)
        {
            if (name == ShaderNames.MainTextureProperty || texture is null) continue;
            int loc = p.Location(name);
            if (loc >= 0) Raylib.SetShaderValueTexture(p.Shader, loc, textures.Get(texture));
        }
    }

    public void Dispose()
    {
        foreach (var p in _programs.Values) p.Dispose();
        _programs.Clear();
    }
}
