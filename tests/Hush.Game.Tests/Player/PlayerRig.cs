using System.Numerics;
using Hush.Engine.Content;
using Hush.Engine.Hosting;
using Hush.Engine.Input;
using Hush.Engine.Objects;
using Hush.Engine.Physics;
using Hush.Engine.Rendering;
using Hush.Game.Player;
using Hush.Game.Shell;
using Hush.Game.Tests.Support;

namespace Hush.Game.Tests.Player;

/// <summary>
/// The real player and overlay prefabs on a wide floor, headless, with helpers to aim the view, press
/// keys and put usable things and volumes around. The player stands at the origin facing +Z.
/// </summary>
internal sealed class PlayerRig : IDisposable
{
    public PlayerRig(bool overlay = true, bool strict = true)
    {
        Game = new GameHost(strict);
        _services = new Gateways(World, analytics: false);
        Solid("Floor", new Vector3(0, -0.5f, 0), new Vector3(60, 1, 60));
        if (overlay) World.Instantiate(Prefab("Prefabs/ControlOverlay"));
        Root = World.Instantiate(Prefab("Prefabs/Player"));
        Movement = Root.GetComponent<PlayerMovement>()!;
        Manager = Root.GetComponent<PlayerManager>()!;
        Interact = Root.GetComponent<PlayerInteract>()!;
        Body = Movement.rb!;
        Camera = Movement.cam!.Transform;
        Host.Frames(3);
    }

    public GameHost Game { get; }
    public HeadlessHost Host => Game.Headless;
    public World World => Game.World;
    public SceneObject Root { get; }
    public PlayerMovement Movement { get; }
    public PlayerManager Manager { get; }
    public PlayerInteract Interact { get; }
    public Rigidbody Body { get; }
    public Transform Camera { get; }
    public ScriptedInput Input => Host.Input;
    public ControlManager Overlay => ControlManager.instance!;
    public SceneObject ActionButton => Overlay.Actionbtn!;

    /// <summary>Interstitials asked of the ad gateway since the rig was built.</summary>
    public int Interstitials => _services.Interstitials;

    private readonly Gateways _services;

    public Prefab Prefab(string path) => World.Resources.Load<Prefab>(path) ?? throw new InvalidOperationException("No prefab " + path);

    public void Step(int frames = 1) => Host.Frames(frames);

    public void RunFor(double seconds) => Host.RunFor(seconds);

    /// <summary>Taps a key: the frame that sees it go down, then the one that sees it up, so presses can follow each other.</summary>
    public void Press(KeyCode key)
    {
        Input.Tap(key);
        Step(2);
    }

    /// <summary>Turns the view towards a point (pitch and yaw, as the mouse would) and runs a frame.</summary>
    public void LookAt(Vector3 point)
    {
        var d = point - (Body.Position + new Vector3(0, Movement.camOffset, 0));
        Movement.mouseY = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
        Movement.mouseX = -MathF.Asin(d.Y / d.Length()) * 180f / MathF.PI;
        Step();
    }

    public SceneObject Solid(string name, Vector3 center, Vector3 size, int layer = 0)
    {
        var o = World.CreateObject(name);
        o.Layer = layer;
        o.Transform.Position = center;
        o.AddComponent<BoxCollider>().size = size;
        return o;
    }

    /// <summary>A usable box whose event counts its uses.</summary>
    public Usable Usable(string name, Vector3 center, string requiredItem = "", bool interactable = true)
    {
        var o = Solid(name, center, new Vector3(0.6f));
        var use = o.AddComponent<InteractObject>();
        use.requiredItem = requiredItem;
        use.interactable = interactable;
        var usable = new Usable(use);
        use.action.AddListener(() => usable.Uses++);
        return usable;
    }

    /// <summary>A body that is not the player, moved only where it is told.</summary>
    public Rigidbody Stranger(string name, Vector3 at)
    {
        var o = World.CreateObject(name);
        o.Transform.Position = at;
        o.AddComponent<SphereCollider>().radius = 0.3f;
        var body = o.AddComponent<Rigidbody>();
        body.isKinematic = true;
        return body;
    }

    public void Dispose()
    {
        _services.Dispose();
        World.Input.CursorLocked = false;
        Game.Dispose();
    }
}

internal sealed class Usable(InteractObject target)
{
    public InteractObject Target { get; } = target;
    public int Uses { get; set; }
}
