/*
 * Checks how a font map turns a family name into an installed face, and how it fails when it
 * cannot. Tests of the real content map use the shared fixture, while those that need a special or
 * broken map parse a small one from a string and dispose it themselves. Later tests go past
 * Resolve to the layouter and the rasterizer, to see that errors come through and that bold and
 * italic change the drawn pixels. The outcome depends on the fonts installed on the machine.
 */
using Hush.Engine.Content;
using Hush.Desktop.Text;

namespace Hush.Desktop.Tests.Text;

[Collection(TextCollection.Name)]
public class FontMapTests(TextFixture fixture)
{
    /// <summary>
    /// The tests need these two names to match no installed font.
    /// </summary>
    private const string AbsentFont = "Hush Absent Font One";
    private const string OtherAbsentFont = "Hush Absent Font Two";

    [Fact]
    public void The_content_map_lists_the_twelve_families_and_only_handwriting_faces_of_them_besides()
    {
        var text = Samples.ByFamily.Keys.Order().ToList();
        // Both sides are sorted, so the order of families in the map does not matter. A name such
        // as "hand-latin" is set aside here and must give a known family, "latin", once its prefix
        // is cut off.
        Assert.Equal(text, fixture.Fonts.Families.Where(f => !f.StartsWith("hand-", StringComparison.Ordinal)).Order());
        Assert.All(fixture.Fonts.Families.Where(f => f.StartsWith("hand-", StringComparison.Ordinal)),
            f => Assert.Contains(f["hand-".Length..], text));
    }

    [Theory]
    [MemberData(nameof(Samples.Families), MemberType = typeof(Samples))]
    public void Each_family_resolves_to_the_first_installed_of_its_fonts(string family)
    {
        var face = fixture.Fonts.Resolve(family);

        var names = fixture.Fonts.FontNamesOf(family);
        Assert.Equal(names[0], face.RequestedName);   // the first listed ones are all installed here
        Assert.Equal(face.RequestedName, face.FamilyName, ignoreCase: true);
        // Resolving again must give the very same object, so callers share one face for each
        // family.
        Assert.Same(face, fixture.Fonts.Resolve(family));
    }

    [Fact]
    public void The_first_installed_name_wins_over_absent_ones_listed_before_it()
    {
        using var map = FontMap.Parse($$"""{ "families": { "latin": { "fonts": ["{{AbsentFont}}", "Noto Sans"] } } }""", "test map");

        var face = map.Resolve("latin");

        Assert.Equal("Noto Sans", face.FamilyName);
    }

    [Fact]
    public void A_family_with_no_installed_font_is_an_error_naming_the_family_and_the_fonts_tried()
    {
        using var map = FontMap.Parse(
            $$"""{ "families": { "elvish": { "fonts": ["{{AbsentFont}}", "{{OtherAbsentFont}}"] } } }""", "test map");

        var error = Assert.Throws<FontNotFoundException>(() => map.Resolve("elvish"));

        Assert.Equal("elvish", error.Family);
        Assert.Equal([AbsentFont, OtherAbsentFont], error.NamesTried);
        Assert.Contains("\"elvish\"", error.Message);
        Assert.Contains(AbsentFont, error.Message);
        Assert.Contains(OtherAbsentFont, error.Message);
        Assert.Contains("test map", error.Message);
    }

    [Fact]
    public void A_family_missing_from_the_map_is_an_error_listing_the_known_ones()
    {
        var error = Assert.Throws<FontNotFoundException>(() => fixture.Fonts.Resolve("klingon"));

        Assert.Equal("klingon", error.Family);
        // An empty list tells an unknown family apart from a known one whose fonts are all absent,
        // where the names tried are filled in.
        Assert.Empty(error.NamesTried);
        Assert.Contains("\"klingon\"", error.Message);
        Assert.Contains("\"latin\"", error.Message);
    }

    [Fact]
    public void Laying_out_in_a_family_without_fonts_fails_with_the_same_error()
    {
        using var map = FontMap.Parse($$"""{ "families": { "elvish": { "fonts": ["{{AbsentFont}}"] } } }""", "test map");
        using var shaper = new TextShaper();
        var layouter = new TextLayouter(map, shaper);

        // The map itself parses without complaint; the absent font only shows when text is laid
        // out, and it must surface there as the same exception type that Resolve throws.
        var error = Assert.Throws<FontNotFoundException>(() => layouter.Layout("hello", new TextLayoutOptions("elvish", 20f)));

        Assert.Contains(AbsentFont, error.Message);
    }

    /// <summary>
    /// The cases go from the whole document down to single entries, and the expected text holds the
    /// path to the bad one. In the list ["Noto Sans", 3] the number is the second item, so its path
    /// ends in fonts[1], counted from zero.
    /// </summary>
    [Theory]
    [InlineData("not json", "not valid JSON")]
    [InlineData("[]", "must be a JSON object")]
    [InlineData("{}", "field 'families'")]
    [InlineData("""{ "families": { "latin": ["Noto Sans"] } }""", "field 'families.latin': must be an object")]
    [InlineData("""{ "families": { "latin": {} } }""", "field 'families.latin': has no \"fonts\"")]
    [InlineData("""{ "families": { "latin": { "fonts": [] } } }""", "field 'families.latin.fonts': is empty")]
    [InlineData("""{ "families": { "latin": { "fonts": ["Noto Sans", 3] } } }""", "field 'families.latin.fonts[1]'")]
    [InlineData("""{ "families": { "latin": { "fonts": ["Noto Sans"], "language": 5 } } }""", "field 'families.latin.language'")]
    [InlineData("""{ "families": {}, "fallback": "Noto Sans" }""", "field 'fallback': must be a list")]
    public void A_malformed_map_is_rejected_naming_the_file_and_the_entry(string json, string expected)
    {
        var error = Assert.Throws<ContentException>(() => FontMap.Parse(json, "Broken.json"));

        Assert.StartsWith("Broken.json:", error.Message);
        Assert.Contains(expected, error.Message);
    }

    [Fact]
    public void The_map_file_allows_comments_and_trailing_commas()
    {
        using var map = FontMap.Parse("""
            // the only family
            { "families": { "latin": { "fonts": ["Noto Sans",], "language": "en", }, }, }
            """, "commented map");

        Assert.Equal("en", map.LanguageOf("latin"));
    }

    [Fact]
    public void Loading_a_file_that_does_not_exist_names_it()
    {
        // The folder is missing as well as the file. File reads in .NET throw
        // DirectoryNotFoundException for that, and Assert.Throws accepts only the exact type, so
        // Load has to report FileNotFoundException itself.
        string path = Path.Combine(Path.GetTempPath(), "hush-no-such-dir", "Fonts.json");

        var error = Assert.Throws<FileNotFoundException>(() => FontMap.Load(path));

        Assert.Contains(path, error.Message);
    }

    [Fact]
    public void Bold_uses_the_familys_own_bold_face_where_there_is_one()
    {
        var regular = fixture.Fonts.Resolve("latin");
        var bold = fixture.Fonts.Resolve("latin", FaceStyle.Bold);

        Assert.NotSame(regular, bold);
        // A synthetic bold would be the regular face thickened by drawing; here the weight has to
        // come from the font, at 600 or more, with the regular face below that.
        Assert.False(bold.SyntheticBold);
        Assert.True(bold.Typeface.FontStyle.Weight >= 600);
        Assert.True(regular.Typeface.FontStyle.Weight < 600);
    }

    [Theory]
    [InlineData("latin")]
    [InlineData("chinese")]
    [InlineData("thai")]
    [InlineData("arabic")]
    public void Italic_text_is_drawn_slanted_whether_the_family_has_an_italic_or_not(string family)
    {
        string sample = Samples.ByFamily[family];
        var options = new TextLayoutOptions(family, 40f);
        var rasterizer = fixture.Renderer.Rasterizer;

        var upright = rasterizer.Rasterize(fixture.Renderer.Layout(sample, options), Hush.Engine.Rendering.Color.White);
        var italic = rasterizer.Rasterize(fixture.Renderer.Layout($"<i>{sample}</i>", options), Hush.Engine.Rendering.Color.White);

        // A different size already proves the point, so the pixels are compared only when both
        // sizes agree. This shows that italic differs from upright, not which way it leans.
        Assert.True(italic.Width != upright.Width || italic.Height != upright.Height || !italic.Pixels.AsSpan().SequenceEqual(upright.Pixels),
            $"italic {family} text drew exactly like upright text");
    }

    [Fact]
    public void Bold_text_is_drawn_heavier_even_from_a_font_without_a_bold_face()
    {
        // Noto Sans Mongolian comes in one weight only.
        using var map = FontMap.Parse("""{ "families": { "mongolian": { "fonts": ["Noto Sans Mongolian"] } } }""", "test map");
        using var renderer = new TextRenderer(map);
        var options = new TextLayoutOptions("mongolian", 40f);
        const string text = "ᠮᠣᠩᠭᠣᠯ ᠪᠢᠴᠢᠭ";

        var regular = renderer.Render(text, options, Hush.Engine.Rendering.Color.White);
        var bold = renderer.Render($"<b>{text}</b>", options, Hush.Engine.Rendering.Color.White);

        // Boxes drawn for missing glyphs would count as ink too, so the font must cover the text
        // for the comparison to mean anything.
        Assert.False(renderer.Layout(text, options).HasMissingGlyphs);
        Assert.True(Ink(bold) > Ink(regular) * 1.1, $"bold ink {Ink(bold)}, regular ink {Ink(regular)}");
    }

    /// <summary>
    /// Adds up the fourth byte of each four-byte pixel, its alpha, so a half-covered edge pixel
    /// counts for about half a full one. The sum is a long because an int would overflow after some
    /// 8.4 million opaque pixels.
    /// </summary>
    private static long Ink(TextImage image)
    {
        long sum = 0;
        for (int i = 3; i < image.Pixels.Length; i += 4)
            sum += image.Pixels[i];
        return sum;
    }
}
