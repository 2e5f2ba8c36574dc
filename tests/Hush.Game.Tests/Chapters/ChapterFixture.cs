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
/// What every chapter manager leans on, in an otherwise empty world: the real player, control overlay and
/// dialogue box prefabs on a wide floor, the player's arrangement markers, and a cutscene player.
/// </summary>
public class ChapterFixture : IDisposable
{
    /// <summary>The arranged pose: the body's centre here, looking level along +X.</summary>
    public static readonly Vector3 ArrangedAt = new(2, 0.71f, 3);

    /// <param name="strict">False where a test lets a chapter ask for a scene that is not built here.</param>
    public ChapterFixture(bool strict = true)
    {
        G = new GameHost(strict);
        Gateways = new Gateways(G.World);
        G.Headless.Step();

        var floor = G.World.CreateObject("Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().size = new Vector3(200, 1, 200);

        Overlay = G.World.Instantiate(Prefab("Prefabs/ControlOverlay")).GetComponent<ControlManager>()!;
        PlayerRoot = G.World.Instantiate(Prefab("Prefabs/Player"));
        Player = PlayerRoot.GetComponent<PlayerManager>()!;
        Movement = Player.movement!;
        Interact = Player.interact!;
        Body = Movement.rb!;
        Player.arrPos = Marker("ArrPos", ArrangedAt);
        Player.arrEye = Marker("ArrEye", ArrangedAt + new Vector3(0, Movement.camOffset, 0));
        Player.arrLookDir = Marker("ArrLookDir", ArrangedAt + new Vector3(5, Movement.camOffset, 0));

        Dialogue = G.World.Instantiate(Prefab("Prefabs/Dialogue")).GetComponent<Dialogue>()!;
        Dialogue.loadSpeed = 0.01f;
        Dialogue.Voices = new Random(3);
        Director = G.World.CreateObject("Director").AddComponent<CutscenePlayer>();
    }

    public GameHost G { get; }
    public Gateways Gateways { get; }
    public ControlManager Overlay { get; }
    public CanvasGroup Controls => Overlay.Controls!;
    public SceneObject PlayerRoot { get; }
    public Rigidbody Body { get; }
    public PlayerMovement Movement { get; }
    public PlayerInteract Interact { get; }
    public PlayerManager Player { get; }
    public Dialogue Dialogue { get; }
    public CutscenePlayer Director { get; }

    public bool PlayerLocked => Movement.lockCam && Movement.lockMovement && !Interact.interactable;
    public bool PlayerFree => !Movement.lockCam && !Movement.lockMovement && Interact.interactable;
    /// <summary>He may look about but not walk; using things is as it was.</summary>
    public bool OnlyLooking => !Movement.lockCam && Movement.lockMovement;

    /// <summary>At the arranged pose: over the marker, looking level along +X.</summary>
    public bool AtArrangedPose =>
        Vector2.Distance(new(Body.Position.X, Body.Position.Z), new(ArrangedAt.X, ArrangedAt.Z)) < 1e-3f
        && MathF.Abs(Movement.mouseX) < 1e-3f && MathF.Abs(Movement.mouseY - 90) < 1e-3f;

    public Prefab Prefab(string path) => G.World.Resources.Load<Prefab>(path) ?? throw new InvalidOperationException("No prefab " + path);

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
