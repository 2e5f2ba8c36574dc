using System.Numerics;
using Hush.Engine.Input;
using Hush.Engine.Platform;
using Hush.Game.Narrative;
using Hush.Game.Player;
using Hush.Game.Shell;
using Hush.Game.Tests.Support;

namespace Hush.Game.Tests.Chapters;

/// <summary>
/// One headless game played by a scripted player across chapter scenes: the host, the recorded services and
/// the walker, with the few moves every chapter's playthrough steps make (hear a dialogue through, use what
/// the view rests on, wait, wait for a scene). Each chapter range's steps take one of these, so a test can
/// play one range or chain them all.
/// </summary>
public sealed class StoryRun : IDisposable
{
    /// <param name="strict">False where the run asks for a scene that is not built here; <see cref="AssertNoErrors"/> then looks at the log.</param>
    public StoryRun(bool strict = true)
    {
        G = new GameHost(strict);
        Services = new Gateways(G.World);
        W = new Walker(G);
    }

    public GameHost G { get; }
    public Gateways Services { get; }
    public Walker W { get; }

    public Dialogue Box => G.World.FindObjectOfType<Dialogue>() ?? throw new InvalidOperationException("No dialogue box in the scene.");
    public string? InHand => W.Player.currentItem ? W.Player.currentItem!.itemName : null;
    public bool Locked => W.Movement.lockCam && W.Movement.lockMovement;
    public string? Scene => G.World.Scenes.ActiveName;

    /// <summary>Every line read through <see cref="Hear"/> or <see cref="Read"/>, in the order shown.</summary>
    public List<string> Heard { get; } = new();

    public void Wait(double seconds) => G.Headless.RunFor(seconds);

    /// <summary>Waits for the next dialogue to start and reads it through; returns its lines.</summary>
    public List<string> Hear(double within = 20)
    {
        G.Headless.RunUntil(() => Box.isDialoging, within, "A dialogue");
        return Read();
    }

    /// <summary>Called as each dialogue is about to be read, with its first line on screen (a drawn run takes its pictures here).</summary>
    public Action? BeforeReading { get; set; }

    /// <summary>Reads the running dialogue through, as <see cref="DialogueReader"/> does, and keeps its lines.</summary>
    public List<string> Read()
    {
        BeforeReading?.Invoke();
        var lines = DialogueReader.Read(G, Box);
        Heard.AddRange(lines);
        return lines;
    }

    /// <summary>Looks at a point, checks the view rests on something usable, and presses the action key.</summary>
    public void Use(float x, float y, float z, string what) => Use(new Vector3(x, y, z), what);

    public void Use(Vector3 at, string what)
    {
        W.LookAt(at);
        var selected = W.Player.interact!.selectingObject;
        Assert.True(selected && selected!.interactable, $"{what}: the view at {at} rests on {(selected ? selected!.Transform.Path : "nothing usable")}");
        W.Press(KeyCode.E);
    }

    /// <summary>Runs until <paramref name="scene"/> is the loaded scene, then one frame more, so that it has had its first frame.</summary>
    public void Reach(string scene, double within)
    {
        G.Headless.RunUntil(() => Scene == scene, within, $"The scene {scene}");
        G.Headless.Step();
    }

    /// <summary>
    /// Starts the game as the program does, at the splash, and runs it to the main menu. The shared ad object
    /// switches the log off on its first frame, as the game does for players; the run switches it back on
    /// there, so that it can still watch the loads and the errors.
    /// </summary>
    public void StartAtSplash()
    {
        G.Headless.Start("Splash");
        G.Headless.Step();
        G.World.Log.Enabled = true;
        Reach("Main", 15);
    }

    /// <summary>Runs until the scene asks for <paramref name="scene"/>, without waiting for the load.</summary>
    public void UntilRequested(string scene, double within)
    {
        string request = $"Scene '{scene}' will load at the end of this frame.";
        G.Headless.RunUntil(() => G.Log.Contains(request), within, $"The request for {scene}");
    }

    /// <summary>The main menu is up and usable: its Play button shown, no overlay anywhere, the pointer free.</summary>
    public void AssertAtMenu()
    {
        Assert.Equal("Main", Scene);
        Assert.True(G.Object("Canvas/MainMenu/Buttons/Play").ActiveInHierarchy, "the menu's Play button is shown");
        Assert.Empty(G.World.FindObjectsOfType<ControlManager>());
        Assert.False(G.World.Input.CursorLocked);
    }

    /// <summary>Presses Play on the menu and checks that chapter 1 opens with exactly one overlay, none of the earlier ones.</summary>
    public ControlManager PlayFromMenu(ControlManager? before = null)
    {
        G.Press("Canvas/MainMenu/Buttons/Play");
        Reach("Scene1", 5);
        var overlays = G.World.FindObjectsOfType<ControlManager>().ToList();
        var overlay = Assert.Single(overlays);
        Assert.Same(overlay, ControlManager.instance);
        if (before is not null) Assert.NotSame(before, overlay);
        return overlay;
    }

    /// <summary>No error line in the log, apart from those <paramref name="allowed"/> lets through.</summary>
    public void AssertNoErrors(Func<string, bool>? allowed = null)
    {
        var errors = G.Log.Lines.Where(l => l.Level == LogLevel.Error && !(allowed?.Invoke(l.Message) ?? false)).Select(l => l.Message).ToList();
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }

    public void Dispose()
    {
        Services.Dispose();
        G.Dispose();
    }
}
