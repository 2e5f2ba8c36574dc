using System.Text;
using System.Text.Json;
using Hush.Engine.Content;
using SkiaSharp;

namespace Hush.Desktop.Text;

/// <summary>
/// The text families of the game (latin, chinese, arabic …) mapped to installed fonts, read from
/// content/Settings/Fonts.json. Each family lists font family names; the first one that the
/// system's font manager (fontconfig on Linux) knows is the family's face. A shared fallback list
/// covers characters a family's face lacks, such as the Latin speaker labels shown above Thai text.
/// </summary>
/// <remarks>
/// File format (comments and trailing commas allowed):
/// <code>
/// {
///   "families": { "latin": { "fonts": ["Noto Serif", "Noto Sans"], "language": "en" }, … },
///   "fallback": ["Noto Sans", "Noto Sans CJK SC", …]
/// }
/// </code>
/// "language" (a BCP 47 tag, optional) picks the language's own letter forms where the font has
/// them (Bulgarian Cyrillic, Persian digits). Faces are looked up on first use and kept until
/// the map is disposed; the map is for the main thread.
/// </remarks>
public sealed class FontMap : IDisposable, IResourceType<FontMap>
{
    public const string ResourcePath = "Settings/Fonts";

    private readonly Dictionary<string, FamilyEntry> _families;
    private readonly IReadOnlyList<string> _fallbackNames;
    private readonly SKFontManager _fontManager;
    private readonly Dictionary<(string Name, FaceStyle Style), FontFace?> _facesByName = new();
    private readonly Dictionary<(string Family, FaceStyle Style), FontFace> _resolved = new();
    private readonly Dictionary<FaceStyle, IReadOnlyList<FontFace>> _fallbacks = new();
    private bool _disposed;

    private FontMap(string source, Dictionary<string, FamilyEntry> families, IReadOnlyList<string> fallbackNames, SKFontManager fontManager)
    {
        Source = source;
        _families = families;
        _fallbackNames = fallbackNames;
        _fontManager = fontManager;
    }

    /// <summary>Where the map was read from, for error messages.</summary>
    public string Source { get; }

    public IReadOnlyCollection<string> Families => _families.Keys;

    public IReadOnlyList<string> FallbackNames => _fallbackNames;

    /// <summary>Reads the map from a file.</summary>
    /// <exception cref="FileNotFoundException">No such file.</exception>
    /// <exception cref="ContentException">The file is not a font map; the message names the file and the entry.</exception>
    public static FontMap Load(string path)
    {
        if (!File.Exists(path))
            throw new FileNotFoundException($"Font map {path} does not exist.", path);
        return Parse(Resources.ParseJson(path, path), path);
    }

    public static string[] Extensions => [".json"];
    public static bool KeepAcrossLoads => true;

    /// <summary>The world's font map, as its resource folder reads it.</summary>
    public static FontMap Read(Resources resources, string file, string path) => Parse(Resources.ParseJson(file, resources.Relative(file)), resources.Relative(file));

    /// <summary>Reads the map from JSON text; <paramref name="source"/> names it in error messages.</summary>
    public static FontMap Parse(string json, string source) => Parse(Resources.ParseJson(Encoding.UTF8.GetBytes(json), source), source);

    private static FontMap Parse(JsonElement root, string source)
    {
        if (root.ValueKind != JsonValueKind.Object)
            throw new ContentException(source, null, null, "the font map must be a JSON object");
        if (!root.TryGetProperty("families", out var familiesElement) || familiesElement.ValueKind != JsonValueKind.Object)
            throw new ContentException(source, null, "families", "must be an object of family name to its fonts");

        var families = new Dictionary<string, FamilyEntry>(StringComparer.Ordinal);
        foreach (var family in familiesElement.EnumerateObject())
        {
            string where = $"families.{family.Name}";
            if (family.Value.ValueKind != JsonValueKind.Object)
                throw new ContentException(source, null, where, "must be an object with \"fonts\"");
            if (!family.Value.TryGetProperty("fonts", out var fonts))
                throw new ContentException(source, null, where, "has no \"fonts\" list");
            var names = ReadNames(fonts, source, $"{where}.fonts");
            if (names.Count == 0)
                throw new ContentException(source, null, $"{where}.fonts", "is empty; it needs at least one font family name");
            string? language = null;
            if (family.Value.TryGetProperty("language", out var languageElement))
            {
                if (languageElement.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(languageElement.GetString()))
                    throw new ContentException(source, null, $"{where}.language", "must be a language tag such as \"bg\"");
                language = languageElement.GetString();
            }
            families[family.Name] = new FamilyEntry(names, language);
        }

        IReadOnlyList<string> fallback = [];
        if (root.TryGetProperty("fallback", out var fallbackElement))
            fallback = ReadNames(fallbackElement, source, "fallback");

        return new FontMap(source, families, fallback, SKFontManager.Default);
    }

    /// <summary>The font family names listed for <paramref name="family"/>, in the order they are tried.</summary>
    /// <exception cref="FontNotFoundException">The map has no such family.</exception>
    public IReadOnlyList<string> FontNamesOf(string family) => Entry(family).Names;

    /// <summary>The language tag given for <paramref name="family"/>, or null.</summary>
    public string? LanguageOf(string family) => Entry(family).Language;

    /// <summary>The face of <paramref name="family"/> in <paramref name="style"/>: the first listed font that is installed.</summary>
    /// <exception cref="FontNotFoundException">The map has no such family, or none of its fonts is installed.</exception>
    public FontFace Resolve(string family, FaceStyle style = FaceStyle.Regular)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_resolved.TryGetValue((family, style), out var known))
            return known;
        var entry = Entry(family);
        foreach (string name in entry.Names)
        {
            if (FaceNamed(name, style) is { } face)
            {
                _resolved[(family, style)] = face;
                return face;
            }
        }
        throw new FontNotFoundException(family, entry.Names,
            $"Font family \"{family}\" of {Source}: none of its fonts is installed (tried {Quoted(entry.Names)}).");
    }

    /// <summary>The installed faces of the fallback list in <paramref name="style"/>, in order; fonts that are not installed are left out.</summary>
    public IReadOnlyList<FontFace> FallbacksFor(FaceStyle style)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (!_fallbacks.TryGetValue(style, out var faces))
        {
            var found = new List<FontFace>();
            foreach (string name in _fallbackNames)
            {
                if (FaceNamed(name, style) is { } face && !found.Contains(face))
                    found.Add(face);
            }
            faces = found;
            _fallbacks[style] = faces;
        }
        return faces;
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        foreach (var face in _facesByName.Values)
            face?.Dispose();
        _facesByName.Clear();
        _resolved.Clear();
        _fallbacks.Clear();
    }

    private FamilyEntry Entry(string family)
    {
        if (_families.TryGetValue(family, out var entry))
            return entry;
        throw new FontNotFoundException(family, [],
            $"Font family \"{family}\" is not in {Source} (it has {Quoted(_families.Keys.ToList())}).");
    }

    private FontFace? FaceNamed(string name, FaceStyle style)
    {
        if (_facesByName.TryGetValue((name, style), out var cached))
            return cached;

        bool bold = style.HasFlag(FaceStyle.Bold);
        bool italic = style.HasFlag(FaceStyle.Italic);
        var wanted = new SKFontStyle(
            bold ? SKFontStyleWeight.Bold : SKFontStyleWeight.Normal,
            SKFontStyleWidth.Normal,
            italic ? SKFontStyleSlant.Italic : SKFontStyleSlant.Upright);
        // The font manager answers null for a family it does not know, never a stand-in.
        var typeface = _fontManager.MatchFamily(name, wanted);
        FontFace? face = null;
        if (typeface is not null)
        {
            // Use the family's own bold or italic face when there is one (fontconfig may also
            // have synthesised it already, reporting an oblique slant); fake only what is left.
            bool fakeBold = bold && typeface.FontStyle.Weight < (int)SKFontStyleWeight.SemiBold;
            bool fakeItalic = italic && typeface.FontStyle.Slant == SKFontStyleSlant.Upright;
            face = new FontFace(typeface, name, style, fakeBold, fakeItalic);
        }
        _facesByName[(name, style)] = face;
        return face;
    }

    private static List<string> ReadNames(JsonElement element, string source, string where)
    {
        if (element.ValueKind != JsonValueKind.Array)
            throw new ContentException(source, null, where, "must be a list of font family names");
        var names = new List<string>();
        int index = 0;
        foreach (var item in element.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(item.GetString()))
                throw new ContentException(source, null, $"{where}[{index}]", "must be a font family name");
            names.Add(item.GetString()!);
            index++;
        }
        return names;
    }

    private static string Quoted(IReadOnlyList<string> names) =>
        names.Count == 0 ? "nothing" : string.Join(", ", names.Select(n => $"\"{n}\""));

    private sealed record FamilyEntry(IReadOnlyList<string> Names, string? Language);
}
