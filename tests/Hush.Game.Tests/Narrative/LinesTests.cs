/*
 * Checks the table of dialogue lines, indexed by language and line, and the lookup that picks a
 * row by the stored language. Tests of getLine create a GameHost first, because the call takes no
 * world and yet answers from that host's preferences. Tests of the table's content load it
 * straight from the content folder. The last test writes a broken language file to a temporary
 * folder and reads the error.
 */
using Hush.Engine.Content;
using Hush.Game.Narrative;
using Hush.Game.Tests.Support;

namespace Hush.Game.Tests.Narrative;

public class LinesTests
{
    [Fact]
    public void Without_a_language_preference_lines_come_from_english()
    {
        using var g = new GameHost();
        Assert.Equal(Lines.lines[0, 1], Lines.getLine(1));
        Assert.StartsWith("1|", Lines.getLine(1));
    }

    [Fact]
    public void A_change_of_language_takes_effect_at_the_next_call()
    {
        using var g = new GameHost();
        g.World.Preferences.SetInt("language", 12);
        // Same compares references: the lookup hands out the table's own string. Changing back to
        // 0 below shows that the row is chosen anew at each call.
        Assert.Same(Lines.lines[12, 50], Lines.getLine(50));
        g.World.Preferences.SetInt("language", 0);
        Assert.Same(Lines.lines[0, 50], Lines.getLine(50));
    }

    [Fact]
    public void Every_cell_is_filled_and_only_the_letter_breaks_lines()
    {
        var t = Lines.Load(GameHost.ContentRoot);
        for (int lang = 0; lang < Lines.LanguageCount; lang++)
            for (int i = 0; i < Lines.LineCount; i++)
            {
                Assert.False(string.IsNullOrWhiteSpace(t[lang, i]), $"[{lang}, {i}] is empty");
                Assert.True((i == 44) == t[lang, i].Contains('\n'), $"[{lang}, {i}] line breaks");
            }
    }

    [Fact]
    public void Role_prefixes_are_a_digit_from_one_to_seven_and_the_letter_and_spell_title_have_none()
    {
        var t = Lines.Load(GameHost.ContentRoot);
        for (int i = 0; i < Lines.LineCount; i++)
        {
            // "1|text" splits into "1" and "text", so the digit is checked and the last field is
            // the spoken text. A line without a bar gives one field and skips the digit check.
            var fields = t[0, i].Split('|');
            if (fields.Length > 1) Assert.Matches("^[1-7]$", fields[0]);
            Assert.NotEmpty(fields[^1]);
        }
        Assert.DoesNotContain('|', t[0, 44]);
        Assert.Equal("SPELL", t[0, 118]);
    }

    /// <summary>
    /// The valid numbers run from 0 to 213, so 214 is the first one past the end.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(214)]
    public void Out_of_range_line_numbers_fail(int index)
    {
        using var g = new GameHost();
        Assert.Throws<IndexOutOfRangeException>(() => Lines.getLine(index));
    }

    [Theory]
    [InlineData(33)]
    [InlineData(-1)]
    [InlineData(999)]
    public void A_stored_language_that_does_not_exist_reads_as_English_with_one_warning(int language)
    {
        using var g = new GameHost();
        g.World.Preferences.SetInt("language", language);
        Assert.Equal(Lines.lines[0, 7], Lines.getLine(7));
        Assert.Equal(Lines.lines[0, 8], Lines.getLine(8));
        // Two lookups give one warning, and the preference then holds 0. The odd default of -5
        // would show if the key had been removed instead of reset.
        Assert.Equal(1, g.Log.Count("\"language\" is"));
        Assert.Equal(0, g.World.Preferences.GetInt("language", -5));
    }

    [Theory]
    [InlineData("""{ "index": 0, "lines": ["a"] }""", "exactly 214")]
    [InlineData("""{ "lines": [] }""", "field 'index'")]
    public void A_bad_language_file_is_refused_with_its_name(string json, string problem)
    {
        // The random name keeps runs from meeting in the same folder. Only the English file is
        // written, and the error must name it.
        var dir = Path.Combine(Path.GetTempPath(), "hush-lines-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(dir, "Lines"));
        File.WriteAllText(Path.Combine(dir, "Lines", "00-en.json"), json);
        var e = Assert.Throws<ContentException>(() => Lines.Load(dir));
        Assert.Contains("Lines/00-en.json", e.Message);
        Assert.Contains(problem, e.Message);
        Directory.Delete(dir, true);
    }
}
