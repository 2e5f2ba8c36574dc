/*
 * Checks how RichText.Parse turns markup into styled TextRun values and how StripTags reduces the
 * same markup to bare text. Valid markup is compared through Describe, which flattens each run
 * into one string, so a failure shows text, colour, flags and size together. Refused markup is
 * compared as a whole run instead, because it must come back unchanged and unstyled.
 */
using Hush.Engine.Rendering;
using Hush.Engine.UI;

namespace Hush.Engine.Tests.UI;

public class RichTextTests
{
    private static readonly Color Clear = new(0f, 0f, 0f, 0f);

    // Each case: markup, then the expected runs written as "text|colour|flags|size"
    // (colour as #RRGGBBAA or "-" for inherit, flags from "b" and "i", size or "-").
    public static TheoryData<string, string[]> Cases => new()
    {
        { "plain text", ["plain text|-||-"] },
        { "<color=#FF0000>red</color> rest", ["red|#FF0000FF||-", " rest|-||-"] },
        { "<color=#11223344>a</color>", ["a|#11223344||-"] },
        { "<color=green>go</color>", ["go|#00FF00FF||-"] },
        { "<COLOR=Gray>x</Color>", ["x|#808080FF||-"] },
        { "<color=\"#0000FF\">q</color>", ["q|#0000FFFF||-"] },
        { "<b>bold <i>both</i></b> none", ["bold |-|b|-", "both|-|bi|-", " none|-||-"] },
        { "<color=red>r<color=blue>b</color>r</color>", ["r|#FF0000FF||-", "b|#0000FFFF||-", "r|#FF0000FF||-"] },
        { "<size=40>big<size=20px>small</size>big</size>", ["big|-||40", "small|-||20", "big|-||40"] },
        { "<size=12.5>x</size>", ["x|-||12.5"] },
        // Tags that open and close on nothing leave no empty run behind.
        { "a<b></b>b", ["ab|-||-"] },
        // The dialogue's reveal: visible prefix, then the rest in a transparent colour tag written twice, never closed.
        { "MOM\nHel<color=#00000000>lo<color=#00000000>", ["MOM\nHel|-||-", "lo|#00000000||-"] },
    };

    /// <summary>
    /// Closing a tag returns to the enclosing value, not to the default: in the nested colour case
    /// the last "r" is red again once blue closes. Six hex digits get alpha FF, and quotes and a px
    /// suffix are dropped.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Parses_tags_into_runs(string markup, string[] expected)
    {
        Assert.Equal(expected, RichText.Parse(markup).Select(Describe).ToArray());
    }

    /// <summary>
    /// A refused opening tag must not count as open, or its closing tag would be consumed: with the
    /// five-digit colour refused, the closing colour tag after it stays in the text too.
    /// </summary>
    [Theory]
    [InlineData("a < b")]
    [InlineData("<color=#12345>short hex</color>")]
    [InlineData("<color=#GG0000>bad digit</color>")]
    [InlineData("<color=chartreuse-ish>unknown name</color>")]
    [InlineData("<color=>empty</color>")]
    [InlineData("<size=-4>negative</size>")]
    [InlineData("<size=abc>words</size>")]
    [InlineData("<font=serif>unknown tag</font>")]
    [InlineData("</b>close without open")]
    [InlineData("</color>nothing to close")]
    [InlineData("unclosed <b")]
    [InlineData("<b >spaced</b >")]
    [InlineData("<>")]
    public void Malformed_or_unknown_tags_stay_literal(string markup)
    {
        var runs = RichText.Parse(markup);

        var run = Assert.Single(runs);
        Assert.Equal(markup, run.Text);
        // A run built from text alone has the default style, so this equality also proves that no
        // colour, size or flag was set.
        Assert.Equal(new TextRun(markup), run);
    }

    [Fact]
    public void A_literal_angle_bracket_does_not_hide_a_real_tag_after_it()
    {
        // Pairing the first opening bracket with the next closing one would swallow the real bold
        // tag.
        var runs = RichText.Parse("1 < 2 <b>yes</b>");

        Assert.Equal(["1 < 2 |-||-", "yes|-|b|-"], runs.Select(Describe).ToArray());
    }

    [Fact]
    public void Transparent_colour_is_kept_as_a_colour_not_as_inherit()
    {
        var run = Assert.Single(RichText.Parse("<color=#00000000>hidden"));

        Assert.Equal(Clear, run.Color);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("<b></b>")]
    public void Empty_markup_gives_no_runs(string? markup)
    {
        Assert.Empty(RichText.Parse(markup));
    }

    [Fact]
    public void StripTags_keeps_the_text_that_layout_sees()
    {
        Assert.Equal("MOM\nHello", RichText.StripTags("MOM\nHel<color=#00000000>lo<color=#00000000>"));
    }

    /// <summary>
    /// A null colour or size prints as "-", which keeps inherit apart from an explicit value. The
    /// invariant culture stops 12.5 from printing as "12,5" under some locales.
    /// </summary>
    private static string Describe(TextRun run)
    {
        string color = run.Color is { } c ? c.ToHex() : "-";
        string flags = (run.Bold ? "b" : "") + (run.Italic ? "i" : "");
        string size = run.Size is { } s ? s.ToString(System.Globalization.CultureInfo.InvariantCulture) : "-";
        return $"{run.Text}|{color}|{flags}|{size}";
    }
}
