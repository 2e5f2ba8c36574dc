using Hush.Engine.Rendering;

namespace Hush.Desktop.Rendering;

/// <summary>
/// What a draw takes from a material besides its colour: shader, main texture (by instance), sides
/// and emission. Static renderers whose materials differ only in colour are merged into one batch
/// drawn with a white material of their look, each renderer's colour carried in its vertices, so a
/// furnished room of many plain colours takes a few dozen draws instead of one per colour and corner.
/// </summary>
internal sealed class MaterialLooks
{
    private readonly Dictionary<Look, Material> _shared = new();
    private readonly HashSet<Material> _lively = new(ReferenceEqualityComparer.Instance);

    /// <summary>The material a static renderer of this material is drawn with in a batch: its look's, or its own.</summary>
    public Material DrawMaterial(Material m)
    {
        if (!Tintable(m) || _lively.Contains(m)) return m;
        var look = new Look(m.Shader, m.MainTexture, m.DoubleSided, m.HasColor(MaterialProperties.Emission) ? m.GetColor(MaterialProperties.Emission) : Color.Black);
        if (_shared.TryGetValue(look, out var shared)) return shared;
        shared = new Material(look.Shader, $"static {look.Shader}{(look.Texture is null ? "" : $" '{look.Texture.Name}'")}")
        {
            MainTexture = look.Texture,
            DoubleSided = look.DoubleSided,
            Color = Color.White,
        };
        if (look.Emission != Color.Black) shared.SetColor(MaterialProperties.Emission, look.Emission);
        _shared[look] = shared;
        return shared;
    }

    /// <summary>The colour a source's vertices carry in a batch drawn with <paramref name="drawn"/>.</summary>
    public static Color Tint(Material source, Material drawn) => ReferenceEquals(source, drawn) ? Color.White : source.Color;

    /// <summary>An opaque colour that eight bits per channel hold; a brighter-than-white colour keeps its own batch.</summary>
    private static bool Tintable(Material m)
    {
        var c = m.Color;
        return m.Blend == BlendMode.Opaque && c.R is >= 0 and <= 1 && c.G is >= 0 and <= 1 && c.B is >= 0 and <= 1;
    }

    /// <summary>
    /// A merged material changed after it was merged: from now on it keeps a batch of its own, whose colour
    /// and emission are sent as they change, so a flickering lamp shade does not merge its batch again every frame.
    /// </summary>
    public void MarkLively(Material m) => _lively.Add(m);

    public void Clear()
    {
        _shared.Clear();
        _lively.Clear();
    }

    private readonly record struct Look(string Shader, Texture? Texture, bool DoubleSided, Color Emission)
    {
        public bool Equals(Look other) =>
            Shader == other.Shader && ReferenceEquals(Texture, other.Texture) && DoubleSided == other.DoubleSided && Emission == other.Emission;

        public override int GetHashCode() =>
            HashCode.Combine(Shader, Texture is null ? 0 : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(Texture), DoubleSided, Emission);
    }
}
