/*
 * Checks the images that the text renderer and its rasterizer produce, pixel by pixel. A test
 * renders marked-up text through the shared fixture, or lays it out first when it needs glyph
 * positions to compare with the ink. InkedPixels then turns the image into a list of pixels with
 * non-zero alpha, and the assertions look at their colour, place and alpha. Positions in a layout
 * and pixels in an image differ by the image's OriginX and OriginY, so tests that compare the two
 * convert first.
 */
using Hush.Desktop.Text;
using Hush.Engine.Rendering;

namespace Hush.Desktop.Tests.Text;

[Collection(TextCollection.Name)]
public class RasterizerTests(TextFixture fixture)
{
    [Theory]
    [MemberData(nameof(Samples.Families), MemberType = typeof(Samples))]
    public void Each_family_draws_ink_in_the_texts_colour(string family)
    {
        // The three channels differ (0x20, 0xC0, 0x40), so swapped channels would show up as a
        // wrong colour.
        var image = fixture.Renderer.Render(Samples.ByFamily[family], new TextLayoutOptions(family, 40f), Color.FromHex("#20C040"));

        var inked = InkedPixels(image).ToList();
        Assert.True(inked.Count > 50, $"{family}: only {inked.Count} pixels drawn");
        // Straight alpha: every drawn pixel carries the colour itself, whatever its coverage, up to
        // the rounding of Skia's premultiplied 8-bit pixels (larger where coverage is faint and
        // where overlapping glyphs were blended twice).
        Assert.All(inked, p => Assert.True(Near(p.R, 0x20, p.A) && Near(p.G, 0xC0, p.A) && Near(p.B, 0x40, p.A), $"pixel {p}"));
        // Near is lenient at faint coverage, so this also demands at least one fully opaque pixel
        // with exactly the requested colour.
        Assert.Contains(inked, p => p.A == 255 && (p.R, p.G, p.B) == (0x20, 0xC0, 0x40));
    }

    [Fact]
    public void Each_run_is_drawn_in_its_own_colour()
    {
        // The last four letters carry no tag, so they must take the default green given to
        // Rasterize.
        var layout = fixture.Renderer.Layout("<color=#FF0000>HHHH</color><color=#0000FF>HHHH</color>HHHH", new TextLayoutOptions("latin", 40f));
        var image = fixture.Renderer.Rasterizer.Rasterize(layout, Color.FromHex("#00FF00"));

        // Colour must not split the shaping: twelve letters in three colours still form one glyph
        // run. With one glyph per H, Positions[4] is where blue starts and Positions[8] where the
        // default colour starts.
        var run = Assert.Single(layout.GlyphRuns);
        float redEnd = run.Positions[4].X, blueEnd = run.Positions[8].X;
        // Only fully opaque pixels are compared, because the colours below are matched exactly and
        // partly covered ones carry rounding errors.
        var inked = InkedPixels(image).Where(p => p.A == 255).ToList();
        Assert.NotEmpty(inked);
        foreach (var p in inked)
        {
            float x = p.X - image.OriginX;
            var expected = x < redEnd ? (255, 0, 0) : x < blueEnd ? (0, 0, 255) : (0, 255, 0);
            Assert.Equal(expected, (p.R, p.G, p.B));
        }
        // The loop would also pass if a colour were never drawn, so each of the three must turn up
        // at least once.
        Assert.Contains(inked, p => p.R == 255);
        Assert.Contains(inked, p => p.B == 255);
        Assert.Contains(inked, p => p.G == 255);
    }

    [Fact]
    public void Transparent_text_keeps_its_room_but_draws_nothing()
    {
        var options = new TextLayoutOptions("latin", 40f) { MaxWidth = 400f };
        var visible = fixture.Renderer.Render("The doll is watching", options, Color.White);
        var hidden = fixture.Renderer.Render("<color=#00000000>The doll is watching</color>", options, Color.White);

        Assert.Equal((visible.Width, visible.Height), (hidden.Width, hidden.Height));
        Assert.Empty(InkedPixels(hidden));
        Assert.NotEmpty(InkedPixels(visible));
    }

    [Fact]
    public void A_half_revealed_line_draws_only_its_revealed_part()
    {
        const string line = "HHHHHHHH";
        var options = new TextLayoutOptions("latin", 40f);
        // Reveal with index 3 leaves the first four letters visible and hides the other four, so
        // Positions[4] below is the first hidden glyph.
        var layout = fixture.Renderer.Layout(ShapingTests.Reveal("MOM", line, 3), options);
        var full = fixture.Renderer.Render($"MOM\n{line}", options, Color.White);
        var image = fixture.Renderer.Rasterizer.Rasterize(layout, Color.White);

        Assert.Equal((full.Width, full.Height), (image.Width, image.Height));
        var second = layout.Lines[1];
        // Adding the origin moves the layout position into image pixels, the space in which the
        // ink is listed.
        float revealedEnd = second.Runs[0].Positions[4].X + image.OriginX;
        int top = (int)second.Top + image.OriginY;
        var secondLineInk = InkedPixels(image).Where(p => p.Y >= top).ToList();
        Assert.NotEmpty(secondLineInk);
        Assert.All(secondLineInk, p => Assert.True(p.X < revealedEnd, $"ink at {p.X} past the revealed part ending at {revealedEnd}"));
    }

    [Fact]
    public void Alpha_is_straight_not_premultiplied()
    {
        var image = fixture.Renderer.Render("<color=#FF000080>HHHH</color>", new TextLayoutOptions("latin", 60f), Color.White);

        // Alpha 0x80 is 128, so a fully covered pixel ends near 128. The threshold of 127 keeps
        // those and drops the faint edges, whose colour is less exact. Premultiplied output would
        // show red near 128 here instead of 255.
        var solid = InkedPixels(image).Where(p => p.A >= 0x7F).ToList();
        Assert.NotEmpty(solid);
        Assert.All(solid, p => Assert.Equal((255, 0, 0), (p.R, p.G, p.B)));
        // Coverage can only lower the text's own alpha of 128; the limit of 129 leaves one step
        // for rounding.
        Assert.All(InkedPixels(image), p => Assert.True(p.A <= 0x81));
    }

    [Fact]
    public void Ink_that_overhangs_the_box_stays_in_the_image()
    {
        // Slanted f and j reach outside their advance widths, which makes this word a good probe
        // for clipped ink.
        var layout = fixture.Renderer.Layout("<i>fjord</i>", new TextLayoutOptions("latin", 80f));
        var image = fixture.Renderer.Rasterizer.Rasterize(layout, Color.White);

        Assert.True(image.OriginX >= 0 && image.OriginY >= 0);
        Assert.True(image.Width >= layout.BoxWidth && image.Height >= layout.Height);
        // Nothing touches the image's edge: all the ink fitted.
        Assert.DoesNotContain(InkedPixels(image), p => p.X == 0 || p.Y == 0 || p.X == image.Width - 1 || p.Y == image.Height - 1);
    }

    [Fact]
    public void An_image_of_the_right_size_is_reused()
    {
        var options = new TextLayoutOptions("latin", 30f);
        // The first image is transparent, so ink found in it after the second call proves that the
        // reused image was drawn again.
        var first = fixture.Renderer.Render("<color=#00000000>Hush</color>", options, Color.White);
        var second = fixture.Renderer.Render("Hush", options, Color.White, reuse: first);
        // The longer text needs an image of another size, so the one offered for reuse must be
        // refused.
        var other = fixture.Renderer.Render("Hush, hush", options, Color.White, reuse: first);

        Assert.Same(first, second);
        Assert.NotEmpty(InkedPixels(second));
        Assert.NotSame(first, other);
    }

    [Fact]
    public void Empty_text_gives_a_blank_image()
    {
        var image = fixture.Renderer.Render("", new TextLayoutOptions("latin", 30f), Color.White);

        // Even without text the image has at least one pixel in each direction, so callers never
        // get a zero-sized one.
        Assert.True(image.Width >= 1 && image.Height >= 1);
        Assert.Empty(InkedPixels(image));
    }

    /// <summary>
    /// The tolerance grows as alpha falls, because 8-bit premultiplied values lose precision when
    /// divided back. With integer division it is 4 at alpha 255, 53 at alpha 10 and 512 at alpha 1,
    /// where any value passes. Alpha must not be zero; InkedPixels filters such pixels out.
    /// </summary>
    private static bool Near(byte value, int expected, byte alpha) => Math.Abs(value - expected) <= 2 + 510 / alpha;

    /// <summary>
    /// Yields pixels lazily, row by row from y = 0. Each enumeration reads the image again, so call
    /// ToList before the image is reused for something else.
    /// </summary>
    private static IEnumerable<(int X, int Y, byte R, byte G, byte B, byte A)> InkedPixels(TextImage image)
    {
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                var (r, g, b, a) = image.PixelAt(x, y);
                if (a > 0)
                    yield return (x, y, r, g, b, a);
            }
        }
    }
}
