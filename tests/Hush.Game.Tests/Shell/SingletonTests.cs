/*
 * Checks how AppstoreHandler.Instance finds, creates, keeps and gives up its one instance, using
 * the log to tell the cases apart. xUnit builds a new object of the class for each test, so every
 * test has its own GameHost and log, which Dispose ends. Each test starts Main first, then either
 * places handlers itself or lets Instance create one.
 */
using Hush.Engine.Content;
using Hush.Game.Shell;
using Hush.Game.Tests.Support;

namespace Hush.Game.Tests.Shell;

public class SingletonTests : IDisposable
{
    private readonly GameHost _g = new();

    public void Dispose() => _g.Dispose();

    [Fact]
    public void The_first_call_creates_one_kept_instance_and_later_calls_return_it_silently()
    {
        _g.Headless.Start("Main");
        var a = AppstoreHandler.Instance!;
        Assert.Equal("~Hush.Game.Shell.AppstoreHandler", a.Object.Name);
        Assert.True(_g.Log.Contains("[Singleton] An instance of Hush.Game.Shell.AppstoreHandler is needed in the scene"));
        // Counted after the creation messages, so an equal count later shows that a repeated call
        // logs nothing at all.
        int lines = _g.Log.Lines.Count;
        Assert.Same(a, AppstoreHandler.Instance);
        Assert.Equal(lines, _g.Log.Lines.Count);
        // Loading Main again replaces the scene the handler was created in; the same reference
        // afterwards shows that it outlives a load.
        _g.World.Scenes.Load("Main");
        _g.Headless.Step();
        Assert.True(a != null);
        Assert.Same(a, AppstoreHandler.Instance);
    }

    [Fact]
    public void An_instance_placed_in_the_scene_is_used()
    {
        _g.Headless.Start("Main");
        var placed = _g.World.CreateObject("Store").AddComponent<AppstoreHandler>();
        Assert.Same(placed, AppstoreHandler.Instance);
        Assert.True(_g.Log.Contains("[Singleton] Using instance already created: Store"));
    }

    [Fact]
    public void Two_placed_instances_are_reported_once_and_one_is_kept()
    {
        _g.Headless.Start("Main");
        var a = _g.World.CreateObject("A").AddComponent<AppstoreHandler>();
        _g.World.CreateObject("B").AddComponent<AppstoreHandler>();
        Assert.Same(a, AppstoreHandler.Instance);
        // The second read is what proves "once": both calls return A, the first one placed, yet
        // the message is counted a single time.
        Assert.Same(a, AppstoreHandler.Instance);
        Assert.Equal(1, _g.Log.Count("there should never be more than 1 singleton!"));
    }

    [Fact]
    public void After_its_destruction_every_call_warns_and_returns_none()
    {
        _g.Headless.Start("Main");
        var a = AppstoreHandler.Instance!;
        // Destroying the object must not lead to a fresh one. Two calls give two warnings, unlike
        // the duplicate report, which is not repeated.
        _g.World.DestroyImmediate(a.Object);
        Assert.Null(AppstoreHandler.Instance);
        Assert.Null(AppstoreHandler.Instance);
        Assert.Equal(2, _g.Log.Count("Instance 'Hush.Game.Shell.AppstoreHandler' already destroyed on application quit. Won't create again - returning null."));
    }

    [Fact]
    public void The_store_closing_notice_is_logged()
    {
        _g.Headless.Start("Main");
        AppstoreHandler.Instance!.appstoreClosed();
        Assert.True(_g.Log.Contains("AppstoreHandler:: Appstore closed."));
    }
}
