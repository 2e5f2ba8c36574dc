using Hush.Engine.Cutscenes;
using Hush.Engine.Objects;
using Hush.Game.Narrative;

namespace Hush.Game.Chapters;

/// <summary>
/// What every chapter manager shares: the scene's cutscene player and dialogue box, the number of the
/// next event, and the operations the scene reaches through editor-bound events. Each chapter gives its
/// own event table (<see cref="Run"/>) and its own static <c>instance</c>.
/// </summary>
public abstract class ChapterManager : Component
{
    public CutscenePlayer? director;

    /// <summary>The number of the next event to run.</summary>
    public int eventIndex;

    public Dialogue? dialogue;

    /// <summary>Runs event <see cref="eventIndex"/>, then counts one on, whether or not that number has an event.</summary>
    public void TriggerEvent()
    {
        // A failing event still counts, so the scene's next trigger runs the next event.
        try
        {
            Run(eventIndex);
        }
        finally
        {
            eventIndex++;
        }
    }

    public void PlayCutscene(string scene) => ChapterSteps.PlayCutscene(this, director, scene);

    public void Controls(bool status) => ChapterSteps.Controls(this, status);

    /// <summary>The chapter's event <paramref name="e"/>; a number past the last event does nothing.</summary>
    protected abstract void Run(int e);
}
