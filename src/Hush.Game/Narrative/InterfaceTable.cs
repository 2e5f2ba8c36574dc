using System.Text.Json;
using Hush.Engine.Content;
using Hush.Engine.Hosting;

namespace Hush.Game.Narrative;

/// <summary>
/// The interface's words in every language (menus, options, pause menu, hints, warnings, speaker labels),
/// read from the folder <c>Interface/</c>: one <c>NN-code.json</c> per language, in the line table's order,
/// each <c>{"index": N, "strings": {"Menu.Play": "PLAY", …}}</c>. English (<c>00-en.json</c>) names the keys;
/// every other language has exactly those keys. A world reads it once and keeps it across scene loads.
/// </summary>
public sealed class InterfaceTable : IResourceType<InterfaceTable>
{
    public const string ResourcePath = "Interface";
    private const string EnglishFile = "Interface/00-en.json";

    private readonly Dictionary<string, string>[] _rows;

    private InterfaceTable(Dictionary<string, string>[] rows) => _rows = rows;

    /// <summary>The keys, as the English file lists them.</summary>
    public IReadOnlyCollection<string> Keys => _rows[0].Keys;

    public static string[] Extensions => [ResourceLoader.Folder];
    public static bool KeepAcrossLoads => true;

    public static InterfaceTable Read(Resources resources, string folder, string path) => ReadFolder(folder);

    /// <summary>
    /// The string <paramref name="key"/> in <paramref name="language"/>; a language outside the table reads
    /// English. An unknown key is an error naming the file and the key, with the keys that come close.
    /// </summary>
    public string Get(int language, string key)
    {
        var row = (uint)language < (uint)_rows.Length ? _rows[language] : _rows[0];
        if (row.TryGetValue(key, out var value)) return value;
        throw new ContentException(EnglishFile, null, key, "no such interface string", NearNames.Of(key, _rows[0].Keys));
    }

    /// <summary>The running world's table; one that cannot be read is an error naming the file at fault.</summary>
    public static InterfaceTable Of(World world) =>
        world.Resources.Load<InterfaceTable>(ResourcePath)
        ?? throw new ContentException(ResourcePath + "/", null, null, "the interface table is missing or cannot be read (the log says why)");

    /// <summary>Reads a content folder's table without a world (tools and tests).</summary>
    public static InterfaceTable Load(string contentRoot) => ReadFolder(Path.Combine(contentRoot, ResourcePath));

    /// <summary>Reads every language file; a missing language, key or string is an error naming file and key.</summary>
    public static InterfaceTable ReadFolder(string dir)
    {
        var rows = new Dictionary<string, string>[Lines.LanguageCount];
        var names = new string[Lines.LanguageCount];
        var files = Directory.Exists(dir) ? Directory.GetFiles(dir, "*.json") : [];
        foreach (var file in files.Order(StringComparer.Ordinal))
        {
            var name = ResourcePath + "/" + Path.GetFileName(file);
            var root = Resources.ParseJson(file, name);
            if (root.ValueKind != JsonValueKind.Object)
                throw new ContentException(name, null, null, "a language file is an object {\"index\": N, \"strings\": {...}}");
            if (!root.TryGetProperty("index", out var ix) || ix.ValueKind != JsonValueKind.Number || !ix.TryGetInt32(out int language) || (uint)language >= Lines.LanguageCount)
                throw new ContentException(name, null, "index", $"must be a language index from 0 to {Lines.LanguageCount - 1}");
            if (rows[language] is not null) throw new ContentException(name, null, "index", $"a second file for language {language} (the first is {names[language]})");
            if (!root.TryGetProperty("strings", out var strings) || strings.ValueKind != JsonValueKind.Object)
                throw new ContentException(name, null, "strings", "must be an object of key: text");
            var row = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var entry in strings.EnumerateObject())
            {
                var text = entry.Value.ValueKind == JsonValueKind.String ? entry.Value.GetString() : null;
                if (string.IsNullOrWhiteSpace(text)) throw new ContentException(name, null, entry.Name, "the string is empty");
                if (!row.TryAdd(entry.Name, text)) throw new ContentException(name, null, entry.Name, "the key is given twice");
            }
            rows[language] = row;
            names[language] = name;
        }
        int missing = Array.IndexOf(rows, null);
        if (missing >= 0) throw new ContentException(ResourcePath + "/", null, null, $"no file for language {missing} (there must be one per language, 0 to {Lines.LanguageCount - 1})");

        var english = rows[0];
        for (int language = 1; language < rows.Length; language++)
        {
            foreach (var key in english.Keys)
                if (!rows[language].ContainsKey(key))
                    throw new ContentException(names[language], null, key, $"missing: every language has every key of {EnglishFile}");
            foreach (var key in rows[language].Keys)
                if (!english.ContainsKey(key))
                    throw new ContentException(names[language], null, key, $"not a key of {EnglishFile}", NearNames.Of(key, english.Keys));
        }
        return new InterfaceTable(rows);
    }
}
