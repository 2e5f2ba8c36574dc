/*
 * Builds by hand the part of a chapter that the pause menu depends on, then creates the menu from
 * its prefab and steps once so that it starts. Tests reach the parts through the properties and
 * use Back to toggle the menu. The order in the constructor matters: preferences first, then the
 * objects the menu connects to, then the menu itself.
 */
using Hush.Engine.Content;
using Hush.Engine.Input;
using Hush.Engine.Objects;
using Hush.Engine.Rendering;
using Hush.Engine.UI;
using Hush.Game.Shell;
using Hush.Game.Tests.Support;

namespace Hush.Game.Tests.Shell;

/// <summary>
/// What a chapter scene gives the pause menu: the menu itself, the dialogue box, the post-processing
/// volume "PP", the UI camera "UICam" and the control overlay.
/// </summary>
public sealed class PauseMenuFixture : IDisposable
{
    /// <summary>
    /// The callback runs before any menu object exists, which makes it the place to store
    /// preferences that the menu reads at start.
    /// </summary>
    public PauseMenuFixture(Action<GameHost>? before = null)
    {
        G = new GameHost();
        Services = new Gateways(G.World);
        before?.Invoke(G);
        G.Headless.Step();
        var ui = G.World.CreateObject("UICam");
        UICamera = ui.AddComponent<Camera>();
        var pp = G.World.CreateObject("PP");
        Volume = pp.AddComponent<PostProcessVolume>();
        G.World.Instantiate(G.World.Resources.Load<Prefab>("Prefabs/Dialogue")!);
        var overlay = G.World.CreateObject("ControlOverlay");
        Overlay = overlay.AddComponent<ControlManager>();
        Overlay.Controls = G.World.CreateObject("Controls", overlay.Transform).AddComponent<CanvasGroup>();
        Overlay.Cfg = G.World.CreateObject("Touch Controls", overlay.Transform);
        Menu = G.World.Instantiate(G.World.Resources.Load<Prefab>("Prefabs/PauseMenu")!);
        Options = Menu.GetComponent<Options>()!;
        // Play normally runs with a locked cursor, so pausing has something to release.
        G.World.Input.CursorLocked = true;
        // Runs the menu's start code; before this step the stored settings are not yet applied.
        G.Headless.Step();
    }

    public GameHost G { get; }
    public Gateways Services { get; }
    public Camera UICamera { get; }
    public PostProcessVolume Volume { get; }
    public ControlManager Overlay { get; }
    public SceneObject Menu { get; }
    public Options Options { get; }
    /// <summary>
    /// Read from the component on each access; it throws if the prefab leaves the panel unset.
    /// </summary>
    public SceneObject Panel => Options.optionsPanel!;
    public Text DialogueText => G.Object("Dialogue/Box/Text").GetComponent<Text>()!;

    /// <summary>
    /// A tap only queues input, so frames must run before the menu reacts. The menu toggles: one
    /// call opens it and the next closes it.
    /// </summary>
    public void Back(KeyCode key = KeyCode.Escape)
    {
        G.Headless.Input.Tap(key);
        G.Headless.Frames(2);
    }

    public void Dispose()
    {
        Services.Dispose();
        G.Dispose();
    }
}
