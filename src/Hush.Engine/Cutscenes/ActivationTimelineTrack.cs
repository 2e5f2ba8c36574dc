using Hush.Engine.Objects;

namespace Hush.Engine.Cutscenes;

/// <summary>
/// Keeps the bound object active inside its clips and inactive outside them while the cutscene plays.
/// A clip that reaches the end of the timeline stays active while the cutscene holds its end.
/// When the cutscene stops, the object is left as it is.
/// </summary>
public sealed class ActivationTimelineTrack : TimelineTrack
{
    public ActivationTimelineTrack(string objectPath, IReadOnlyList<ActivationClip> clips, string? name = null) : base(objectPath, name)
    {
        foreach (var c in clips)
            if (c.Start < 0 || c.End < c.Start) throw new ArgumentException($"Activation clip {c.Start}–{c.End} s does not run forwards from 0.", nameof(clips));
        Clips = clips.ToArray();
    }

    public IReadOnlyList<ActivationClip> Clips { get; }
    public override string Kind => "activation";
    public override double EndTime => Clips.Count == 0 ? 0 : Clips.Max(c => c.End);

    /// <summary>Whether the object is active at a time of a timeline of <paramref name="duration"/> seconds.</summary>
    public bool IsActiveAt(double time, double duration)
    {
        foreach (var c in Clips)
            if (time >= c.Start && (time < c.End || (c.End >= duration && time >= duration))) return true;
        return false;
    }

    internal override BoundTimelineTrack Bind(SceneObject target, CutsceneBinding context) => new Bound(this, target, context.Duration);

    private sealed class Bound(ActivationTimelineTrack track, SceneObject target, double duration) : BoundTimelineTrack
    {
        public override void Sample(double time)
        {
            if (!target.IsDestroyed) target.SetActive(track.IsActiveAt(time, duration));
        }
    }
}
