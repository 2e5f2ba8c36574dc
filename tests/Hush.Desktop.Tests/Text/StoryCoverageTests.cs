/*
 * Lays out the story table language by language and collects the lines that lack glyphs, so a
 * failure reports up to five of them with their indices instead of stopping at the first.
 */
using Hush.Desktop.Text;
using Hush.Game.Narrative;

namespace Hush.Desktop.Tests.Text;

/// <summary>Every line of the story, in every language, shapes in its language's family with no missing glyph.</summary>
[Collection(TextCollection.Name)]
public class StoryCoverageTests(TextFixture fixture)
{
    /// <summary>
    /// The font map lies in content/Settings, so going up two levels from its path gives the
    /// content folder.
    /// </summary>
    private static readonly string ContentRoot = Path.GetDirectoryName(Path.GetDirectoryName(new TextFixture().FontMapPath))!;
    private static readonly string[,] Table = Lines.Load(ContentRoot);

    public static TheoryData<int> AllLanguages() => new(Enumerable.Range(0, Lines.LanguageCount));

    [Theory]
    [MemberData(nameof(AllLanguages))]
    public void Every_line_has_every_glyph_in_its_family(int language)
    {
        var lang = Languages.Of(language);
        var missing = new List<string>();
        for (int i = 0; i < Lines.LineCount; i++)
        {
            // Only the part after the last '|' is laid out; a line without one is taken whole.
            var layout = fixture.Renderer.Layout(Table[language, i].Split('|')[^1], new TextLayoutOptions(lang.Family, lang.DialogueSize) { MaxWidth = 1400 });
            if (layout.HasMissingGlyphs) missing.Add($"{i}: {string.Join("", layout.MissingCharacters)}");
        }
        Assert.True(missing.Count == 0, $"{lang.EnglishName} ({lang.Family}): " + string.Join("; ", missing.Take(5)));
    }
}
