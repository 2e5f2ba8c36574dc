using Hush.Engine.Objects;

namespace Hush.Game.Chapters;

/// <summary>
/// A developer's shortcut into the middle of a chapter (the program's <c>--event N</c>): on its first
/// frame, after the chapter manager's own, it raises the manager's next event <see cref="count"/> times
/// in a row, exactly as the scene would but all at once. Dialogues and routines those events start then
/// overlap as they would if the scene raised the events that fast: the last dialogue started is the one
/// shown, and timed routines go on from there. Only the program adds it, and only when asked.
/// </summary>
public sealed class EventSkip : Component
{
    public int count;

    protected override void OnFirstFrame()
    {
        var manager = World.FindObjectOfType<IChapterManager>();
        if (manager is null)
        {
            World.Log.Warning($"{this}: the scene has no chapter manager, so no events are skipped.");
            return;
        }
        for (int i = 0; i < count; i++) manager.TriggerEvent();
        World.Log.Info($"Skipped to event {manager.EventIndex} of {manager.GetType().Name}.");
    }
}
