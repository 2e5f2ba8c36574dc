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

    public SceneObject Find(string path) =>
        Game.World.RootObjects.Select(r => r.Transform.Path == path.Split('/')[0] ? (path.Contains('/') ? r.Transform.Find(path[(path.IndexOf('/') + 1)..]) : r.Transform) : null)
            .FirstOrDefault(t => t is not null)?.Object
        ?? throw new InvalidOperationException($"The house tour has no object '{path}'.");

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
