using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Hush.Engine.Platform;

/// <summary>
/// Persistent integers, floats and strings in one JSON file. Every change is written at once to a
/// temporary file that then replaces the old one, so a write killed half-way leaves the previous file
/// whole. A damaged file is moved aside, reported once, and the store starts from defaults.
/// Overrides (the program's developer switches) hold for this run only: they are read before the stored
/// values and never written; a value the game sets for the key replaces its override.
/// </summary>
public sealed class PreferenceStore
{
    private readonly Dictionary<string, int> _ints = new();
    private readonly Dictionary<string, float> _floats = new();
    private readonly Dictionary<string, string> _strings = new();
    private readonly Dictionary<string, object> _overrides = new();
    private readonly Log _log;

    public PreferenceStore(string path, Log log)
    {
        Path = path;
        _log = log;
        Load();
    }

    public string Path { get; }

    /// <summary>Wraps the stream a save writes to, so tests can cut a write off half-way.</summary>
    internal Func<Stream, Stream>? WriteFault { get; set; }

    public int GetInt(string key, int defaultValue = 0) =>
        _overrides.TryGetValue(key, out var o) ? o as int? ?? defaultValue : _ints.TryGetValue(key, out var v) ? v : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _overrides.TryGetValue(key, out var o) ? o as float? ?? defaultValue : _floats.TryGetValue(key, out var v) ? v : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _overrides.TryGetValue(key, out var o) ? o as string ?? defaultValue : _strings.TryGetValue(key, out var v) ? v : defaultValue;

    public bool HasKey(string key) => _overrides.ContainsKey(key) || _ints.ContainsKey(key) || _floats.ContainsKey(key) || _strings.ContainsKey(key);

    /// <summary>Gives the key this value for this run only; the file keeps what it had.</summary>
    public void OverrideInt(string key, int value) => _overrides[key] = value;

    /// <inheritdoc cref="OverrideInt"/>
    public void OverrideFloat(string key, float value) =>
        _overrides[key] = float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, $"Preference '{key}' must be a finite number.");

    /// <inheritdoc cref="OverrideInt"/>
    public void OverrideString(string key, string value) => _overrides[key] = value ?? throw new ArgumentNullException(nameof(value));

    public bool IsOverridden(string key) => _overrides.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        RemoveEverywhere(key);
        _ints[key] = value;
        Save();
    }

    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, $"Preference '{key}' must be a finite number.");
        RemoveEverywhere(key);
        _floats[key] = value;
        Save();
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        RemoveEverywhere(key);
        _strings[key] = value;
        Save();
    }

    public void DeleteKey(string key)
    {
        if (RemoveEverywhere(key)) Save();
    }

    public void DeleteAll()
    {
        _overrides.Clear();
        _ints.Clear();
        _floats.Clear();
        _strings.Clear();
        Save();
    }

    private bool RemoveEverywhere(string key) => _overrides.Remove(key) | _ints.Remove(key) | _floats.Remove(key) | _strings.Remove(key);

    private void Load()
    {
        if (!File.Exists(Path)) return;
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(Path))?.AsObject()
                ?? throw new JsonException("the file holds no JSON object");
            foreach (var (key, node) in Section(root, "int")) _ints[key] = node.GetValue<int>();
            foreach (var (key, node) in Section(root, "float")) _floats[key] = (float)node.GetValue<double>();
            foreach (var (key, node) in Section(root, "string")) _strings[key] = node.GetValue<string>();
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or IOException)
        {
            _ints.Clear();
            _floats.Clear();
            _strings.Clear();
            string aside = Path + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
            try { File.Move(Path, aside, overwrite: true); } catch (IOException) { aside = "(could not be moved)"; }
            _log.Warning($"Preferences file {Path} is damaged ({e.Message}); starting from defaults, the damaged file is kept as {aside}.");
        }
    }

    private static IEnumerable<(string, JsonNode)> Section(JsonObject root, string name)
    {
        if (root[name] is not JsonObject section) yield break;
        foreach (var (key, node) in section)
            if (node is not null) yield return (key, node);
    }

    private void Save()
    {
        var root = new JsonObject
        {
            ["int"] = ToObject(_ints, v => JsonValue.Create(v)),
            ["float"] = ToObject(_floats, v => JsonValue.Create(v)),
            ["string"] = ToObject(_strings, v => JsonValue.Create(v)),
        };
        string text = root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            string temp = Path + ".tmp";
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            using (var w = new StreamWriter(WriteFault?.Invoke(fs) ?? fs))
            {
                w.Write(text);
                w.Flush();
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, Path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Cannot write the preferences file {Path}: {e.Message}");
        }
    }

    private static JsonObject ToObject<T>(Dictionary<string, T> values, Func<T, JsonNode?> make)
    {
        var o = new JsonObject();
        foreach (var (k, v) in values.OrderBy(p => p.Key, StringComparer.Ordinal)) o[k] = make(v);
        return o;
    }
}
