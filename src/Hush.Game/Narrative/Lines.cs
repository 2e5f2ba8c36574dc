using System.Text.Json;
using Hush.Game.Platform;

namespace Hush.Game.Narrative;

/// <summary>
/// The story's 214 lines in 33 languages. A line "3|text" is spoken by character 3 (the doll); a line
/// without a bar by the boy. The table is read once, at first use, from <c>Lines/NN-code.json</c> in the
/// resource folder, and kept for the whole run; the language is read from the preferences on every call.
/// </summary>
public static class Lines
{
    public const int LanguageCount = 33;
    public const int LineCount = 214;

    private static readonly Lazy<string[,]> Table = new(() => Load(Session.World.Resources.Root), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The whole table: [language, index].</summary>
    public static string[,] lines => Table.Value;

    /// <summary>Line <paramref name="index"/> in the chosen language; out-of-range indices or languages throw.</summary>
    public static string getLine(int index)
    {
        int language = Session.World.Preferences.GetInt("language", 0);
        var t = Table.Value;
        if ((uint)language >= LanguageCount || (uint)index >= LineCount)
            throw new IndexOutOfRangeException($"No line [{language}, {index}]: languages are 0 to {LanguageCount - 1}, lines 0 to {LineCount - 1}.");
        return t[language, index];
    }

    /// <summary>Reads every language file; a missing, short or empty cell is an error that names the file.</summary>
    public static string[,] Load(string contentRoot)
    {
        var dir = Path.Combine(contentRoot, "Lines");
        var table = new string[LanguageCount, LineCount];
        var files = Directory.Exists(dir) ? Directory.GetFiles(dir, "*.json") : [];
        var seen = new bool[LanguageCount];
        foreach (var file in files)
        {
            var name = Path.GetFileName(file);
            using var doc = JsonDocument.Parse(File.ReadAllBytes(file), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            var root = doc.RootElement;
            if (!root.TryGetProperty("index", out var ix) || !ix.TryGetInt32(out int language) || (uint)language >= LanguageCount)
                throw new InvalidDataException($"Lines/{name}: \"index\" must be a language index from 0 to {LanguageCount - 1}.");
            if (seen[language]) throw new InvalidDataException($"Lines/{name}: a second file for language {language}.");
            seen[language] = true;
            if (!root.TryGetProperty("lines", out var list) || list.ValueKind != JsonValueKind.Array || list.GetArrayLength() != LineCount)
                throw new InvalidDataException($"Lines/{name}: \"lines\" must list exactly {LineCount} lines.");
            int i = 0;
            foreach (var line in list.EnumerateArray())
            {
                var text = line.ValueKind == JsonValueKind.String ? line.GetString() : null;
                if (string.IsNullOrEmpty(text)) throw new InvalidDataException($"Lines/{name}: line {i} is empty.");
                table[language, i++] = text;
            }
        }
        int missing = Array.IndexOf(seen, false);
        if (missing >= 0) throw new InvalidDataException($"Lines/: no file for language {missing} (there must be one per language, 0 to {LanguageCount - 1}).");
        return table;
    }
}
