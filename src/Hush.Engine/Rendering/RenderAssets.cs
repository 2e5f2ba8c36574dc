using Hush.Engine.Content;

namespace Hush.Engine.Rendering;

/// <summary>
/// The resource loaders of the rendering model, with one instance per path in a world: materials
/// ("Materials/NAME.json"), post-processing profiles ("Profiles/NAME.json"), textures (".png") and
/// models (".mesh"). Sharing matters: a material faded through one renderer fades on all of them, and
/// a script compares a volume's profile with the one it holds.
/// </summary>
internal sealed class RenderAssets
{
    private readonly Dictionary<(Type, string), object> _loaded = new();

    public void Register(Resources resources)
    {
        resources.Register(new ResourceLoader(typeof(Material), [".json"], (file, path) => Shared(path, () =>
        {
            var m = MaterialFile.Read(File.ReadAllBytes(file), path + ".json", Path.GetFileName(path), resources.Load<Texture2D>);
            m.AssetPath = path;
            return m;
        })));
        resources.Register(new ResourceLoader(typeof(PostProcessProfile), [".json"], (file, path) => Shared(path, () =>
        {
            var p = PostProcessProfileFile.Read(File.ReadAllBytes(file), path + ".json", Path.GetFileName(path));
            p.AssetPath = path;
            return p;
        })));
        resources.Register(new ResourceLoader(typeof(Texture2D), [".png"], (file, path) => Shared(path, () =>
        {
            var t = Texture2D.FromPngFile(file, Path.GetFileName(path));
            t.AssetPath = path;
            return t;
        })));
        resources.Register(new ResourceLoader(typeof(Mesh), [MeshFile.Extension], (file, path) => Shared(path, () => MeshFile.Load(file, path))));
    }

    private T Shared<T>(string path, Func<T> load) where T : class
    {
        var key = (typeof(T), path);
        if (_loaded.TryGetValue(key, out var found)) return (T)found;
        var made = load();
        _loaded[key] = made;
        return made;
    }
}
