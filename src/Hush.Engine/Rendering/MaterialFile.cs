namespace Hush.Engine.Rendering;

/// <summary>
/// Reads material assets ("Materials/NAME.json"):
/// <code>
/// {
///   "shader": "Lit",                      // required: Lit, Unlit, Filter or an effect's own shader
///   "color": "#8A6F55",                   // "_Color", white when absent
///   "mainTexture": "Textures/Wood",       // "_MainTex", a texture resource path
///   "blend": "Opaque",                    // Opaque, AlphaBlend or Additive
///   "doubleSided": false,
///   "passes": 1,                          // passes of an image-effect material
///   "floats":   { "_Brightness": 0 },
///   "colors":   { "_FogTint": "#102030" },
///   "textures": { "_Noise": "Textures/Noise" }
/// }
/// </code>
/// </summary>
public static class MaterialFile
{
    private static readonly string[] Fields = ["shader", "color", "mainTexture", "blend", "doubleSided", "passes", "floats", "colors", "textures"];

    /// <param name="fileName">The file as named in errors ("Materials/Wall.json").</param>
    /// <param name="loadTexture">Finds a texture by resource path, or gives null.</param>
    public static Material Read(ReadOnlySpan<byte> json, string fileName, string name, Func<string, Texture2D?> loadTexture)
    {
        var root = AssetJson.Parse(fileName, json);
        root.OnlyKeys(Fields);
        var shader = root.Text("shader") ?? throw root.Error("shader", "is missing; a material names its shader (Lit, Unlit, Filter …)");
        if (!ShaderNames.IsValidName(shader)) throw root.Error("shader", $"\"{shader}\" is not a shader name (letters, digits, _ - / .)");
        var m = new Material(shader, name)
        {
            Color = root.Colour("color", Color.White),
            Blend = root.Enum("blend", BlendMode.Opaque),
            DoubleSided = root.Bool("doubleSided", false),
            PassCount = root.Integer("passes", 1, 1, 16),
        };
        if (root.Text("mainTexture") is { } main) m.MainTexture = Texture(root, "mainTexture", main, loadTexture);
        if (root.Object("floats") is { } floats)
            foreach (var (k, v) in floats.Entries()) m.SetFloat(k, floats.NumberOf(v, k));
        if (root.Object("colors") is { } colors)
            foreach (var (k, v) in colors.Entries()) m.SetColor(k, colors.ColourOf(v, k));
        if (root.Object("textures") is { } textures)
            foreach (var (k, _) in textures.Entries()) m.SetTexture(k, Texture(textures, k, textures.Text(k)!, loadTexture));
        return m;
    }

    private static Texture2D Texture(AssetJson at, string key, string path, Func<string, Texture2D?> load) =>
        load(path) ?? throw at.Error(key, $"there is no texture '{path}' in the resource folder");
}
