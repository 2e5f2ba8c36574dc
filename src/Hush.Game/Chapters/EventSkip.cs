using Hush.Engine.Cutscenes;
using Hush.Engine.Input;
using Hush.Engine.Objects;
using Hush.Game.Narrative;
using Hush.Game.Player;

namespace Hush.Game.Chapters;

/// <summary>
/// A developer's shortcut into the middle of a chapter (the program's <c>--event N</c>): from the first
/// frame it plays the chapter on until <see cref="count"/> events have run, as a hurried player would. It
/// raises the manager's next event whenever the chapter is idle (no dialogue, no cutscene playing, no timed
/// routine waiting), moves every dialogue line on with a press of Space once it is shown, and lets a
/// playing cutscene raise its own events. Where the usable object bound to the event asks for the item
/// in hand, that object is used, so the item is consumed as in play; otherwise the event is raised
/// directly, and the object's other bound calls (such as chapter 2's change of look) are not made. The
/// player is never moved: only the chapter's own steps place him. Only the program adds it, when asked.
/// </summary>
public sealed class EventSkip : Component
{
    public int count;

    private ChapterManager? _manager;
    private bool _pressed;

    protected override void OnFirstFrame()
    {
        _manager = World.FindObjectOfType<ChapterManager>();
        if (_manager is null) World.Log.Warning($"{this}: the scene has no chapter manager, so no events are skipped.");
    }

    protected override void OnLateFrame()
    {
        if (_manager is null || _manager.eventIndex >= count) return;
        if (World.FindObjectOfType<Dialogue>() is { isDialoging: true } box)
        {
            // A press every other frame, so each is a new one: it completes a line still revealing, then moves on.
            _pressed = !_pressed && box.state != 0;
            if (_pressed) World.Input.Virtual.PressKey(KeyCode.Space);
            return;
        }
        if (World.FindObjectsOfType<CutscenePlayer>().Any(c => c.state == CutsceneState.Playing)) return;
        if (World.Routines.RunningCount > 0) return;
        Raise();
        if (_manager.eventIndex >= count) World.Log.Info($"Skipped to event {_manager.eventIndex} of {_manager.GetType().Name}.");
    }

    private void Raise()
    {
        var held = PlayerManager.instance is { } p && p && p.currentItem ? p.currentItem!.itemName : null;
        var user = held is null ? null : World.FindObjectsOfType<InteractObject>()
            .FirstOrDefault(o => o.interactable && o.requiredItem == held && RaisesEvent(o));
        if (user is not null) user.InvokeEvent();
        else _manager!.TriggerEvent();
    }

    private bool RaisesEvent(InteractObject o) =>
        o.action.PersistentCalls.Any(c => c.Method == nameof(ChapterManager.TriggerEvent) && c.Target.GetComponent<ChapterManager>() is not null);
}
