using Hush.Engine.Animation;
using Hush.Engine.Objects;
using Hush.Game.Tests.Support;

namespace Hush.Game.Tests.Content;

/// <summary>The house tour scene loaded on a headless host, with helpers to find the house's pieces.</summary>
internal sealed class HouseScene : IDisposable
{
    public HouseScene()
    {
        Game = new GameHost();
        Game.Headless.Start("HouseTour");
        Game.Headless.Step();
    }

    public GameHost Game { get; }

    /// <summary>The object at a path from a root object of the scene ("House/Kitchen/Stove"), active or not.</summary>
    public SceneObject Find(string path)
    {
        int slash = path.IndexOf('/');
        string root = slash < 0 ? path : path[..slash];
        foreach (var r in Game.World.RootObjects)
        {
            if (r.Name != root) continue;
            var found = slash < 0 ? r.Transform : r.Transform.Find(path[(slash + 1)..]);
            if (found is not null) return found.Object;
        }
        throw new InvalidOperationException($"The house tour has no object '{path}'.");
    }

    public Animator AnimatorOf(string path) => Find(path).GetComponent<Animator>()
        ?? throw new InvalidOperationException($"'{path}' has no Animator.");

    /// <summary>Opens every door of the house as its Door component will, and lets the swing finish.</summary>
    public void OpenAllDoors()
    {
        foreach (var door in Find("House/Doors").Transform.Children)
            door.Object.GetComponent<Animator>()!.Play("Open");
        Game.Headless.RunFor(1.5);
    }

    public void Dispose() => Game.Dispose();
}
