using System.Numerics;
using Hush.Engine.Content;
using Hush.Engine.Cutscenes;
using Hush.Engine.Objects;
using Hush.Engine.Physics;
using Hush.Engine.UI;
using Hush.Game.Narrative;
using Hush.Game.Player;
using Hush.Game.Shell;
using Hush.Game.Tests.Support;

namespace Hush.Game.Tests.Chapters;

/// <summary>
/// What every chapter manager leans on, in an otherwise empty world: a player with his camera and
/// arrangement markers, the control overlay, the dialogue box and a cutscene player. Gravity is off,
/// so the player stays where a step puts him.
/// </summary>
public class ChapterFixture : IDisposable
{
    public static readonly Vector3 ArrangedAt = new(2, 0, 3);

    public ChapterFixture()
    {
        G = new GameHost();
        Gateways = new Gateways();
        G.Headless.Step();

        var o = G.World.CreateObject("Overlay");
        Controls = G.World.CreateObject("Controls", o.Transform).AddComponent<CanvasGroup>();
        NextBtn = G.World.CreateObject("Next", o.Transform);
        NextBtn.SetActive(false);
        ActionBtn = G.World.CreateObject("Action", o.Transform);
        Overlay = o.AddComponent<ControlManager>();
        Overlay.Controls = Controls;
        Overlay.NextBtn = NextBtn;
        Overlay.Actionbtn = ActionBtn;

        var p = G.World.CreateObject("Player");
        p.Tag = "Player";
        Body = p.AddComponent<Rigidbody>();
        Body.useGravity = false;
        Camera = G.World.CreateObject("Camera", p.Transform);
        Movement = p.AddComponent<PlayerMovement>();
        Movement.cam = Camera;
        Movement.rb = Body;
        Movement.camOffset = 1.2f;
        Movement.walkSpeed = 100;
        Interact = p.AddComponent<PlayerInteract>();
        Interact.cam = Camera;
        Player = p.AddComponent<PlayerManager>();
        Player.movement = Movement;
        Player.interact = Interact;
        Player.cam = Camera;
        Player.arrPos = Marker("ArrPos", ArrangedAt);
        Player.arrEye = Marker("ArrEye", ArrangedAt + new Vector3(0, 1.2f, 0));
        // Looking along +X from the eye, level.
        Player.arrLookDir = Marker("ArrLookDir", ArrangedAt + new Vector3(5, 1.2f, 0));

        Dialogue = G.World.Instantiate(G.World.Resources.Load<Prefab>("Prefabs/Dialogue")!).GetComponent<Dialogue>()!;
        Dialogue.loadSpeed = 0.01f;
        Dialogue.Voices = new Random(3);
        Director = G.World.CreateObject("Director").AddComponent<CutscenePlayer>();
    }

    public GameHost G { get; }
    public Gateways Gateways { get; }
    public ControlManager Overlay { get; }
    public CanvasGroup Controls { get; }
    public SceneObject NextBtn { get; }
    public SceneObject ActionBtn { get; }
    public Rigidbody Body { get; }
    public SceneObject Camera { get; }
    public PlayerMovement Movement { get; }
    public PlayerInteract Interact { get; }
    public PlayerManager Player { get; }
    public Dialogue Dialogue { get; }
    public CutscenePlayer Director { get; }

    public bool PlayerLocked => Movement.lockCam && Movement.lockMovement && !Interact.interactable;
    public bool PlayerFree => !Movement.lockCam && !Movement.lockMovement && Interact.interactable;
    /// <summary>He may look about but not walk; using things is as it was.</summary>
    public bool OnlyLooking => !Movement.lockCam && Movement.lockMovement;

    /// <summary>Where the arranged pose puts the body: the marker's position.</summary>
    public bool AtArrangedPose => Vector3.Distance(Body.Position, ArrangedAt) < 1e-4f && MathF.Abs(Movement.mouseX) < 1e-3f;

    /// <summary>The lines the box shows until its run ends, each read once fully revealed and then dismissed.</summary>
    public List<string> ReadDialogue(double maxSeconds = 60) => DialogueReader.Read(G, Dialogue, maxSeconds);

    /// <summary>The lines <paramref name="from"/> to <paramref name="to"/> as the box shows them in English.</summary>
    public static List<string> Shown(int from, int to) => DialogueReader.Shown(from, to);

    private Transform Marker(string name, Vector3 at)
    {
        var m = G.World.CreateObject(name);
        m.Transform.Position = at;
        return m.Transform;
    }

    public void Dispose()
    {
        Gateways.Dispose();
        G.Dispose();
    }
}
