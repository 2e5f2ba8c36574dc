/*
 * Checks which font, style and size the letter and the spell sheet get in each of the 33
 * languages. LetterFonts builds the expected values for the letter, and each case opens a new
 * ReadableFixture in that language. The sheet shares the letter's font family but keeps one style
 * and size throughout. A second test changes the components' font fields and applies them by
 * calling UpdateTextFont.
 */
using Hush.Engine.UI;

namespace Hush.Game.Tests.Narrative;

public sealed class ReadableFontTests
{
    public static TheoryData<int, string, FontStyle, float> LetterFonts()
    {
        // The twelve languages that depart from the default. The rest fall through to Latin,
        // Normal, 38 in the loop below, so a new language with a font of its own needs an entry
        // here.
        var special = new Dictionary<int, (string, FontStyle, float)>
        {
            [5] = ("arabic", FontStyle.Normal, 42), [21] = ("persian", FontStyle.Normal, 45), [2] = ("chinese", FontStyle.Normal, 50),
            [28] = ("hindi", FontStyle.Normal, 40), [16] = ("russian", FontStyle.Normal, 41), [17] = ("russian", FontStyle.Normal, 41),
            [11] = ("korean", FontStyle.Normal, 45), [30] = ("mongol", FontStyle.Normal, 42), [31] = ("bulgarian", FontStyle.Normal, 42),
            [12] = ("japanese", FontStyle.Bold, 45), [19] = ("thai", FontStyle.Bold, 45), [23] = ("greek", FontStyle.Bold, 38),
        };
        var data = new TheoryData<int, string, FontStyle, float>();
        for (int i = 0; i < 33; i++)
        {
            var (font, style, size) = special.GetValueOrDefault(i, ("latin", FontStyle.Normal, 38));
            data.Add(i, font, style, size);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(LetterFonts))]
    public void The_letter_takes_the_font_style_and_size_of_the_language_and_the_sheet_only_its_family(int language, string font, FontStyle style, float size)
    {
        using var f = new ReadableFixture(language);
        var letter = f.Note.text!;
        // Both are handwritten where a handwriting face draws the script.
        string written = font is "arabic" or "persian" or "thai" or "hindi" ? font : "hand-" + font;
        // The table holds plain family names, and written adds the prefix: "russian" is expected
        // as "hand-russian", while "thai" stays "thai". Language 0 therefore expects "hand-latin",
        // Normal, 38.
        Assert.Equal((written, style, size), (letter.font, letter.fontStyle, letter.fontSize));

        var sheet = f.Spell.text!;
        Assert.Equal(written, sheet.font);
        // Bold and 84 hold for the sheet in each language, whatever size the letter takes.
        Assert.Equal((FontStyle.Bold, 84f), (sheet.fontStyle, sheet.fontSize));

        bool rtl = language is 5 or 21;
        Assert.Equal(rtl, letter.isRightToLeft);
        Assert.Equal(rtl, sheet.isRightToLeft);
    }

    [Fact]
    public void The_font_fields_name_what_the_texts_get()
    {
        using var f = new ReadableFixture();
        // The fixture was built in English, so the Thai fonts can only come from the explicit
        // UpdateTextFont calls, which read both the new language and the new field values.
        f.G.World.Preferences.SetInt("language", 19);
        f.Note.thai = "thai-looped";
        f.Spell.thai = "thai-serif";
        f.Note.UpdateTextFont();
        f.Spell.UpdateTextFont();
        Assert.Equal("thai-looped", f.Note.text!.font);
        Assert.Equal("thai-serif", f.Spell.text!.font);
    }
}
