namespace Hush.Engine.Cutscenes;

/// <summary>
/// A track bound to its objects for one playback. Continuous tracks pose at a time; event tracks
/// give events the player fires once per pass; both hear of pauses, resumes and stops.
/// </summary>
internal abstract class BoundTimelineTrack
{
    public virtual void Sample(double time) { }

    public virtual void AddEvents(List<TimelineEvent> into) { }

    public virtual void Paused() { }

    public virtual void Resumed() { }

    public virtual void Stopped() { }
}
