/*
 * Checks the geometry that laying out text gives: where lines break, how wide and tall they are,
 * and where they sit in their box. Each test lays out a string through the fixture's shared
 * renderer and reads the lines, runs and sizes of the result; nothing is drawn. A line's Start and
 * Length index into the text, which lets the tests compare the breaks with the characters around
 * them. Widths are compared with a small tolerance, as they are sums of floats.
 */
using Hush.Desktop.Text;

namespace Hush.Desktop.Tests.Text;

[Collection(TextCollection.Name)]
public class LayoutTests(TextFixture fixture)
{
    private const string Paragraph =
        "The house is quiet tonight. Somewhere upstairs a door opens, and the doll on the shelf turns its head toward the stairs.";

    [Theory]
    [InlineData("latin", Paragraph, 120f)]
    [InlineData("latin", Paragraph, 300f)]
    [InlineData("latin", Paragraph, 555.5f)]
    [InlineData("chinese", "我听见楼上有脚步声，可是家里只有我一个人。娃娃在看着我。", 200f)]
    [InlineData("japanese", "二階から足音が聞こえる。でも家には私しかいない。人形がこちらを見ている。", 230f)]
    [InlineData("arabic", "البيت هادئ الليلة. في مكان ما في الطابق العلوي يفتح باب، والدمية على الرف تدير رأسها.", 180f)]
    [InlineData("thai", "บ้านเงียบมากคืนนี้ ตุ๊กตาบนชั้นหันหัวมามองฉัน", 150f)]
    [InlineData("hindi", "आज रात घर शांत है। ऊपर कहीं एक दरवाज़ा खुलता है।", 160f)]
    public void Wrapped_lines_never_exceed_the_width_and_lose_no_text(string family, string text, float width)
    {
        var layout = fixture.Renderer.Layout(text, new TextLayoutOptions(family, 30f) { MaxWidth = width });

        Assert.True(layout.Lines.Count > 1, "the text did not wrap");
        Assert.All(layout.Lines, line => Assert.True(line.Width <= width + 0.01f, $"line {line.Width} wider than {width}"));
        Assert.True(layout.Width <= width + 0.01f);
        // The box keeps the width that was asked for, even when every line is narrower.
        Assert.Equal(width, layout.BoxWidth);
        // Lines follow one another; only the spaces at a break are left out.
        int at = 0;
        // Here at is the end of the previous line. For "ab cd" broken into 0..2 and 3..5, the
        // skipped part 2..3 is one space and at ends on 5, the text's length. A line that began
        // before at would make the range throw, so overlaps fail as well.
        foreach (var line in layout.Lines)
        {
            Assert.True(text[at..line.Start].All(c => c == ' '), $"text skipped before line at {line.Start}");
            at = line.Start + line.Length;
        }
        Assert.Equal(text.Length, at);
        Assert.False(layout.HasMissingGlyphs);
    }

    [Fact]
    public void Latin_text_breaks_only_at_spaces()
    {
        var layout = fixture.Renderer.Layout(Paragraph, new TextLayoutOptions("latin", 30f) { MaxWidth = 260f });

        // The first line has no character before it and the last none after it, so each loop
        // leaves out the line that would index outside the text.
        foreach (var line in layout.Lines.Skip(1))
            Assert.Equal(' ', Paragraph[line.Start - 1]);
        foreach (var line in layout.Lines.SkipLast(1))
            Assert.Equal(' ', Paragraph[line.Start + line.Length]);
    }

    [Fact]
    public void Lines_are_filled_greedily()
    {
        const float width = 260f;
        var layout = fixture.Renderer.Layout(Paragraph, new TextLayoutOptions("latin", 30f) { MaxWidth = width });

        // The next word would not have fitted on any line that was broken.
        for (int i = 0; i < layout.Lines.Count - 1; i++)
        {
            var line = layout.Lines[i];
            // Finds the end of the next line's first word; -1 means it is the last word, and the
            // rest of the paragraph is taken. The longer piece is then laid out without MaxWidth,
            // which gives its natural width.
            int nextWordEnd = Paragraph.IndexOf(' ', layout.Lines[i + 1].Start);
            string withNextWord = Paragraph[line.Start..(nextWordEnd < 0 ? Paragraph.Length : nextWordEnd)];
            var longer = fixture.Renderer.Layout(withNextWord, new TextLayoutOptions("latin", 30f));
            Assert.True(longer.Width > width, $"\"{withNextWord}\" fits in {width} but was broken");
        }
    }

    [Fact]
    public void Chinese_breaks_between_characters_but_not_before_closing_punctuation()
    {
        const string text = "我听见楼上有脚步声，可是家里只有我一个人。";
        var layout = fixture.Renderer.Layout(text, new TextLayoutOptions("chinese", 30f) { MaxWidth = 100f });

        // A full-width character is about as wide as the font size, so roughly three of the 21 fit
        // in 100.
        Assert.True(layout.Lines.Count >= 4);
        Assert.All(layout.Lines, line => Assert.NotEqual(0, line.Length));
        Assert.DoesNotContain(layout.Lines, line => "，。".Contains(text[line.Start]));
    }

    [Fact]
    public void A_word_longer_than_the_line_breaks_between_characters()
    {
        const string text = "Aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaah";
        var layout = fixture.Renderer.Layout(text, new TextLayoutOptions("latin", 30f) { MaxWidth = 100f });

        Assert.True(layout.Lines.Count > 3);
        Assert.All(layout.Lines, line => Assert.True(line.Width <= 100.01f));
        // The word has no spaces to leave out at a break, so the line lengths must add up to the
        // whole text.
        Assert.Equal(text.Length, layout.Lines.Sum(l => l.Length));
    }

    [Fact]
    public void Even_a_single_glyph_wider_than_the_line_gets_a_line_of_its_own()
    {
        // No glyph fits in a width of 5, yet each line must still take one, or the layout could
        // not move forward.
        var layout = fixture.Renderer.Layout("WW", new TextLayoutOptions("latin", 60f) { MaxWidth = 5f });

        Assert.Equal(2, layout.Lines.Count);
        Assert.All(layout.Lines, line => Assert.Equal(1, line.Length));
    }

    [Fact]
    public void Line_breaks_in_the_text_start_new_lines()
    {
        var layout = fixture.Renderer.Layout("one\ntwo\r\n\nfour", new TextLayoutOptions("latin", 30f));

        // "\r\n" counts as one break, and the "\n" after it leaves an empty line. The break
        // characters belong to no line.
        Assert.Equal(["one", "two", "", "four"], layout.Lines.Select(l => layout.Text.Substring(l.Start, l.Length)).ToArray());
        Assert.Equal(layout.Lines.Sum(l => l.Height), layout.Height, 0.01f);
        Assert.True(layout.Lines[3].Top > layout.Lines[2].Top);
    }

    [Fact]
    public void Line_spacing_scales_the_distance_between_lines()
    {
        var single = fixture.Renderer.Layout("one\ntwo", new TextLayoutOptions("latin", 30f));
        var doubled = fixture.Renderer.Layout("one\ntwo", new TextLayoutOptions("latin", 30f) { LineSpacing = 2f });

        Assert.Equal(single.Height * 2f, doubled.Height, 0.01f);
        Assert.Equal((single.Lines[1].Baseline - single.Lines[0].Baseline) * 2f, doubled.Lines[1].Baseline - doubled.Lines[0].Baseline, 0.01f);
    }

    [Fact]
    public void A_size_tag_makes_its_line_taller_and_wider()
    {
        var plain = fixture.Renderer.Layout("small\nsmall", new TextLayoutOptions("latin", 20f));
        var sized = fixture.Renderer.Layout("small\n<size=60>small</size>", new TextLayoutOptions("latin", 20f));

        Assert.Equal(plain.Lines[0].Height, sized.Lines[0].Height, 0.01f);
        // The tag's 60 is three times the base size of 20. The layout is as wide as its widest
        // line, so its width triples too, although the first line stays small.
        Assert.Equal(plain.Lines[1].Height * 3f, sized.Lines[1].Height, 0.01f);
        Assert.Equal(plain.Width * 3f, sized.Width, 0.05f);
    }

    [Theory]
    [InlineData(LineAlignment.Left, false, 0f)]
    [InlineData(LineAlignment.Center, false, 0.5f)]
    [InlineData(LineAlignment.Right, false, 1f)]
    [InlineData(LineAlignment.Start, false, 0f)]
    [InlineData(LineAlignment.End, false, 1f)]
    [InlineData(LineAlignment.Start, true, 1f)]
    [InlineData(LineAlignment.End, true, 0f)]
    [InlineData(LineAlignment.Left, true, 0f)]
    public void Lines_sit_in_the_box_as_aligned(LineAlignment alignment, bool arabic, float share)
    {
        string text = arabic ? "مرحبا بك" : "Hello there";
        var layout = fixture.Renderer.Layout(text, new TextLayoutOptions(arabic ? "arabic" : "latin", 30f)
        {
            MaxWidth = 500f,
            Alignment = alignment,
        });

        var line = Assert.Single(layout.Lines);
        Assert.Equal((500f - line.Width) * share, line.X, 0.01f);
        // Takes the leftmost run rather than the first, so the check does not depend on the order
        // of the runs.
        Assert.Equal(line.X, layout.GlyphRuns.Min(r => r.X), 0.01f);
    }

    [Fact]
    public void Justified_lines_fill_the_width_except_the_last()
    {
        const float width = 300f;
        var layout = fixture.Renderer.Layout(Paragraph, new TextLayoutOptions("latin", 30f)
        {
            MaxWidth = width,
            Alignment = LineAlignment.Justified,
        });

        Assert.True(layout.Lines.Count > 2);
        foreach (var line in layout.Lines.SkipLast(1))
        {
            // In left-to-right text the last run is the rightmost, so its right edge is where the
            // line ends.
            var lastRun = line.Runs[^1];
            Assert.Equal(width, lastRun.X + lastRun.Width, 0.05f);
        }
        Assert.True(layout.Lines[^1].Width < width - 1f);
        Assert.Equal(0f, layout.Lines[^1].X);
    }

    [Fact]
    public void Unwrapped_text_measures_its_own_width()
    {
        var shortText = fixture.Renderer.Layout("Hush", new TextLayoutOptions("latin", 30f));
        var longText = fixture.Renderer.Layout("Hush, hush", new TextLayoutOptions("latin", 30f));

        Assert.Equal(shortText.Width, shortText.BoxWidth);
        // More than twice, because the longer text holds the word two times and a comma and a
        // space besides.
        Assert.True(longText.Width > shortText.Width * 2f);
        var line = Assert.Single(shortText.Lines);
        Assert.Equal(line.Width, line.Runs.Sum(r => r.Width), 0.01f);
        Assert.True(line.Ascent > 0f && line.Descent > 0f);
    }

    [Fact]
    public void Empty_text_has_no_lines_and_no_size()
    {
        var layout = fixture.Renderer.Layout("", new TextLayoutOptions("latin", 30f) { MaxWidth = 100f });

        // Unlike an empty line between two breaks, empty text makes no line at all, even with a
        // width set.
        Assert.Empty(layout.Lines);
        Assert.Equal(0f, layout.Height);
        Assert.Equal(0f, layout.Width);
    }

    /// <summary>
    /// Each case has one bad value among valid ones. A null width is valid and means no wrapping.
    /// NaN has its own case because every ordered comparison with it is false, so a test for size
    /// &lt;= 0 would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f, null, 1f)]
    [InlineData(-3f, null, 1f)]
    [InlineData(float.NaN, null, 1f)]
    [InlineData(20f, 0f, 1f)]
    [InlineData(20f, -10f, 1f)]
    [InlineData(20f, null, 0f)]
    public void Nonsense_options_are_refused(float size, float? maxWidth, float spacing)
    {
        var options = new TextLayoutOptions("latin", size) { MaxWidth = maxWidth, LineSpacing = spacing };

        Assert.Throws<ArgumentOutOfRangeException>(() => fixture.Renderer.Layout("x", options));
    }
}
