namespace Hush.Desktop.Rendering;

/// <summary>Material properties the backend reads beyond those the engine names in <c>ShaderNames</c>.</summary>
public static class MaterialProperties
{
    /// <summary>A colour added to a lit or unlit surface after lighting (lamp shades, a lit window).</summary>
    public const string Emission = "_EmissionColor";
}
