using HarfBuzzSharp;

namespace Hush.Desktop.Text;

/// <summary>
/// Shapes text with HarfBuzz and keeps the results in a bounded least-recently-used cache keyed
/// by text, face (which carries family and style), direction and language. Shaping is done in
/// font units, so one entry serves every size; colour is never part of shaping, so the
/// dialogue's reveal (same line, moving transparent colour tag) shapes each line once.
/// For the main thread only.
/// </summary>
public sealed class TextShaper : IDisposable
{
    public const int DefaultCapacity = 1024;

    private readonly LruCache<ShapeKey, ShapedText> _cache;
    private readonly Dictionary<string, Language> _languages = new(StringComparer.Ordinal);
    private readonly HarfBuzzSharp.Buffer _buffer = new();

    public TextShaper(int capacity = DefaultCapacity)
    {
        _cache = new LruCache<ShapeKey, ShapedText>(capacity);
    }

    public int Capacity => _cache.Capacity;
    public int CachedCount => _cache.Count;

    /// <summary>Calls answered from the cache.</summary>
    public long Hits { get; private set; }

    /// <summary>Calls that had to run HarfBuzz.</summary>
    public long Misses { get; private set; }

    /// <summary>Shapes <paramref name="text"/>, which should hold one direction and no line break.</summary>
    public ShapedText Shape(string text, FontFace face, bool rightToLeft, string? language = null)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(face);
        var key = new ShapeKey(text, face, rightToLeft, language);
        if (_cache.TryGet(key, out var shaped))
        {
            Hits++;
            return shaped;
        }
        Misses++;
        shaped = Run(text, face, rightToLeft, language);
        _cache.Add(key, shaped);
        return shaped;
    }

    public void ClearCache() => _cache.Clear();

    public void Dispose()
    {
        _buffer.Dispose();
        foreach (var language in _languages.Values)
            language.Dispose();
        _languages.Clear();
        _cache.Clear();
    }

    private ShapedText Run(string text, FontFace face, bool rightToLeft, string? language)
    {
        var buffer = _buffer;
        buffer.ClearContents();
        buffer.AddUtf16(WithoutControls(text));
        buffer.Direction = rightToLeft ? Direction.RightToLeft : Direction.LeftToRight;
        if (language is not null)
            buffer.Language = LanguageOf(language);
        buffer.GuessSegmentProperties();
        face.ShapingFont.Shape(buffer);

        var infos = buffer.GetGlyphInfoSpan();
        var positions = buffer.GetGlyphPositionSpan();
        float perUnit = 1f / face.UnitsPerEm;
        int count = infos.Length;
        var glyphs = new ushort[count];
        var clusters = new int[count];
        var advances = new float[count];
        var offsetsX = new float[count];
        var offsetsY = new float[count];
        for (int i = 0; i < count; i++)
        {
            glyphs[i] = (ushort)infos[i].Codepoint;
            clusters[i] = (int)infos[i].Cluster;
            advances[i] = positions[i].XAdvance * perUnit;
            offsetsX[i] = positions[i].XOffset * perUnit;
            offsetsY[i] = positions[i].YOffset * perUnit;
        }
        return new ShapedText(text, face, rightToLeft, glyphs, clusters, advances, offsetsX, offsetsY);
    }

    private Language LanguageOf(string tag)
    {
        if (!_languages.TryGetValue(tag, out var language))
        {
            language = new Language(tag);
            _languages[tag] = language;
        }
        return language;
    }

    // Fonts have no glyph for a tab or other control character; shape them as spaces so they
    // take room instead of drawing a .notdef box. One for one, so clusters keep their indices.
    private static string WithoutControls(string text)
    {
        int first = -1;
        for (int i = 0; i < text.Length; i++)
        {
            if (char.IsControl(text[i]))
            {
                first = i;
                break;
            }
        }
        if (first < 0)
            return text;
        return string.Create(text.Length, text, static (span, source) =>
        {
            for (int i = 0; i < source.Length; i++)
                span[i] = char.IsControl(source[i]) ? ' ' : source[i];
        });
    }

    private readonly record struct ShapeKey(string Text, FontFace Face, bool RightToLeft, string? Language);
}
