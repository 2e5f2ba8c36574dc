/*
 * Checks the interface string table cell by cell, with no scene or world: script, leftover
 * English, capitals, the maker's name and the speaker labels. The table is loaded once and only
 * read, so the theories can share it in any order. The language lists come from TranslationTests,
 * which keeps the interface strings and the dialogue lines to the same set of languages and script
 * patterns. Failure messages name the language and the key, because one theory case walks the
 * whole table.
 */
using System.Text;
using System.Text.RegularExpressions;
using Hush.Game.Narrative;
using Hush.Game.Tests.Support;

namespace Hush.Game.Tests.Narrative;

/// <summary>Each language's interface strings are translations of the English ones, in its own script.</summary>
public class InterfaceTranslationTests
{
    private static readonly InterfaceTable Table = InterfaceTable.Load(GameHost.ContentRoot);
    private const string Maker = "<color=#B04040>Quiet Hours</color>";

    // What a reader sees: the maker's name (kept in every language) and the markup taken out.
    private static string Words(string s) => Regex.Replace(s.Replace(Maker, ""), "<[^>]*>", "");

    /// <summary>
    /// Forwards the list, so a language or pattern changed in TranslationTests changes here too.
    /// </summary>
    public static TheoryData<int, string, string> Scripts() => TranslationTests.Scripts();

    [Theory, MemberData(nameof(Scripts))]
    public void Every_string_of_a_row_is_written_in_its_own_script(int language, string name, string script)
    {
        var own = new Regex(script);
        foreach (var key in Table.Keys)
        {
            // The tags have to go first: the Latin letters of a word such as "color" would count
            // against every other script.
            string words = Words(Table.Get(language, key));
            int letters = 0, inScript = 0;
            foreach (var rune in words.EnumerateRunes())
            {
                // Spaces, digits, punctuation and combining marks are passed over, so only letters
                // can fail a string.
                if (!Rune.IsLetter(rune)) continue;
                letters++;
                if (own.IsMatch(rune.ToString())) inScript++;
            }
            // Each string must be wholly in its script, where the dialogue rows are allowed 3
            // percent of other letters. A string left with no letters fails too, since 0 of 0
            // would otherwise pass.
            Assert.True(letters > 0 && inScript == letters, $"{name} '{key}': \"{words}\" is not all in its script");
        }
    }

    // Words that are the same in English and the language, and so rightly stay.
    private static readonly HashSet<(int, string)> SameWord =
    [
        (4, "Options.Filter"), (8, "Options.Filter"), (15, "Options.Filter"), (20, "Options.Filter"),
        (27, "Options.Filter"), (32, "Options.Filter"), (13, "Menu.Options"), (20, "Menu.Privacy"),
    ];

    [Theory, MemberData(nameof(TranslationTests.LatinLanguages), MemberType = typeof(TranslationTests))]
    public void A_latin_row_leaves_nothing_in_english_where_the_language_has_its_own_word(int language)
    {
        // A key is reported when its text equals the English and the pair is not in SameWord. For
        // example, language 8 may keep "Options.Filter", but an English "Menu.Options" there would
        // be listed.
        var same = Table.Keys.Where(k => Table.Get(language, k) == Table.Get(0, k) && !SameWord.Contains((language, k))).ToList();
        Assert.True(same.Count == 0, $"language {language}: {string.Join(", ", same)} are the English strings");
    }

    public static TheoryData<int> OtherLanguages() => TranslationTests.OtherLanguages();

    [Theory, MemberData(nameof(OtherLanguages))]
    public void Capitals_stay_capitals_and_the_maker_keeps_his_name(int language)
    {
        // The pattern binds the English string to e, and only keys whose English is unchanged by
        // upper-casing are kept. Scripts without case, such as Arabic or Chinese, pass the check
        // below because upper-casing leaves them as they are.
        foreach (var key in Table.Keys.Where(k => Table.Get(0, k) is var e && e == e.ToUpperInvariant()))
        {
            string s = Table.Get(language, key);
            Assert.True(s == s.ToUpperInvariant(), $"[{language}, {key}] \"{s}\" is not in capitals");
        }
        // The name with its colour tag must occur exactly once; a translated, dropped or doubled
        // name fails.
        Assert.Single(Regex.Matches(Table.Get(language, "Splash.By"), Regex.Escape(Maker)));
        Assert.Contains(" / ", Table.Get(language, "Hint.PutDown"));
    }

    [Theory]
    [InlineData("SON")]
    [InlineData("MOM")]
    [InlineData("DAD")]
    [InlineData("DOLL")]
    [InlineData("CAT")]
    [InlineData("KID")]
    [InlineData("COP")]
    [InlineData("RED FACE")]
    public void The_arabic_and_persian_speaker_labels_are_the_dialogue_s_own(string role)
    {
        // The same labels are held in the table and in Dialogue's own lookups. This ties the two
        // together, so a label changed in one place only fails here.
        Assert.Equal(role, Table.Get(0, Dialogue.SpeakerKey + role));
        Assert.Equal(Dialogue.GetRoleArabic(role), Table.Get(Languages.Arabic, Dialogue.SpeakerKey + role));
        Assert.Equal(Dialogue.GetRolePersian(role), Table.Get(Languages.Persian, Dialogue.SpeakerKey + role));
    }

    [Fact]
    public void Persian_is_written_with_persian_letters_and_chinese_in_simplified_characters()
    {
        string persian = string.Concat(Table.Keys.Select(k => Table.Get(Languages.Persian, k)));
        // These two are the Arabic forms of yeh and kaf. Persian has its own code points for both
        // letters, and the forms are easily mixed up by eye.
        Assert.DoesNotContain('ي', persian);
        Assert.DoesNotContain('ك', persian);
        Assert.Contains('ی', persian);
        string chinese = string.Concat(Table.Keys.Select(k => Table.Get(2, k)));
        // Each of these has a different simplified form, so a single hit means traditional text
        // got into the row.
        foreach (char traditional in "遊戲選項語暫繼續點擊濾鏡顆們說")
            Assert.DoesNotContain(traditional, chinese);
    }
}
