using Hush.Engine.Content;

namespace Hush.Engine.Rendering;

/// <summary>
/// The resource loaders of the rendering model: materials ("Materials/NAME.json"), post-processing
/// profiles ("Profiles/NAME.json"), textures (".png") and models (".mesh"). The resource folder's cache
/// gives one instance per path in a scene, which matters: a material faded through one renderer fades
/// on all of them, and a script compares a volume's profile with the one it holds.
/// </summary>
internal static class RenderAssets
{
    public static void Register(Resources resources)
    {
        resources.Register(new ResourceLoader(typeof(Material), [".json"], (file, path) =>
        {
            var m = MaterialFile.Read(Resources.ReadBytes(file, JsonLimits.MaxBytes, path + ".json"), path + ".json", Path.GetFileName(path), resources.Load<Texture2D>);
            m.AssetPath = path;
            return m;
        }));
        resources.Register(new ResourceLoader(typeof(PostProcessProfile), [".json"], (file, path) =>
        {
            var p = PostProcessProfileFile.Read(Resources.ReadBytes(file, JsonLimits.MaxBytes, path + ".json"), path + ".json", Path.GetFileName(path));
            p.AssetPath = path;
            return p;
        }));
        resources.Register(new ResourceLoader(typeof(Texture2D), [".png"], (file, path) =>
        {
            var t = Texture2D.FromPngFile(file, Path.GetFileName(path));
            t.AssetPath = path;
            return t;
        }));
        resources.Register(new ResourceLoader(typeof(Mesh), [MeshFile.Extension], (file, path) => MeshFile.Load(file, path)));
    }
}
