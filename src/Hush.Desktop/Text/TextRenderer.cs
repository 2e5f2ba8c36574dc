using Hush.Engine.Rendering;
using Hush.Engine.UI;

namespace Hush.Desktop.Text;

/// <summary>
/// The text pipeline in one place for the drawing backend: markup → runs (<see cref="RichText"/>)
/// → shaping (<see cref="TextShaper"/>, cached) → lines (<see cref="TextLayouter"/>) → pixels
/// (<see cref="TextRasterizer"/>). Owns everything it made; for the main thread only.
/// </summary>
public sealed class TextRenderer : IDisposable
{
    private readonly bool _ownsFonts;

    public TextRenderer(FontMap fonts, int shapeCacheCapacity = TextShaper.DefaultCapacity)
        : this(fonts, shapeCacheCapacity, ownsFonts: false)
    {
    }

    private TextRenderer(FontMap fonts, int shapeCacheCapacity, bool ownsFonts)
    {
        Fonts = fonts;
        _ownsFonts = ownsFonts;
        Shaper = new TextShaper(shapeCacheCapacity);
        Layouter = new TextLayouter(fonts, Shaper);
        Rasterizer = new TextRasterizer();
    }

    /// <summary>A renderer over the font map of a content folder (Settings/Fonts.json in it).</summary>
    public static TextRenderer FromContent(string contentRoot, int shapeCacheCapacity = TextShaper.DefaultCapacity) =>
        new(FontMap.Load(Path.Combine(contentRoot, "Settings", "Fonts.json")), shapeCacheCapacity, ownsFonts: true);

    /// <summary>Text drawn with the world's font map (the resource "Settings/Fonts"); null when it has none.</summary>
    public static TextRenderer? FromWorld(Hush.Engine.Hosting.World world, int shapeCacheCapacity = TextShaper.DefaultCapacity) =>
        world.Resources.Load<FontMap>(FontMap.ResourcePath) is { } map ? new(map, shapeCacheCapacity, ownsFonts: true) : null;

    public FontMap Fonts { get; }
    public TextShaper Shaper { get; }
    public TextLayouter Layouter { get; }
    public TextRasterizer Rasterizer { get; }

    public TextLayout Layout(string markup, TextLayoutOptions options) => Layouter.Layout(markup, options);

    public TextLayout Layout(IReadOnlyList<TextRun> runs, TextLayoutOptions options) => Layouter.Layout(runs, options);

    /// <summary>Lays out and rasterises <paramref name="markup"/>; <paramref name="color"/> is the text's own colour.</summary>
    public TextImage Render(string markup, TextLayoutOptions options, Color color, TextImage? reuse = null) =>
        Rasterizer.Rasterize(Layouter.Layout(markup, options), color, reuse);

    public void Dispose()
    {
        Rasterizer.Dispose();
        Shaper.Dispose();
        if (_ownsFonts)
            Fonts.Dispose();
    }
}
