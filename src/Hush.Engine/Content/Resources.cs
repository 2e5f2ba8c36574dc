using System.Reflection;
using System.Text.Json;

namespace Hush.Engine.Content;

/// <summary>
/// The resource folder, and the one way content is read: by path without extension ("Sounds/SFX/Tape",
/// "Prefabs/Door"), with one JSON configuration and one error type (<see cref="ContentException"/>).
/// What is read is cached per world by type and path, so every caller shares one instance, and the cache
/// is released when its scene unloads (content of the world's life, such as tables, stays). A missing
/// path gives null, never an exception; a file that cannot be read is logged and gives null.
/// </summary>
public sealed class Resources
{
    /// <summary>How every content file's JSON is read: comments and trailing commas allowed.</summary>
    public static readonly JsonDocumentOptions JsonOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = JsonLimits.MaxDepth,
    };

    private readonly Dictionary<Type, ResourceLoader?> _loaders = new();
    private readonly Dictionary<(Type, string), object> _cache = new();
    private readonly Dictionary<(Type, string), object> _setAside = new();
    // Files that could not be read are tried once a scene, so a broken one is reported once, not per user.
    private readonly HashSet<(Type, string)> _failed = new();
    private readonly HashSet<(Type, string)> _failedBefore = new();
    private readonly Platform.Log _log;

    public Resources(string root, Platform.Log log)
    {
        Root = System.IO.Path.GetFullPath(root);
        _log = log;
        Register(new ResourceLoader(typeof(TextAsset), [".txt", ".json", ".md", ".csv", ".xml"], (file, path) => new TextAsset(path, ReadBytes(file, JsonLimits.MaxBytes, Relative(file)))));
        Register(new ResourceLoader(typeof(Prefab), [".json"], (file, path) => new Prefab(path, ParseJson(file, Relative(file)))));
    }

    public string Root { get; }

    /// <summary>Resources held in the cache now (for tests and benchmarks).</summary>
    public int CachedCount => _cache.Count;

    public void Register(ResourceLoader loader) => _loaders[loader.Type] = loader;

    public bool CanLoad(Type type) => LoaderFor(type) is not null;

    public T? Load<T>(string path) where T : class => Load(typeof(T), path) as T;

    public object? Load(Type type, string path)
    {
        var loader = LoaderFor(type);
        if (loader is null)
        {
            _log.Error($"No loader for resources of type {type.Name} (asked for '{path}').");
            return null;
        }
        var key = (loader.Type, path);
        if (_cache.TryGetValue(key, out var cached)) return cached;
        if (_failed.Contains(key)) return null;
        var file = FileFor(path, loader.Extensions);
        if (file is null) return null;
        try
        {
            var made = loader.Load(file, path);
            if (made is not null) _cache[key] = made;
            return made;
        }
        catch (Exception e) when (e is IOException or JsonException or InvalidDataException or FormatException or UnauthorizedAccessException or ContentException)
        {
            _log.Error($"Cannot read resource '{path}' ({Relative(file)}): {e.Message}");
            _failed.Add(key);
            return null;
        }
    }

    /// <summary>
    /// Sets the leaving scene's content aside while the next scene is built, so the new one reads its own
    /// instances; <see cref="CommitSceneSwap"/> forgets the old content, <see cref="AbortSceneSwap"/> brings it back.
    /// </summary>
    internal void BeginSceneSwap()
    {
        _setAside.Clear();
        _failedBefore.Clear();
        _failedBefore.UnionWith(_failed);
        _failed.Clear();
        foreach (var (key, value) in _cache.ToList())
            if (!KeptKey(key)) { _setAside[key] = value; _cache.Remove(key); }
    }

    internal void CommitSceneSwap()
    {
        _setAside.Clear();
        _failedBefore.Clear();
    }

    internal void AbortSceneSwap()
    {
        foreach (var key in _cache.Keys.ToList())
            if (!KeptKey(key)) _cache.Remove(key);
        foreach (var (key, value) in _setAside) _cache[key] = value;
        _setAside.Clear();
        _failed.Clear();
        _failed.UnionWith(_failedBefore);
        _failedBefore.Clear();
    }

    private bool KeptKey((Type, string) key) => _loaders.GetValueOrDefault(key.Item1) is { KeepAcrossLoads: true };

    /// <summary>
    /// The file (or folder) behind a resource path, or null. Paths that leave the folder are refused, by
    /// their name or, once symbolic links are followed, by where they really lead.
    /// </summary>
    public string? FileFor(string path, IEnumerable<string> extensions)
    {
        if (!IsSafe(path)) return null;
        foreach (var ext in extensions)
        {
            string? found;
            if (ext == ResourceLoader.Folder)
            {
                var dir = System.IO.Path.Combine(Root, path);
                found = Directory.Exists(dir) ? dir : null;
            }
            else
            {
                var file = System.IO.Path.Combine(Root, path + ext);
                found = File.Exists(file) ? file : null;
            }
            if (found is null) continue;
            if (Platform.RealPath.IsInside(found, Root)) return found;
            _log.Warning($"Refused resource {Platform.LogText.Quote(path)}: a symbolic link leads it outside the content folder.");
            return null;
        }
        return null;
    }

    /// <summary>Resource paths (without extension) of the files directly in a folder.</summary>
    public IEnumerable<string> List(string folder)
    {
        if (!IsSafe(folder)) yield break;
        var dir = System.IO.Path.Combine(Root, folder);
        if (!Directory.Exists(dir)) yield break;
        foreach (var f in Directory.EnumerateFiles(dir).Order(StringComparer.Ordinal))
            yield return folder.TrimEnd('/') + "/" + System.IO.Path.GetFileNameWithoutExtension(f);
    }

    /// <summary>Paths in the same folder close to a missing one, nearest first, to suggest in an error message.</summary>
    public IReadOnlyList<string> Suggest(string path)
    {
        var folder = System.IO.Path.GetDirectoryName(path)?.Replace('\\', '/') ?? "";
        var name = System.IO.Path.GetFileName(path);
        var byName = List(folder).ToDictionary(p => System.IO.Path.GetFileName(p), p => p);
        var near = NearNames.Of(name, byName.Keys);
        // A shortened name ("Door" for "DoorLeft") is no typo, but is as likely meant.
        var containing = byName.Keys.Where(n => n != name && name.Length > 0
            && (n.Contains(name, StringComparison.OrdinalIgnoreCase) || name.Contains(n, StringComparison.OrdinalIgnoreCase)));
        return near.Concat(containing).Distinct().Take(5).Select(n => byName[n]).ToList();
    }

    /// <summary>The largest sound, picture or model file read whole, in bytes.</summary>
    public const long MaxBinaryBytes = 64L * 1024 * 1024;

    /// <summary>
    /// Reads a content file's JSON with the shared configuration and <see cref="JsonLimits"/>; any fault,
    /// of the file or of its text, is a <see cref="ContentException"/> naming <paramref name="shownAs"/>.
    /// </summary>
    public static JsonElement ParseJson(string file, string? shownAs = null) =>
        JsonLimits.Parse(ReadBytes(file, JsonLimits.MaxBytes, shownAs), shownAs ?? System.IO.Path.GetFileName(file));

    /// <summary>Reads JSON bytes (of a file or a reply) with the shared configuration and <see cref="JsonLimits"/>.</summary>
    public static JsonElement ParseJson(ReadOnlyMemory<byte> utf8, string shownAs = "reply") => JsonLimits.Parse(utf8, shownAs);

    /// <summary>
    /// A whole regular file of at most <paramref name="maxBytes"/>; a FIFO or device in its place is refused
    /// unopened. Any fault is a <see cref="ContentException"/>.
    /// </summary>
    public static byte[] ReadBytes(string file, long maxBytes, string? shownAs = null)
    {
        try
        {
            return Platform.RegularFile.ReadAll(file, maxBytes);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            throw new ContentException(shownAs ?? System.IO.Path.GetFileName(file), null, null, $"cannot be read: {e.Message}", inner: e);
        }
    }

    /// <summary>A file's path as content names it ("Lines/00-en.json"), for messages.</summary>
    public string Relative(string file) => System.IO.Path.GetRelativePath(Root, file).Replace('\\', '/');

    private ResourceLoader? LoaderFor(Type type)
    {
        if (_loaders.TryGetValue(type, out var known)) return known;
        ResourceLoader? found = null;
        foreach (var (t, loader) in _loaders)
            if (loader is not null && type.IsAssignableFrom(t)) { found = loader; break; }
        if (found is null && type.GetInterfaces().Any(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(IResourceType<>) && i.GenericTypeArguments[0] == type))
            found = (ResourceLoader)SelfReadingMethod.MakeGenericMethod(type).Invoke(this, null)!;
        _loaders[type] = found;
        return found;
    }

    private static readonly MethodInfo SelfReadingMethod = typeof(Resources).GetMethod(nameof(SelfReading), BindingFlags.NonPublic | BindingFlags.Instance)!;

    private ResourceLoader SelfReading<T>() where T : class, IResourceType<T> =>
        new(typeof(T), T.Extensions, (file, path) => T.Read(this, file, path), T.KeepAcrossLoads);

    private static bool IsSafe(string path) =>
        !string.IsNullOrWhiteSpace(path) && !System.IO.Path.IsPathRooted(path)
        && !path.Split('/', '\\').Any(part => part == "..");
}
