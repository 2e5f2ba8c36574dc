using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Hush.Engine.Platform;

/// <summary>
/// Persistent integers, floats and strings in one JSON file. Every change is written to a temporary
/// file of its own that then replaces the old one, under an advisory lock shared by every store of
/// the same file, so neither a write killed half-way nor two games writing at once leave a torn or
/// empty file. A damaged file (bad JSON, a duplicate key, a number out of range, a wrong kind, too
/// large, unreadable, or not a regular file at all) is moved aside when it can be, reported once,
/// and the store starts from defaults.
/// Overrides (the program's developer switches) hold for this run only: they are read before the stored
/// values and never written; a value the game sets for the key replaces its override.
/// </summary>
public sealed class PreferenceStore
{
    /// <summary>A preferences file larger than this is damaged: the store holds a few short values.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    private static readonly TimeSpan LockWait = TimeSpan.FromSeconds(5);
    private static readonly string[] Sections = ["int", "float", "string"];

    private readonly Dictionary<string, int> _ints = new();
    private readonly Dictionary<string, float> _floats = new();
    private readonly Dictionary<string, string> _strings = new();
    private readonly Dictionary<string, object> _overrides = new();
    private readonly Log _log;
    private bool _writeFailureReported;

    public PreferenceStore(string path, Log log)
    {
        Path = path;
        _log = log;
        RemoveAbandonedTemporaries();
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
        byte[] bytes;
        try
        {
            bytes = RegularFile.ReadAll(Path, MaxFileBytes);
        }
        catch (FileNotFoundException) { return; }
        catch (DirectoryNotFoundException) { return; }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            SetAside(e.Message);
            return;
        }
        try
        {
            Read(bytes);
        }
        catch (Exception e) when (e is JsonException or InvalidDataException)
        {
            SetAside(e.Message);
        }
    }

    private void Read(byte[] bytes)
    {
        using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 8 });
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException($"the file holds {Kind(doc.RootElement)}, not a JSON object");
        var seenSections = new HashSet<string>(StringComparer.Ordinal);
        var seenKeys = new HashSet<string>(StringComparer.Ordinal);
        foreach (var section in doc.RootElement.EnumerateObject())
        {
            if (!seenSections.Add(section.Name)) throw new InvalidDataException($"the section '{section.Name}' appears twice");
            // Sections this version does not know are left alone.
            if (!Sections.Contains(section.Name)) continue;
            if (section.Value.ValueKind == JsonValueKind.Null) continue;
            if (section.Value.ValueKind != JsonValueKind.Object)
                throw new InvalidDataException($"the section '{section.Name}' is {Kind(section.Value)}, not an object");
            foreach (var entry in section.Value.EnumerateObject())
            {
                if (!seenKeys.Add(entry.Name)) throw new InvalidDataException($"the key '{entry.Name}' appears twice");
                if (entry.Value.ValueKind == JsonValueKind.Null) continue;
                switch (section.Name)
                {
                    case "int": _ints[entry.Name] = IntOf(entry); break;
                    case "float": _floats[entry.Name] = FloatOf(entry); break;
                    default: _strings[entry.Name] = StringOf(entry); break;
                }
            }
        }
    }

    private static int IntOf(JsonProperty entry) =>
        entry.Value.ValueKind == JsonValueKind.Number && entry.Value.TryGetInt32(out int v)
            ? v : throw Wrong(entry, "a whole number from -2147483648 to 2147483647");

    private static float FloatOf(JsonProperty entry)
    {
        // A number beyond the float range is damage, not Infinity.
        if (entry.Value.ValueKind == JsonValueKind.Number && entry.Value.TryGetDouble(out double d)
            && double.IsFinite(d) && Math.Abs(d) <= float.MaxValue)
            return (float)d;
        throw Wrong(entry, "a finite number within the float range");
    }

    private static string StringOf(JsonProperty entry) =>
        entry.Value.ValueKind == JsonValueKind.String ? entry.Value.GetString()! : throw Wrong(entry, "a string");

    private static InvalidDataException Wrong(JsonProperty entry, string expected)
    {
        string shown = entry.Value.ValueKind == JsonValueKind.Number ? entry.Value.GetRawText() : Kind(entry.Value);
        return new InvalidDataException($"the value of '{entry.Name}' is {Truncated(shown)}, not {expected}");
    }

    private static string Kind(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        _ => "null",
    };

    private static string Truncated(string s) => s.Length <= 40 ? s : s[..40] + "…";

    /// <summary>Starts from defaults and moves the damaged entry out of the way, so the next save can take its place.</summary>
    private void SetAside(string why)
    {
        _ints.Clear();
        _floats.Clear();
        _strings.Clear();
        string aside = Path + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        for (int n = 2; File.Exists(aside) || Directory.Exists(aside); n++) aside = $"{Path}.damaged-{DateTime.UtcNow:yyyyMMddHHmmss}-{n}";
        string kept;
        try
        {
            if (Directory.Exists(Path)) Directory.Move(Path, aside);
            else File.Move(Path, aside);
            kept = $"the damaged file is kept as {aside}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            kept = $"it could not be moved aside ({e.Message})";
        }
        _log.Warning($"Preferences file {Path} is damaged ({why}); starting from defaults, {kept}.");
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
        string temp = $"{Path}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp";
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            using var held = Lock();
            try
            {
                using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
                using (var w = new StreamWriter(WriteFault?.Invoke(fs) ?? fs))
                {
                    w.Write(text);
                    w.Flush();
                    fs.Flush(flushToDisk: true);
                }
                File.Move(temp, Path, overwrite: true);
            }
            catch
            {
                TryDelete(temp);
                throw;
            }
            _writeFailureReported = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // One line per run of failures: a read-only folder must not fill the log at every change.
            if (_writeFailureReported) return;
            _writeFailureReported = true;
            _log.Error($"Cannot write the preferences file {Path}: {e.Message}");
        }
    }

    /// <summary>
    /// The advisory lock every store of this file takes around a write (an exclusive lock on a
    /// companion file, released by the system when a process dies). Null when no lock can be had in
    /// time; the write then goes ahead, still whole thanks to its own temporary file.
    /// </summary>
    private FileStream? Lock()
    {
        string lockFile = Path + ".lock";
        var deadline = Stopwatch.StartNew();
        for (int attempt = 0; ; attempt++)
        {
            try
            {
                return new FileStream(lockFile, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (UnauthorizedAccessException) { return null; }
            // Only a lock file that exists can be held by another writer; anything else will not get better.
            catch (IOException) when (deadline.Elapsed < LockWait && File.Exists(lockFile))
            {
                Thread.Sleep(Math.Min(1 + attempt, 20));
            }
            catch (IOException) { return null; }
        }
    }

    /// <summary>Deletes temporary files left by writers that died before their rename.</summary>
    private void RemoveAbandonedTemporaries()
    {
        string? dir = System.IO.Path.GetDirectoryName(Path);
        if (dir is null || !Directory.Exists(dir)) return;
        string name = System.IO.Path.GetFileName(Path);
        try
        {
            foreach (var file in Directory.EnumerateFiles(dir, name + ".*tmp"))
            {
                var middle = System.IO.Path.GetFileName(file)[name.Length..].Split('.', StringSplitOptions.RemoveEmptyEntries);
                bool abandoned = middle is ["tmp"]
                    || (middle is [var pid, _, "tmp"] && int.TryParse(pid, CultureInfo.InvariantCulture, out int id) && !IsRunning(id));
                if (abandoned) TryDelete(file);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static bool IsRunning(int pid)
    {
        if (pid == Environment.ProcessId) return true;
        try
        {
            using var p = Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    private static void TryDelete(string file)
    {
        try { File.Delete(file); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static JsonObject ToObject<T>(Dictionary<string, T> values, Func<T, JsonNode?> make)
    {
        var o = new JsonObject();
        foreach (var (k, v) in values.OrderBy(p => p.Key, StringComparer.Ordinal)) o[k] = make(v);
        return o;
    }
}
