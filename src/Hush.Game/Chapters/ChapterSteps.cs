using Hush.Engine.Cutscenes;
using Hush.Engine.Objects;
using Hush.Game.Narrative;
using Hush.Game.Player;
using Hush.Game.Shell;

namespace Hush.Game.Chapters;

/// <summary>
/// The steps every chapter manager takes in the same way: reaching the scene's player, its cutscene
/// player and its dialogue box, loading a cutscene by name, and the calls through the control overlay.
/// A reference the scene left empty fails with the manager, the scene object and the field named.
/// </summary>
public static class ChapterSteps
{
    public const string TimelineFolder = "Timeline/";

    /// <summary>The scene's player; a chapter cannot go on without one.</summary>
    public static PlayerManager Player(Component manager) =>
        PlayerManager.instance is { } p && p ? p
            : throw new InvalidOperationException($"{manager}: there is no player in the scene (no PlayerManager registered itself).");

    public static CutscenePlayer Director(Component manager, CutscenePlayer? director) =>
        director ? director! : throw Missing(manager, "director");

    public static Dialogue Dialogue(Component manager, Dialogue? dialogue) =>
        dialogue ? dialogue! : throw Missing(manager, "dialogue");

    /// <summary>Loads "Timeline/" + <paramref name="scene"/>, assigns it to the director and plays it from its start.</summary>
    public static void PlayCutscene(Component manager, CutscenePlayer? director, string scene)
    {
        var player = Director(manager, director);
        var asset = manager.World.Resources.Load<TimelineAsset>(TimelineFolder + scene)
            ?? throw new InvalidOperationException($"{manager}: there is no cutscene '{TimelineFolder}{scene}' in the content folder.");
        player.Play(asset);
    }

    /// <summary>Shows (true) or hides (false) the on-screen controls around a cutscene.</summary>
    public static void Controls(Component manager, bool status)
    {
        if (Overlay() is { } overlay) overlay.ControlsStatus(status);
        else manager.World.Log.Warning($"{manager}: there is no control overlay to {(status ? "show" : "hide")} the controls.");
    }

    /// <summary>
    /// Logs the chapter's analytics screen through the overlay's guarded gateway. The overlay is always
    /// there in play; a scene started without one loses only the screen log, never the chapter's start.
    /// </summary>
    public static void Analytics(Component manager, string screen)
    {
        if (Overlay() is { } overlay) overlay.Analytics(screen);
        else manager.World.Log.Warning($"{manager}: there is no control overlay, so the screen \"{screen}\" is not logged.");
    }

    /// <summary>Switches a usable object on or off; an empty field is a scene mistake worth naming.</summary>
    public static void Usable(Component manager, InteractObject? target, string field, bool on)
    {
        if (!target) throw Missing(manager, field);
        target!.interactable = on;
    }

    /// <summary>Shows a scene object (or the object a component sits on).</summary>
    public static void Show(Component manager, SceneObject? target, string field)
    {
        if (!target) throw Missing(manager, field);
        target!.SetActive(true);
    }

    /// <summary>Removes a scene object at the end of the frame; one an earlier step already removed is left alone.</summary>
    public static void Remove(Component manager, SceneObject? target, string field)
    {
        // A reference never set is a scene mistake; a destroyed object only compares equal to null.
        if (target is null) throw Missing(manager, field);
        if (target) manager.World.Destroy(target);
    }

    public static InvalidOperationException Missing(Component manager, string field) =>
        new($"{manager}: field '{field}' is empty (set it in the scene).");

    private static ControlManager? Overlay() => ControlManager.instance is { } o && o ? o : null;
}
