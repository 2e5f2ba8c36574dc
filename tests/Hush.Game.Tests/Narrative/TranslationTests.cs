/*
 * Compares the rows of the dialogue table with the English row and with what is known of each
 * language's writing. Prefix and Text split a line at its last bar, so the speaker can be checked
 * for equality and the words for translation. Scripts and LatinLanguages sort the languages by how
 * they can be judged: by their letters, or by how few lines equal the English. The table is loaded
 * once and only read. OtherLanguages and both lists also feed InterfaceTranslationTests.
 */
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Hush.Game.Narrative;
using Hush.Game.Tests.Support;

namespace Hush.Game.Tests.Narrative;

/// <summary>Each language's row is a translation of the English one, in its own script, line for line.</summary>
public class TranslationTests
{
    private static readonly string[,] Table = Lines.Load(GameHost.ContentRoot);

    private static IEnumerable<string> Row(int language)
    {
        for (int i = 0; i < Lines.LineCount; i++) yield return Table[language, i];
    }

    /// <summary>
    /// "1|Hi" gives "1", and a line without a bar gives null rather than an empty string, so a
    /// translation that lost its bar does not match.
    /// </summary>
    private static string? Prefix(string line) => line.Contains('|') ? line[..line.LastIndexOf('|')] : null;

    /// <summary>
    /// Without a bar LastIndexOf returns -1, and adding 1 starts the slice at 0, which keeps the
    /// whole line. For "1|Hi" the bar is at 1 and the slice starts at 2.
    /// </summary>
    private static string Text(string line) => line[(line.LastIndexOf('|') + 1)..];

    public static TheoryData<int> OtherLanguages()
    {
        var data = new TheoryData<int>();
        // Starts at 1 because row 0 is the English one the others are held against.
        for (int lang = 1; lang < Lines.LanguageCount; lang++) data.Add(lang);
        return data;
    }

    [Theory, MemberData(nameof(OtherLanguages))]
    public void Every_line_keeps_the_english_speaker_and_is_translated(int language)
    {
        for (int i = 0; i < Lines.LineCount; i++)
        {
            Assert.Equal(Prefix(Table[0, i]), Prefix(Table[language, i]));
            Assert.False(string.IsNullOrWhiteSpace(Text(Table[language, i])), $"[{language}, {i}] has no text");
        }
        // Three breaks make at least four lines, enough to keep the letter's layout without fixing
        // its exact shape.
        Assert.True(Table[language, 44].Count(c => c == '\n') >= 3, $"the letter of language {language} lost its line breaks");
    }

    // Letters of the script each non-Latin row must be written in, and the share of its letters that must be.
    public static TheoryData<int, string, string> Scripts() => new()
    {
        { 2, "Chinese", @"\p{IsCJKUnifiedIdeographs}" },
        { 5, "Arabic", @"\p{IsArabic}" },
        { 11, "Korean", @"\p{IsHangulSyllables}" },
        { 12, "Japanese", @"[\p{IsHiragana}\p{IsKatakana}\p{IsCJKUnifiedIdeographs}]" },
        { 16, "Russian", @"\p{IsCyrillic}" },
        { 17, "Ukrainian", @"\p{IsCyrillic}" },
        { 19, "Thai", @"\p{IsThai}" },
        { 21, "Persian", @"\p{IsArabic}" },
        { 23, "Greek", @"\p{IsGreek}" },
        { 28, "Hindi", @"\p{IsDevanagari}" },
        { 30, "Mongolian", @"\p{IsCyrillic}" },
        { 31, "Bulgarian", @"\p{IsCyrillic}" },
    };

    [Theory, MemberData(nameof(Scripts))]
    public void A_row_is_written_in_its_own_script(int language, string name, string script)
    {
        var own = new Regex(script);
        int letters = 0, inScript = 0;
        foreach (var line in Row(language))
            foreach (var rune in Text(line).EnumerateRunes())
            {
                // Only letters reach the counters. Combining marks, such as many Hindi vowel
                // signs, count neither for nor against a row.
                if (!Rune.IsLetter(rune) && CharUnicodeInfo.GetUnicodeCategory(rune.Value) is not (UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark)) continue;
                if (!Rune.IsLetter(rune)) continue;
                letters++;
                if (own.IsMatch(rune.ToString())) inScript++;
            }
        Assert.True(letters > 0, $"{name} has no letters");
        // Leaves room for a few foreign letters: of 1000 letters at least 970 must be in the
        // script.
        Assert.True(inScript >= letters * 0.97, $"{name}: only {inScript} of {letters} letters are in its script");
        // Every line shows something of the script, not a name alone left in English.
        var bare = Row(language).Select((l, i) => (l, i)).Where(x => !own.IsMatch(Text(x.l))).Select(x => x.i).ToList();
        // bare lists the numbers of lines without one matching character. A row could reach 97
        // percent and still fail here, with three short lines left in English.
        Assert.True(bare.Count <= 2, $"{name}: lines {string.Join(", ", bare)} hold no {name} letter");
    }

    [Fact]
    public void Chinese_is_in_simplified_characters_and_japanese_has_kana()
    {
        string chinese = string.Concat(Row(2));
        foreach (char traditional in "這們說個門來時會麼裡沒還點開關媽東車聲見")
            Assert.DoesNotContain(traditional, chinese);
        // The loop above would also pass for text with none of these words in it, so at least one
        // simplified form has to appear.
        Assert.Matches(@"[们说个门来时么里没还点开关妈爸东声见]", chinese);
        Assert.Matches(@"[\p{IsHiragana}\p{IsKatakana}]", string.Concat(Row(12)));
    }

    [Fact]
    public void Persian_uses_the_letters_arabic_lacks_and_arabic_does_not()
    {
        string persian = string.Concat(Row(21)), arabic = string.Concat(Row(5));
        // Standard Arabic has none of these three letters, so a row copied from Arabic would fail
        // here.
        foreach (char letter in "پچگ") Assert.Contains(letter, persian);
        Assert.Contains('ی', persian);
        Assert.DoesNotContain('ي', persian); // the Arabic yeh
        Assert.NotEqual(persian, arabic);
    }

    [Fact]
    public void Serbian_is_in_latin_letters_and_mongolian_in_its_own_cyrillic()
    {
        string serbian = string.Concat(Row(4)), mongolian = string.Concat(Row(30));
        Assert.DoesNotMatch(@"\p{IsCyrillic}", serbian);
        // One of these accented letters is enough to tell the row from plain unaccented text.
        Assert.Matches(@"[čćšžđ]", serbian);
        // Mongolian adds these two vowels to the Cyrillic letters Russian uses, so a Russian row
        // in this place would fail.
        Assert.Matches(@"[өү]", mongolian);
    }

    [Fact]
    public void The_two_spanish_rows_differ_in_usage()
    {
        int different = 0;
        for (int i = 0; i < Lines.LineCount; i++)
            if (Table[9, i] != Table[25, i]) different++;
        // The division is a whole-number one: 214 / 3 is 71, so at least 72 lines must differ.
        Assert.True(different > Lines.LineCount / 3, $"only {different} lines differ between the two Spanish rows");
        // Row 25 must hold at least one word typical of Spain, matched as a whole word in either
        // case.
        Assert.Matches(@"(?i)\b(vosotros|vosotras|os|habéis|vale|estáis|sois)\b", string.Concat(Row(25)));
    }

    /// <summary>
    /// With the twelve languages of Scripts these twenty cover 1 to 32 once each. A new language
    /// has to join one of the lists, or neither kind of check will see it.
    /// </summary>
    public static TheoryData<int> LatinLanguages() => new() { 1, 3, 4, 6, 7, 8, 9, 10, 13, 14, 15, 18, 20, 22, 24, 25, 26, 27, 29, 32 };

    [Theory, MemberData(nameof(LatinLanguages))]
    public void A_latin_row_is_not_the_english_row(int language)
    {
        // Lines that are only names or exclamations may stay as they are ("Posy?", "Mom!").
        static bool NameOrExclamation(string text) => Regex.IsMatch(text, @"^[\p{L}.']{1,8}[?!.…]*$");
        int same = 0;
        for (int i = 0; i < Lines.LineCount; i++)
            if (Table[language, i] == Table[0, i] && !NameOrExclamation(Text(Table[0, i]))) same++;
        // With 214 lines the limit is 10.7, so ten unchanged lines pass and eleven fail.
        Assert.True(same < Lines.LineCount * 0.05, $"language {language}: {same} lines are the English ones");
    }

    [Theory, MemberData(nameof(OtherLanguages))]
    public void The_spell_title_is_a_short_title(int language)
    {
        string title = Table[language, 118];
        Assert.DoesNotContain('|', title);
        Assert.InRange(title.Length, 1, 24);
        // Titles in scripts without case, such as Thai, pass unchanged; the others must be in
        // capitals.
        Assert.Equal(title.ToUpperInvariant(), title);
    }
}
