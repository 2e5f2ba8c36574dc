using Hush.Engine.Hosting;
using Hush.Engine.Objects;

namespace Hush.Engine.Cutscenes;

/// <summary>
/// Finds the object a timeline track names: a path from a root object first ("House/Door"), else
/// any object with the first name, active ones before inactive ones (tracks may switch inactive
/// objects on), then the rest of the path below it.
/// </summary>
internal static class SceneLookup
{
    public static SceneObject? Find(World world, string path)
    {
        var parts = path.Split('/', 2, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return null;
        string first = parts[0];
        string? rest = parts.Length > 1 ? parts[1] : null;
        foreach (var root in world.RootObjects)
            if (!root.IsDestroyed && root.Name == first && Below(root, rest) is { } hit) return hit;
        foreach (bool active in new[] { true, false })
            foreach (var o in world.AllObjects())
                if (o.ActiveInHierarchy == active && o.Name == first && Below(o, rest) is { } hit) return hit;
        return null;
    }

    private static SceneObject? Below(SceneObject o, string? rest) => rest is null ? o : o.Transform.Find(rest)?.Object;
}
