/*
 * Builds the smallest world in which the letter and the spell sheet can be read, and gives tests
 * short ways to use and dismiss them. The constructor stores the language, makes the player and
 * the fridge, then instantiates both prefabs and runs a frame. Tests then act through Note, Spell
 * or the use events, and judge the outcome by PlayerLocked and PlayerFree.
 */
using Hush.Engine.Content;
using Hush.Engine.Input;
using Hush.Engine.Objects;
using Hush.Engine.UI;
using Hush.Game.Narrative;
using Hush.Game.Player;
using Hush.Game.Tests.Support;

namespace Hush.Game.Tests.Narrative;

/// <summary>A player, the letter with the fridge it unlocks, and the spell sheet, in an otherwise empty world.</summary>
public sealed class ReadableFixture : IDisposable
{
    public ReadableFixture(int language = 0)
    {
        G = new GameHost();
        // Stored before the prefabs exist, so their texts find it when they choose a font.
        G.World.Preferences.SetInt("language", language);
        G.Headless.Step();
        var player = G.World.CreateObject("Player");
        Movement = player.AddComponent<PlayerMovement>();
        Interact = player.AddComponent<PlayerInteract>();
        Player = player.AddComponent<PlayerManager>();
        // No scene does the wiring here, so the manager gets its two partners by hand.
        Player.movement = Movement;
        Player.interact = Interact;
        Fridge = G.World.CreateObject("Fridge").AddComponent<InteractObject>();
        // Starts unusable, so that a test can see the letter's first close unlock it.
        Fridge.interactable = false;
        Letter = G.World.Instantiate(G.World.Resources.Load<Prefab>("Prefabs/Letter")!);
        Note = Letter.GetComponent<Note>()!;
        Note.fridge = Fridge;
        SpellSheet = G.World.Instantiate(G.World.Resources.Load<Prefab>("Prefabs/SpellSheet")!);
        Spell = SpellSheet.GetComponent<Spell>()!;
        G.Headless.Step();
    }

    public GameHost G { get; }
    public PlayerMovement Movement { get; }
    public PlayerInteract Interact { get; }
    public PlayerManager Player { get; }
    public InteractObject Fridge { get; }
    public SceneObject Letter { get; }
    public Note Note { get; }
    public SceneObject SpellSheet { get; }
    public Spell Spell { get; }
    public InteractObject LetterUse => Letter.GetComponent<InteractObject>()!;
    public InteractObject SpellUse => SpellSheet.GetComponent<InteractObject>()!;

    /// <summary>
    /// Not the opposite of PlayerFree: with the camera locked and movement free, both are false, so
    /// a half-released player fails either check.
    /// </summary>
    public bool PlayerLocked => Movement.lockCam && Movement.lockMovement && !Interact.interactable;
    public bool PlayerFree => !Movement.lockCam && !Movement.lockMovement && Interact.interactable;

    /// <summary>
    /// The two frames let the tap take effect before the caller looks. They also add game time,
    /// which counts towards the half-second guard.
    /// </summary>
    public void Dismiss(KeyCode key = KeyCode.Space)
    {
        G.Headless.Input.Tap(key);
        G.Headless.Frames(2);
    }

    public void Dispose() => G.Dispose();
}
