namespace Hush.Engine.Rendering;

/// <summary>
/// The shaders the backend provides, by the names materials give. A material may name another shader
/// (an image effect's own); the backend draws a name it does not know as <see cref="Unlit"/> and says so once.
/// </summary>
public static class ShaderNames
{
    /// <summary>Colour × texture × vertex colour, lit by the lights and the ambient light, fogged.</summary>
    public const string Lit = "Lit";

    /// <summary>Colour × texture × vertex colour, no lighting, fogged.</summary>
    public const string Unlit = "Unlit";

    /// <summary>A full-screen pass that lifts or lowers the picture by the float "_Brightness".</summary>
    public const string Filter = "Filter";

    /// <summary>Names of the colour and texture a material's <c>Color</c> and <c>MainTexture</c> stand for.</summary>
    public const string ColorProperty = "_Color";
    public const string MainTextureProperty = "_MainTex";

    /// <summary>The float of the <see cref="Filter"/> shader.</summary>
    public const string BrightnessProperty = "_Brightness";

    /// <summary>True for a name a material file may give: letters, digits, '_', '-', '/' and '.'.</summary>
    public static bool IsValidName(string name) =>
        name.Length > 0 && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '/' or '.');
}
