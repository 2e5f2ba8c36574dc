/*
 * Builds small canvases from JSON, has the painter draw them into a 320 × 180 capture and judges
 * the result by its pixels. A test passes its objects to Host, which writes them as a scene, sizes
 * the screen, starts the world and steps it once. Draw then captures the picture, and At and
 * InkColumns read it. One painter serves a whole test, so its text and glyph counters can be
 * compared between draws. Scenes live in a temporary folder, while the fonts come from the content
 * folder that ContentRoot finds.
 */
using Hush.Desktop.Tests.Rendering;
using Hush.Desktop.Tests.Support;
using Hush.Desktop.Text;
using Hush.Desktop.UI;
using Hush.Engine.Hosting;
using Hush.Engine.Platform;
using Hush.Engine.Timing;

namespace Hush.Desktop.Tests.UI;

/// <summary>The interface model drawn by the desktop: where things land, what a text costs, right-to-left.</summary>
[Collection(WindowCollection.Name)]
public sealed class UIPainterTests : IDisposable
{
    private const int W = 320, H = 180;
    /// <summary>
    /// xUnit makes a new instance for each test, so the GUID gives each test its own folder to
    /// write scenes in and delete.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "hush-ui-" + Guid.NewGuid().ToString("N"));
    private readonly TextRenderer _text;
    private readonly UIPainter _painter;

    public UIPainterTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "Scenes"));
        // The build order names the scene Ui before its file exists; Host has to write that file
        // before it calls Start.
        File.WriteAllText(Path.Combine(_root, "Scenes", "BuildOrder.json"), """{ "scenes": ["Ui"] }""");
        _text = TextRenderer.FromContent(ContentRoot());
        // The second argument answers null to whatever it is asked; the images in these tests have
        // only a colour.
        _painter = new UIPainter(_text, _ => null);
    }

    public void Dispose()
    {
        // GPU storage goes before the window that holds it.
        _painter.Dispose();
        TestWindow.Close();
        _text.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    /// <summary>
    /// Takes a comma-separated list of JSON objects and hangs them under one Canvas. With two
    /// dollar signs on the raw string, doubled braces insert the value and single braces stay JSON.
    /// </summary>
    private HeadlessHost Host(string objects)
    {
        File.WriteAllText(Path.Combine(_root, "Scenes", "Ui.json"), $$"""
            { "objects": [ { "name": "Canvas", "components": [ { "type": "Canvas" } ], "children": [ {{objects}} ] } ] }
            """);
        var host = new HeadlessHost(new WorldOptions { ContentRoot = _root, Paths = XdgPaths.Under(Path.Combine(_root, "xdg")), Clock = new ManualClock() });
        // Set before the scene starts and equal to the size Draw captures, so that anchors resolve
        // against the same 320 × 180 that the pixel checks assume.
        host.World.Screen.Set(W, H);
        host.Start("Ui");
        host.Step();
        return host;
    }

    private byte[] Draw(HeadlessHost host) => TestWindow.Capture(W, H, () => _painter.Draw(host.World));

    private static (int R, int G, int B) At(byte[] px, int x, int y)
    {
        // Four bytes a pixel, rows from the top: (60, 145) starts at byte (145 × 320 + 60) × 4 =
        // 185840.
        int i = (y * W + x) * 4;
        return (px[i], px[i + 1], px[i + 2]);
    }

    [Fact]
    public void An_anchored_image_fills_its_rectangle_measured_from_the_bottom_left()
    {
        // 100 × 50 at the lower-left corner, 10 px in: rows 120..170 from the top, columns 10..110.
        var host = Host("""
            { "name": "Box", "components": [
                { "type": "RectTransform", "anchorMin": [0, 0], "anchorMax": [0, 0], "pivot": [0, 0], "anchoredPosition": [10, 10], "sizeDelta": [100, 50] },
                { "type": "Image", "color": "#FF0000FF" } ] }
            """);

        var px = Draw(host);

        Assert.Equal((255, 0, 0), At(px, 60, 145));
        Assert.Equal((0, 0, 0), At(px, 60, 100));   // above it
        Assert.Equal((0, 0, 0), At(px, 150, 145));  // right of it
        // This point lies one pixel inside the lower-left corner, so a box shifted a few pixels up
        // or right fails here even though its middle still passes.
        Assert.Equal((255, 0, 0), At(px, 11, 168));
    }

    [Fact]
    public void A_half_transparent_group_halves_what_it_holds()
    {
        var host = Host("""
            { "name": "Group", "components": [
                { "type": "RectTransform", "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] },
                { "type": "CanvasGroup", "alpha": 0.5 } ],
              "children": [ { "name": "Fill", "components": [
                { "type": "RectTransform", "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] },
                { "type": "Image", "color": "#FFFFFFFF" } ] } ] }
            """);

        var (r, _, _) = At(Draw(host), W / 2, H / 2);

        // White at alpha 0.5 over black gives 255 × 0.5 = 127.5, and the range leaves a little
        // room around it. A group alpha that never reached the child would give 255.
        Assert.InRange(r, 120, 135);
    }

    [Fact]
    public void A_text_is_drawn_in_its_box_and_rasterised_again_only_when_it_changes()
    {
        var host = Host("""
            { "name": "Line", "components": [
                { "type": "RectTransform", "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] },
                { "type": "Text", "text": "Hush now", "fontSize": 40, "alignment": "MiddleCenter", "color": "#FFFFFFFF" } ] }
            """);
        var text = host.World.Find("Line")!.GetComponent<Hush.Engine.UI.Text>()!;

        var first = Draw(host);
        // Read after the first draw, so the cost of rasterising the line initially is not part of
        // the comparison.
        long updates = _painter.TextUpdates;
        Draw(host);
        Assert.Equal(updates, _painter.TextUpdates);
        text.text = "Hush now.";
        Draw(host);

        Assert.Equal(updates + 1, _painter.TextUpdates);
        Assert.True(InkColumns(first, 0, H).Count > 40, "the line left no ink");
        Assert.Empty(InkColumns(first, 0, 40)); // the top band is empty: the line sits in the middle
    }

    [Fact]
    public void Revealing_a_line_a_character_at_a_time_rasterises_no_new_glyph_and_hides_the_rest()
    {
        var host = Host("""
            { "name": "Line", "components": [
                { "type": "RectTransform", "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] },
                { "type": "Text", "text": "Hush now", "fontSize": 40, "alignment": "MiddleLeft", "color": "#FFFFFFFF" } ] }
            """);
        var text = host.World.Find("Line")!.GetComponent<Hush.Engine.UI.Text>()!;
        var full = InkColumns(Draw(host), 0, H);
        int glyphs = _painter.AtlasGlyphCount;

        // The tag's last two digits set alpha to zero. The letters are still laid out, so the line
        // keeps its width and its glyphs, and only the ink disappears.
        text.text = "Hu<color=#00000000>sh now</color>";
        var revealed = InkColumns(Draw(host), 0, H);

        Assert.Equal(glyphs, _painter.AtlasGlyphCount);
        Assert.NotEmpty(revealed);
        // The shown part is two characters of eight, so its ink has to end well before the middle
        // of the full line.
        Assert.True(revealed.Max() < full.Max() / 2, $"the hidden part shows: ink reaches column {revealed.Max()} of {full.Max()}");
        Assert.Equal(full.Min(), revealed.Min()); // the shown part stays where it was
    }

    [Fact]
    public void An_arabic_line_set_at_its_start_sits_at_the_right_and_a_latin_one_at_the_left()
    {
        // The Arabic box covers the upper half of the canvas and the Latin one the lower half, so
        // the two lines can be measured separately by rows. Both ask for MiddleLeft; only
        // isRightToLeft turns that into the right-hand side.
        var host = Host("""
            { "name": "Ar", "components": [
                { "type": "RectTransform", "anchorMin": [0, 0.5], "anchorMax": [1, 1], "sizeDelta": [0, 0] },
                { "type": "Text", "text": "بابا؟", "font": "arabic", "fontSize": 40, "isRightToLeft": true, "alignment": "MiddleLeft", "color": "#FFFFFFFF" } ] },
            { "name": "En", "components": [
                { "type": "RectTransform", "anchorMin": [0, 0], "anchorMax": [1, 0.5], "sizeDelta": [0, 0] },
                { "type": "Text", "text": "Dad?", "fontSize": 40, "alignment": "MiddleLeft", "color": "#FFFFFFFF" } ] }
            """);

        var px = Draw(host);
        var arabic = InkColumns(px, 0, H / 2);
        var latin = InkColumns(px, H / 2, H);

        Assert.NotEmpty(arabic);
        Assert.NotEmpty(latin);
        Assert.True(arabic.Min() > W / 2, $"the Arabic line begins at column {arabic.Min()}");
        Assert.True(latin.Max() < W / 2, $"the Latin line ends at column {latin.Max()}");
    }

    /// <summary>Columns with a bright pixel between two rows.</summary>
    private static List<int> InkColumns(byte[] px, int fromRow, int toRow)
    {
        var columns = new List<int>();
        // The break leaves a column after its first bright pixel, so a column is listed once and
        // Count is the number of inked columns. The end row is excluded, and faint glyph edges at
        // 128 or below do not count.
        for (int x = 0; x < W; x++)
            for (int y = fromRow; y < toRow; y++)
                if (At(px, x, y).R > 128) { columns.Add(x); break; }
        return columns;
    }

    private static string ContentRoot()
    {
        // Climbs from the test binaries towards the file system root. Looking for Fonts.json
        // rather than just a content folder passes over folders of that name without the font
        // settings.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "content", "Settings", "Fonts.json"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("content/ not found above " + AppContext.BaseDirectory);
    }
}
