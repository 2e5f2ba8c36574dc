/*
 * Checks how text becomes positioned glyphs: font choice and fallback, direction, ligatures,
 * missing characters and the shaping cache. Most tests lay text out through the shared renderer
 * and read the runs, often through PlacedGlyphs, which pairs a glyph's x position with the index
 * of the character it came from. Tests that count cache hits and misses build their own
 * TextShaper, since the shared one already holds whatever earlier tests shaped. Reveal builds the
 * partly hidden dialogue markup and is also used by the rasterizer tests.
 */
using Hush.Desktop.Text;

namespace Hush.Desktop.Tests.Text;

[Collection(TextCollection.Name)]
public class ShapingTests(TextFixture fixture)
{
    [Theory]
    [MemberData(nameof(Samples.Families), MemberType = typeof(Samples))]
    public void A_sample_line_of_each_family_shapes_without_notdef_in_the_familys_own_font(string family)
    {
        string sample = Samples.ByFamily[family];

        var layout = fixture.Renderer.Layout(sample, new TextLayoutOptions(family, 40f));

        Assert.False(layout.HasMissingGlyphs, $"{family}: no glyph for \"{layout.MissingCharacters}\"");
        Assert.True(layout.GlyphCount > 0);
        var own = fixture.Fonts.Resolve(family);
        // Same compares references, so a run drawn from a fallback font fails here even when it
        // has all the glyphs.
        Assert.All(layout.GlyphRuns, run => Assert.Same(own, run.Face));
        Assert.True(layout.Width > 0f && layout.Height > 0f);
    }

    [Theory]
    [InlineData("arabic", "مرحبا بك")]
    [InlineData("persian", "گربه پیش")]
    public void Arabic_script_is_laid_out_right_to_left(string family, string text)
    {
        var layout = fixture.Renderer.Layout(text, new TextLayoutOptions(family, 40f));

        var line = Assert.Single(layout.Lines);
        Assert.True(line.RightToLeft);
        var glyphs = PlacedGlyphs(layout).ToList();
        // A cluster is the index of the source character, and one character may give several
        // glyphs. Taking the largest x for the first character and the smallest for the last picks
        // the outermost glyph of each.
        float firstX = glyphs.Where(g => g.Cluster == 0).Max(g => g.X);
        float lastX = glyphs.Where(g => g.Cluster == text.Length - 1).Min(g => g.X);
        Assert.True(glyphs.Where(g => g.Cluster != 0).All(g => g.X < firstX), "the first character's glyph is not the rightmost");
        Assert.True(glyphs.Where(g => g.Cluster != text.Length - 1).All(g => g.X > lastX), "the last character's glyph is not the leftmost");
    }

    [Fact]
    public void Numbers_inside_right_to_left_text_read_left_to_right_and_stay_in_place()
    {
        const string text = "عام 2024 هنا";   // "year 2024 here"
        var layout = fixture.Renderer.Layout(text, new TextLayoutOptions("arabic", 40f));

        // ToDictionary throws on a duplicate key, so this relies on each character of the text
        // giving one glyph. Joined or decomposed letters would need the grouping used in the test
        // above.
        var glyphs = PlacedGlyphs(layout).ToDictionary(g => g.Cluster, g => g.X);
        // IndexOf finds the first 2, at index 4, and the 4 at index 7: the two ends of the number.
        int two = text.IndexOf('2'), four = text.IndexOf('4');
        Assert.True(glyphs[two] < glyphs[four], "the digits are reversed");
        // Visual order, right to left: the first word, the number, the last word.
        Assert.True(glyphs[0] > glyphs[four], "the number is not left of the first word");
        Assert.True(glyphs[two] > glyphs[text.Length - 1], "the last word is not left of the number");
    }

    [Fact]
    public void Left_to_right_words_inside_an_arabic_paragraph_keep_their_own_order()
    {
        const string text = "قال MOM لي";
        var layout = fixture.Renderer.Layout(text, new TextLayoutOptions("arabic", 40f));

        var glyphs = PlacedGlyphs(layout).ToDictionary(g => g.Cluster, g => g.X);
        // The Latin word takes indices 4 to 6. Its x positions must rise with the index, while the
        // Arabic word before it lies to its right and the one after it to its left.
        int m = text.IndexOf('M');
        Assert.True(glyphs[m] < glyphs[m + 1] && glyphs[m + 1] < glyphs[m + 2]);
        Assert.True(glyphs[0] > glyphs[m + 2] && glyphs[m] > glyphs[text.Length - 1]);
    }

    [Fact]
    public void An_explicit_direction_overrides_the_first_strong_character()
    {
        var auto = fixture.Renderer.Layout("Hello", new TextLayoutOptions("latin", 30f));
        var forced = fixture.Renderer.Layout("Hello", new TextLayoutOptions("latin", 30f) { Direction = ParagraphDirection.RightToLeft });
        var arabicForcedLeft = fixture.Renderer.Layout("مرحبا", new TextLayoutOptions("arabic", 30f) { Direction = ParagraphDirection.LeftToRight });

        Assert.False(auto.Lines[0].RightToLeft);
        Assert.True(forced.Lines[0].RightToLeft);
        Assert.False(arabicForcedLeft.Lines[0].RightToLeft);
        // The Arabic word itself still reads right to left.
        var glyphs = PlacedGlyphs(arabicForcedLeft).ToList();
        // The rightmost glyph belongs to character 0, so forcing the paragraph's direction did not
        // reverse the letters within the word.
        Assert.Equal(0, glyphs.MaxBy(g => g.X).Cluster);
    }

    [Fact]
    public void Hindi_forms_conjuncts()
    {
        const string conjunct = "क्ष";   // ka, virama, ssa
        var layout = fixture.Renderer.Layout(conjunct, new TextLayoutOptions("hindi", 40f));

        Assert.False(layout.HasMissingGlyphs);
        // The three code points must combine into fewer than three glyphs; a shaper that mapped
        // them one to one would give exactly three.
        Assert.True(layout.GlyphCount < conjunct.Length, $"{layout.GlyphCount} glyphs for {conjunct.Length} code points");
    }

    [Theory]
    [InlineData("thai", "MOM\nสวัสดี")]
    [InlineData("hindi", "DAD\nनमस्ते")]
    [InlineData("arabic", "DOLL: مرحبا")]
    public void Latin_labels_over_other_scripts_come_from_the_fallback_fonts(string family, string text)
    {
        var layout = fixture.Renderer.Layout(text, new TextLayoutOptions(family, 40f));

        Assert.False(layout.HasMissingGlyphs, $"no glyph for \"{layout.MissingCharacters}\"");
        var own = fixture.Fonts.Resolve(family);
        // Both checks are needed: the first shows that the family's font still draws its own
        // script, the second that another face supplied some of the text.
        Assert.Contains(layout.GlyphRuns, r => r.Face == own);
        Assert.Contains(layout.GlyphRuns, r => r.Face != own);
    }

    [Fact]
    public void Characters_no_font_has_are_reported_as_missing()
    {
        const string unassigned = "\u0378";   // not a character in any version of Unicode
        var layout = fixture.Renderer.Layout($"ab{unassigned}c", new TextLayoutOptions("latin", 30f));

        Assert.True(layout.HasMissingGlyphs);
        // Only the unassigned character counts: a, b and c around it are found, and the report
        // names the character itself.
        Assert.Equal(1, layout.MissingGlyphCount);
        Assert.Equal(unassigned, layout.MissingCharacters);
    }

    [Fact]
    public void Shaping_is_cached_apart_from_colour()
    {
        // A new shaper starts with an empty cache, so the counts below come from this test alone.
        using var shaper = new TextShaper();
        var layouter = new TextLayouter(fixture.Fonts, shaper);
        var options = new TextLayoutOptions("latin", 38f);

        layouter.Layout("<color=red>The doll</color> is watching", options);
        long misses = shaper.Misses;
        // Same text as before with the colour boundary at another word. If colour took part in the
        // cache key or cut the text into pieces, this would add misses.
        layouter.Layout("The doll <color=#00FF00>is watching</color>", options);
        layouter.Layout("<color=#00000000>The doll is watching</color>", options);

        Assert.True(misses > 0);
        Assert.Equal(misses, shaper.Misses);
        // Each of the two later layouts looks up at least the pieces that the first one had to
        // shape. If the first missed 3, the later two bring 6 hits or more.
        Assert.True(shaper.Hits >= 2 * misses);
    }

    [Fact]
    public void The_dialogue_reveal_shapes_its_line_once()
    {
        using var shaper = new TextShaper();
        var layouter = new TextLayouter(fixture.Fonts, shaper);
        var options = new TextLayoutOptions("arabic", 40f) { MaxWidth = 300f };
        const string label = "الأم";
        const string line = "مرحبا بك في البيت";

        // The first step already contains the whole line, with all but one letter transparent, so
        // everything is shaped and wrapped here.
        var first = layouter.Layout(Reveal(label, line, 0), options);
        long misses = shaper.Misses;
        for (int i = 1; i < line.Length; i++)
        {
            var step = layouter.Layout(Reveal(label, line, i), options);
            // A steady line count shows that the wrapping at 300 does not shift while letters are
            // revealed.
            Assert.Equal(first.Lines.Count, step.Lines.Count);
        }

        Assert.Equal(misses, shaper.Misses);
    }

    [Fact]
    public void A_colour_change_inside_a_word_keeps_its_joined_letter_forms()
    {
        const string word = "مرحبا";
        var options = new TextLayoutOptions("arabic", 40f);

        var whole = fixture.Renderer.Layout(word, options);
        // The colour starts between the second and third letters. Shaping the two parts separately
        // would give them end and start forms in place of the joined ones, and the glyph lists
        // would differ.
        var split = fixture.Renderer.Layout($"{word[..2]}<color=#00000000>{word[2..]}", options);

        Assert.Equal(Glyphs(whole), Glyphs(split));
        // ColorAt takes an index into the text without its tags. Null means no tag applies and the
        // default colour is used; from index 2 on, the transparent colour holds.
        Assert.Null(split.ColorAt(1));
        Assert.Equal(0f, split.ColorAt(2)!.Value.A);
    }

    [Fact]
    public void Style_and_family_are_part_of_the_cache_key()
    {
        using var shaper = new TextShaper();
        var layouter = new TextLayouter(fixture.Fonts, shaper);

        layouter.Layout("Hush", new TextLayoutOptions("latin", 30f));
        long afterRegular = shaper.Misses;
        layouter.Layout("<b>Hush</b>", new TextLayoutOptions("latin", 30f));
        long afterBold = shaper.Misses;
        layouter.Layout("Hush", new TextLayoutOptions("chinese", 30f));

        // The word is shaped as one piece, so a new style costs exactly one miss, and so does a
        // new family with the same text.
        Assert.Equal(afterRegular + 1, afterBold);
        Assert.Equal(afterBold + 1, shaper.Misses);
    }

    [Fact]
    public void The_cache_keeps_at_most_its_capacity_and_drops_the_least_recently_used()
    {
        // With room for three, the first three words miss and the repeated "one" hits, which
        // leaves "two" as the oldest. "four" is then the fourth miss.
        using var shaper = new TextShaper(capacity: 3);
        var face = fixture.Fonts.Resolve("latin");

        shaper.Shape("one", face, false);
        shaper.Shape("two", face, false);
        shaper.Shape("three", face, false);
        shaper.Shape("one", face, false);       // now the most recent
        shaper.Shape("four", face, false);      // evicts "two"
        long misses = shaper.Misses;
        // The words that were kept are looked up before "two", since a miss on "two" evicts
        // another entry and would spoil the check. Misses stay at 4 through these three and reach
        // 5 with "two".
        shaper.Shape("one", face, false);
        shaper.Shape("three", face, false);
        shaper.Shape("four", face, false);
        long missesAfterKept = shaper.Misses;
        shaper.Shape("two", face, false);

        Assert.Equal(3, shaper.CachedCount);
        Assert.Equal(misses, missesAfterKept);
        Assert.Equal(misses + 1, shaper.Misses);
    }

    [Fact]
    public void A_cached_shape_is_the_same_at_every_size()
    {
        var small = fixture.Renderer.Layout("Hush", new TextLayoutOptions("latin", 10f));
        var large = fixture.Renderer.Layout("Hush", new TextLayoutOptions("latin", 40f));

        // Going from size 10 to 40 must scale the width by exactly 4, within 0.01. Size-dependent
        // rounding of the advances would break this.
        Assert.Equal(small.Width * 4f, large.Width, 0.01f);
    }

    private static ushort[] Glyphs(TextLayout layout) => layout.GlyphRuns.SelectMany(r => r.Glyphs.ToArray()).ToArray();

    /// <summary>
    /// Reveals characters 0 to i and hides the rest behind a transparent colour, keeping the full
    /// text so that the layout does not move. Reveal("MOM", "HHHHHHHH", 3) shows four letters and
    /// hides four. The index may be at most line.Length - 1, where the hidden part is empty; beyond
    /// that the slice throws. The closing tag is another opening one, with no text after it to
    /// colour.
    /// </summary>
    internal static string Reveal(string label, string line, int i) =>
        $"{label}\n{line[..(i + 1)]}<color=#00000000>{line[(i + 1)..]}<color=#00000000>";

    internal static IEnumerable<(int Cluster, float X)> PlacedGlyphs(TextLayout layout)
    {
        foreach (var run in layout.GlyphRuns)
        {
            // Clusters and Positions run in parallel, one entry per glyph, so the same index reads
            // both.
            for (int i = 0; i < run.Count; i++)
                yield return (run.Clusters[i], run.Positions[i].X);
        }
    }
}
