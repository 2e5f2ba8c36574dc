using HarfBuzzSharp;
using SkiaSharp;
using SkiaSharp.HarfBuzz;

namespace Hush.Desktop.Text;

/// <summary>
/// One installed face as text uses it: the Skia typeface that draws it, the HarfBuzz font that
/// shapes it, and whether bold or italic has to be faked because the family has no such face.
/// Made and owned by <see cref="FontMap"/>; all of it is for the main thread.
/// </summary>
public sealed class FontFace : IDisposable
{
    // A slant of about 11 degrees, the usual angle of a faked italic.
    private const float SyntheticSkew = -0.2f;

    private readonly Dictionary<int, bool> _coverage = new();
    private HarfBuzzSharp.Font? _shapingFont;
    private Face? _shapingFace;
    private Blob? _shapingBlob;
    private bool _disposed;

    internal FontFace(SKTypeface typeface, string requestedName, FaceStyle style, bool syntheticBold, bool syntheticItalic)
    {
        Typeface = typeface;
        RequestedName = requestedName;
        Style = style;
        SyntheticBold = syntheticBold;
        SyntheticItalic = syntheticItalic;
        using var font = new SKFont(typeface, 1000f) { LinearMetrics = true, Hinting = SKFontHinting.None };
        var metrics = font.Metrics;
        AscentEm = -metrics.Ascent / 1000f;
        DescentEm = metrics.Descent / 1000f;
        LeadingEm = metrics.Leading / 1000f;
    }

    public SKTypeface Typeface { get; }

    /// <summary>The font family name that found this face (as written in the font map).</summary>
    public string RequestedName { get; }

    /// <summary>The family name the installed font gives itself.</summary>
    public string FamilyName => Typeface.FamilyName;

    public FaceStyle Style { get; }
    public bool SyntheticBold { get; }
    public bool SyntheticItalic { get; }

    /// <summary>Distance from the baseline up to the top of the line, in ems.</summary>
    public float AscentEm { get; }

    /// <summary>Distance from the baseline down to the bottom of the line, in ems.</summary>
    public float DescentEm { get; }

    /// <summary>Extra gap the font asks for between lines, in ems.</summary>
    public float LeadingEm { get; }

    /// <summary>Units per em of the shaping font: shaped advances divide by this to give ems.</summary>
    internal int UnitsPerEm
    {
        get
        {
            _ = ShapingFont;
            return _shapingFace!.UnitsPerEm;
        }
    }

    /// <summary>True when the face has a glyph of its own for <paramref name="codePoint"/>.</summary>
    public bool Covers(int codePoint)
    {
        if (!_coverage.TryGetValue(codePoint, out bool covered))
        {
            covered = Typeface.GetGlyph(codePoint) != 0;
            _coverage[codePoint] = covered;
        }
        return covered;
    }

    /// <summary>A Skia font of this face at <paramref name="size"/> pixels, with any faked style applied.</summary>
    public SKFont CreateFont(float size) => new(Typeface, size)
    {
        // Positions come from HarfBuzz without hinting, so the drawing must not hint either.
        Hinting = SKFontHinting.None,
        Subpixel = true,
        LinearMetrics = true,
        Edging = SKFontEdging.Antialias,
        Embolden = SyntheticBold,
        SkewX = SyntheticItalic ? SyntheticSkew : 0f,
    };

    internal HarfBuzzSharp.Font ShapingFont
    {
        get
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            if (_shapingFont is null)
            {
                // The blob takes the stream over and releases it with itself: no using here.
                var stream = Typeface.OpenStream(out int collectionIndex)
                    ?? throw new InvalidOperationException($"Font \"{FamilyName}\" ({Style}) gives no font data to shape with.");
                _shapingBlob = stream.ToHarfBuzzBlob();
                _shapingFace = new Face(_shapingBlob, collectionIndex);
                _shapingFont = new HarfBuzzSharp.Font(_shapingFace);
                _shapingFont.SetFunctionsOpenType();
                // Shape in font units: the result then serves every size and the cache need not key on it.
                _shapingFont.SetScale(_shapingFace.UnitsPerEm, _shapingFace.UnitsPerEm);
            }
            return _shapingFont;
        }
    }

    public override string ToString() =>
        $"{FamilyName} {Style}{(SyntheticBold ? " (faked bold)" : "")}{(SyntheticItalic ? " (faked italic)" : "")}";

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        _shapingFont?.Dispose();
        _shapingFace?.Dispose();
        _shapingBlob?.Dispose();
        Typeface.Dispose();
    }
}
