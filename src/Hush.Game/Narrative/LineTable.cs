/*
 * Turns a folder of JSON files into one array of lines, stopping at the first fault, so a partly
 * filled table is never returned. A world's load enters through Read, which wraps the array
 * ReadFolder builds; Lines.Load calls ReadFolder directly. Both dimensions come from the constants
 * in Lines, so changing either means changing the files too.
 */
using System.Text.Json;
using Hush.Engine.Content;

namespace Hush.Game.Narrative;

/// <summary>
/// The story's lines in every language, read from the folder <c>Lines/</c> (one <c>NN-code.json</c> per
/// language). A world reads it once and keeps it across scene loads.
/// </summary>
public sealed class LineTable : IResourceType<LineTable>
{
    public const string ResourcePath = "Lines";

    /// <summary>
    /// Keeps the array itself, not a copy: a write through Cells changes what later readers see.
    /// </summary>
    private LineTable(string[,] cells) => Cells = cells;

    /// <summary>[language, index].</summary>
    public string[,] Cells { get; }

    public static string[] Extensions => [ResourceLoader.Folder];
    public static bool KeepAcrossLoads => true;

    public static LineTable Read(Resources resources, string folder, string path) => new(ReadFolder(folder));

    /// <summary>Reads every language file; a missing, short or empty cell is an error that names the file.</summary>
    public static string[,] ReadFolder(string dir)
    {
        var table = new string[Lines.LanguageCount, Lines.LineCount];
        // An absent folder counts as an empty one and fails below as missing language 0.
        var files = Directory.Exists(dir) ? Directory.GetFiles(dir, "*.json") : [];
        var seen = new bool[Lines.LanguageCount];
        foreach (var file in files.Order(StringComparer.Ordinal))
        {
            var name = "Lines/" + Path.GetFileName(file);
            var root = Resources.ParseJson(file, name);
            if (root.ValueKind != JsonValueKind.Object)
                throw new ContentException(name, null, null, "a language file is an object {\"index\": N, \"lines\": [...]}");
            // The uint cast turns -1 into 4294967295, so one comparison refuses negatives as well
            // as 33 and up.
            if (!root.TryGetProperty("index", out var ix) || ix.ValueKind != JsonValueKind.Number || !ix.TryGetInt32(out int language) || (uint)language >= Lines.LanguageCount)
                throw new ContentException(name, null, "index", $"must be a language index from 0 to {Lines.LanguageCount - 1}");
            if (seen[language]) throw new ContentException(name, null, "index", $"a second file for language {language}");
            seen[language] = true;
            // The exact length keeps i within the row and leaves no cell null.
            if (!root.TryGetProperty("lines", out var list) || list.ValueKind != JsonValueKind.Array || list.GetArrayLength() != Lines.LineCount)
                throw new ContentException(name, null, "lines", $"must list exactly {Lines.LineCount} lines");
            int i = 0;
            foreach (var line in list.EnumerateArray())
            {
                var text = line.ValueKind == JsonValueKind.String ? line.GetString() : null;
                if (string.IsNullOrEmpty(text)) throw new ContentException(name, null, $"lines[{i}]", "the line is empty");
                table[language, i++] = text;
            }
        }
        // Finds the lowest language without a file: with only 0, 1 and 3 present it gives 2, and
        // with all present -1.
        int missing = Array.IndexOf(seen, false);
        if (missing >= 0) throw new ContentException("Lines/", null, null, $"no file for language {missing} (there must be one per language, 0 to {Lines.LanguageCount - 1})");
        return table;
    }
}
