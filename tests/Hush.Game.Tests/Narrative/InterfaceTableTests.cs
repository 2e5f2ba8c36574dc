/*
 * Checks how InterfaceTable loads its JSON files, one per language, and looks up strings in them.
 * Some tests read the game's real content; the others write a small valid table to a temporary
 * folder, spoil one file and expect a ContentException that names the problem. Folder creates that
 * table, and Dispose removes it after the test.
 */
using Hush.Engine.Content;
using Hush.Game.Narrative;
using Hush.Game.Tests.Support;

namespace Hush.Game.Tests.Narrative;

/// <summary>The interface table is read whole or refused with the file and key at fault.</summary>
public sealed class InterfaceTableTests : IDisposable
{
    /// <summary>
    /// The GUID gives each test instance its own folder, so tests running at the same time don't
    /// touch each other's files.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "hush-interface-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Tests that write no files have no folder to delete; DirectoryNotFoundException is an
        // IOException, so it is swallowed here as well.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    // A table of 33 languages with the keys "A" and "B", then one file written over.
    private string Folder(int language = -1, string? json = null)
    {
        // The table sits under its resource path because the expected messages name files that
        // way, as in "Interface/07-x.json".
        var folder = Path.Combine(_dir, InterfaceTable.ResourcePath);
        Directory.CreateDirectory(folder);
        // Writes 00-x.json to 32-x.json. In the $$ string, double braces insert the number and
        // single ones are plain JSON, so language 7 gets "A": "a7".
        for (int l = 0; l < Lines.LanguageCount; l++)
            File.WriteAllText(Path.Combine(folder, $"{l:00}-x.json"), $$"""{ "index": {{l}}, "strings": { "A": "a{{l}}", "B": "b{{l}}" } }""");
        // Replaces the file of that language, so a caller that passes json must pass its number
        // too; the default of -1 goes with no json.
        if (json is not null) File.WriteAllText(Path.Combine(folder, $"{language:00}-x.json"), json);
        return folder;
    }

    [Fact]
    public void The_game_table_has_every_key_in_every_language()
    {
        var table = InterfaceTable.Load(GameHost.ContentRoot);
        Assert.Contains("Menu.Play", table.Keys);
        Assert.Contains("Speaker.RED FACE", table.Keys);
        for (int l = 0; l < Lines.LanguageCount; l++)
            foreach (var key in table.Keys)
                Assert.False(string.IsNullOrWhiteSpace(table.Get(l, key)), $"[{l}, {key}] is empty");
        // Two fixed strings show that the indexes lead to the right languages: 0 is English and 16
        // is Russian.
        Assert.Equal("PLAY", table.Get(0, "Menu.Play"));
        Assert.Equal("ИГРАТЬ", table.Get(16, "Menu.Play"));
    }

    [Fact]
    public void A_world_reads_the_table_once_and_keeps_it_across_loads()
    {
        using var g = new GameHost(strict: false);
        var first = InterfaceTable.Of(g.World);
        g.Headless.Start("Main");
        g.Headless.Step();
        // Assert.Same compares references, so a table read again with equal content would fail.
        Assert.Same(first, InterfaceTable.Of(g.World));
    }

    /// <summary>
    /// The cases cover a missing key, an extra key, an empty string, a number in place of a string,
    /// an index used twice, an index out of range, no strings and broken JSON. Language 0 sets the
    /// expected keys, and 33 is the first index past the last language, 32.
    /// </summary>
    [Theory]
    [InlineData(7, """{ "index": 7, "strings": { "A": "a" } }""", "Interface/07-x.json: field 'B': missing")]
    [InlineData(7, """{ "index": 7, "strings": { "A": "a", "B": "b", "C": "c" } }""", "Interface/07-x.json: field 'C': not a key of Interface/00-en.json")]
    [InlineData(3, """{ "index": 3, "strings": { "A": "", "B": "b" } }""", "Interface/03-x.json: field 'A': the string is empty")]
    [InlineData(3, """{ "index": 3, "strings": { "A": 5, "B": "b" } }""", "Interface/03-x.json: field 'A': the string is empty")]
    [InlineData(3, """{ "index": 4, "strings": { "A": "a", "B": "b" } }""", "a second file for language 4")]
    [InlineData(3, """{ "index": 33, "strings": {} }""", "Interface/03-x.json: field 'index'")]
    [InlineData(3, """{ "index": 3 }""", "Interface/03-x.json: field 'strings'")]
    [InlineData(3, """{ "index": 3, """, "Interface/03-x.json: not valid JSON")]
    public void A_bad_language_file_is_refused_naming_the_file_and_key(int language, string json, string problem)
    {
        var e = Assert.Throws<ContentException>(() => InterfaceTable.ReadFolder(Folder(language, json)));
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void A_missing_language_is_refused()
    {
        var folder = Folder();
        // The other 32 files stay valid, so the gap at 12 is the one thing to report.
        File.Delete(Path.Combine(folder, "12-x.json"));
        var e = Assert.Throws<ContentException>(() => InterfaceTable.ReadFolder(folder));
        Assert.Contains("no file for language 12", e.Message);
    }

    [Fact]
    public void An_unknown_key_is_an_error_that_names_the_keys_close_to_it()
    {
        var table = InterfaceTable.Load(GameHost.ContentRoot);
        // Two letters are swapped, which is close enough to the real key for it to be listed in
        // Near.
        var e = Assert.Throws<ContentException>(() => table.Get(0, "Menu.Plya"));
        Assert.Contains("field 'Menu.Plya'", e.Message);
        Assert.Contains("Menu.Play", e.Near);
    }

    [Fact]
    public void A_language_outside_the_table_reads_english()
    {
        var table = InterfaceTable.ReadFolder(Folder());
        // 99 falls back to language 0, while 31 lies inside the table and returns its own string.
        Assert.Equal("a0", table.Get(99, "A"));
        Assert.Equal("b31", table.Get(31, "B"));
    }
}
