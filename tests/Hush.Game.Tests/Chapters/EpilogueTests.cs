/*
 * Checks Manager10 in a world that holds only what each test puts there, so a test decides whether
 * a control overlay exists before the manager does. The constructor attaches the Gateways recorder
 * and runs one frame; the step after Manager() then gives the new component its first frame. A
 * scene load is only a request until the next step carries it out, which is why the tests of End()
 * step again before they read the active scene.
 */
using Hush.Game.Chapters;
using Hush.Game.Shell;
using Hush.Game.Tests.Support;

namespace Hush.Game.Tests.Chapters;

/// <summary>Chapter 10's manager: the pointer locked and the screen logged on its first frame; <c>End()</c> leaves no overlay and goes to the menu.</summary>
public sealed class EpilogueTests : IDisposable
{
    private readonly GameHost _g = new();
    private readonly Gateways _services;

    public EpilogueTests()
    {
        _services = new Gateways(_g.World);
        _g.Headless.Step();
    }

    public void Dispose()
    {
        _services.Dispose();
        _g.Dispose();
    }

    private Manager10 Manager() => _g.World.CreateObject("Manager").AddComponent<Manager10>();

    [Fact]
    public void The_first_frame_locks_the_pointer_then_logs_the_screen()
    {
        _g.World.Instantiate(_g.World.Resources.Load<Hush.Engine.Content.Prefab>("Prefabs/ControlOverlay")!);
        // Unlocked by hand, so that the locked pointer asserted after the step shows a change made
        // in that frame.
        _g.World.Input.CursorLocked = false;
        Manager();
        _g.Headless.Step();
        Assert.True(_g.World.Input.CursorLocked);
        Assert.Equal(["Scene 10"], _services.Screens);
    }

    [Fact]
    public void End_removes_the_overlay_then_the_menu_loads_with_none_left()
    {
        var overlay = _g.World.Instantiate(_g.World.Resources.Load<Hush.Engine.Content.Prefab>("Prefabs/ControlOverlay")!);
        var m = Manager();
        _g.Headless.Step();

        m.End();
        Assert.Equal("Main", _g.World.Scenes.PendingLoad);
        _g.Headless.Step();
        Assert.Equal("Main", _g.World.Scenes.ActiveName);
        // An object converts to false once it is destroyed, so this holds only if the overlay did
        // not survive the load.
        Assert.False(overlay);
        Assert.Empty(_g.World.FindObjectsOfType<ControlManager>());
    }

    [Fact]
    public void End_without_an_overlay_still_goes_to_the_menu_and_says_so()
    {
        var m = Manager();
        _g.Headless.Step();
        m.End();
        _g.Headless.Step();
        Assert.Equal("Main", _g.World.Scenes.ActiveName);
        Assert.Contains(_g.Log.Lines, l => l.Message.Contains("no control overlay to remove"));
    }
}
