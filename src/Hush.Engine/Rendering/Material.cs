namespace Hush.Engine.Rendering;

/// <summary>
/// How a surface or a full-screen pass is drawn: a shader by name, a colour, a main texture and named
/// float, colour and texture properties (such as the filter's "_Brightness"). Materials loaded from
/// the resource folder are shared assets: one instance per path in a world, so every renderer that
/// names it changes with it. A renderer's own copy comes from <c>Renderer.material</c>.
/// </summary>
public sealed class Material
{
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture?> _textures = new(StringComparer.Ordinal);
    private string _shader;
    private BlendMode _blend;
    private bool _doubleSided;
    private int _passCount = 1;

    public Material(string shader, string? name = null)
    {
        _shader = CheckShader(shader);
        Name = name ?? shader;
        _colors[ShaderNames.ColorProperty] = Color.White;
    }

    /// <summary>A copy with every property of <paramref name="source"/>; the copy is no asset.</summary>
    public Material(Material source)
    {
        _shader = source._shader;
        Name = source.Name + " (Instance)";
        _blend = source._blend;
        _doubleSided = source._doubleSided;
        _passCount = source._passCount;
        foreach (var (k, v) in source._floats) _floats[k] = v;
        foreach (var (k, v) in source._colors) _colors[k] = v;
        foreach (var (k, v) in source._textures) _textures[k] = v;
        CopiedFrom = source;
    }

    public string Name { get; set; }

    /// <summary>The resource path of a material asset ("Materials/Wall"); null for copies and materials made in code.</summary>
    public string? AssetPath { get; internal set; }

    /// <summary>The material this one was copied from, if any.</summary>
    public Material? CopiedFrom { get; }

    /// <summary>Counts changes, so the backend can keep what it derived from the material.</summary>
    public int Version { get; private set; }

    public string Shader { get => _shader; set { _shader = CheckShader(value); Version++; } }
    public BlendMode Blend { get => _blend; set { _blend = value; Version++; } }

    /// <summary>Drawn from both sides (no back-face culling).</summary>
    public bool DoubleSided { get => _doubleSided; set { _doubleSided = value; Version++; } }

    /// <summary>Passes of an image-effect material, numbered from 0.</summary>
    public int PassCount
    {
        get => _passCount;
        set
        {
            if (value < 1) throw new ArgumentOutOfRangeException(nameof(value), $"Material '{Name}': a material has at least one pass, not {value}.");
            _passCount = value;
            Version++;
        }
    }

    public Color Color { get => GetColor(ShaderNames.ColorProperty); set => SetColor(ShaderNames.ColorProperty, value); }
    public Texture? MainTexture { get => GetTexture(ShaderNames.MainTextureProperty); set => SetTexture(ShaderNames.MainTextureProperty, value); }

    public IReadOnlyDictionary<string, float> Floats => _floats;
    public IReadOnlyDictionary<string, Color> Colors => _colors;
    public IReadOnlyDictionary<string, Texture?> Textures => _textures;

    public void SetFloat(string name, float value)
    {
        _floats[name] = value;
        Version++;
    }

    /// <summary>The float, or 0 when the material has none of that name.</summary>
    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;

    public bool HasFloat(string name) => _floats.ContainsKey(name);

    public void SetColor(string name, Color value)
    {
        _colors[name] = value;
        Version++;
    }

    /// <summary>The colour, or white when the material has none of that name.</summary>
    public Color GetColor(string name) => _colors.TryGetValue(name, out var v) ? v : Color.White;

    public bool HasColor(string name) => _colors.ContainsKey(name);

    public void SetTexture(string name, Texture? value)
    {
        _textures[name] = value;
        Version++;
    }

    public Texture? GetTexture(string name) => _textures.TryGetValue(name, out var v) ? v : null;

    public override string ToString() => $"Material '{Name}' ({_shader})";

    private static string CheckShader(string shader) =>
        ShaderNames.IsValidName(shader) ? shader : throw new ArgumentException($"'{shader}' is not a shader name (letters, digits, _ - / .).", nameof(shader));
}
