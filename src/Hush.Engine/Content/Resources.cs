using System.Text.Json;

namespace Hush.Engine.Content;

/// <summary>
/// The resource folder: content loaded by path without extension ("Sounds/SFX/Tape", "Prefabs/Door").
/// A missing path gives null, never an exception; a file that cannot be read is logged and gives null.
/// Each kind of resource has one loader, registered by the system that owns the kind.
/// </summary>
public sealed class Resources
{
    internal static readonly JsonDocumentOptions JsonOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private readonly Dictionary<Type, ResourceLoader> _loaders = new();
    private readonly Platform.Log _log;

    public Resources(string root, Platform.Log log)
    {
        Root = System.IO.Path.GetFullPath(root);
        _log = log;
        Register(new ResourceLoader(typeof(TextAsset), [".txt", ".json", ".md", ".csv", ".xml"], (file, path) => new TextAsset(path, File.ReadAllBytes(file))));
        Register(new ResourceLoader(typeof(Prefab), [".json"], (file, path) => new Prefab(path, ParseJson(file))));
    }

    public string Root { get; }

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
        var file = FileFor(path, loader.Extensions);
        if (file is null) return null;
        try
        {
            return loader.Load(file, path);
        }
        catch (Exception e) when (e is IOException or JsonException or InvalidDataException or FormatException or UnauthorizedAccessException)
        {
            _log.Error($"Cannot read resource '{path}' ({file}): {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// The file behind a resource path, or null. Paths that leave the folder are refused, by their
    /// name or, once symbolic links are followed, by where they really lead.
    /// </summary>
    public string? FileFor(string path, IEnumerable<string> extensions)
    {
        if (!IsSafe(path)) return null;
        foreach (var ext in extensions)
        {
            var file = System.IO.Path.Combine(Root, path + ext);
            if (!File.Exists(file)) continue;
            if (Platform.RealPath.IsInside(file, Root)) return file;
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

    /// <summary>Near matches for a missing path, to suggest in an error message.</summary>
    public IEnumerable<string> Suggest(string path)
    {
        var folder = System.IO.Path.GetDirectoryName(path)?.Replace('\\', '/') ?? "";
        var name = System.IO.Path.GetFileName(path);
        return List(folder).Where(p => System.IO.Path.GetFileName(p).Contains(name, StringComparison.OrdinalIgnoreCase)
            || name.Contains(System.IO.Path.GetFileName(p), StringComparison.OrdinalIgnoreCase)).Take(5);
    }

    internal static JsonElement ParseJson(string file)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(file), JsonOptions);
        return doc.RootElement.Clone();
    }

    private ResourceLoader? LoaderFor(Type type)
    {
        if (_loaders.TryGetValue(type, out var l)) return l;
        foreach (var (t, loader) in _loaders)
            if (type.IsAssignableFrom(t)) return loader;
        return null;
    }

    private static bool IsSafe(string path) =>
        !string.IsNullOrWhiteSpace(path) && !System.IO.Path.IsPathRooted(path)
        && !path.Split('/', '\\').Any(part => part == "..");
}
