using Hush.Engine.Animation;
using Hush.Engine.Objects;

namespace Hush.Engine.Cutscenes;

/// <summary>Plays states on the bound object's <see cref="Animator"/> at their times, once per pass.</summary>
public sealed class AnimatorTimelineTrack : TimelineTrack
{
    public AnimatorTimelineTrack(string objectPath, IReadOnlyList<AnimatorStateKey> keys, string? name = null) : base(objectPath, name)
    {
        Keys = keys.OrderBy(k => k.Time).ToArray();
    }

    public IReadOnlyList<AnimatorStateKey> Keys { get; }
    public override string Kind => "animator";
    public override double EndTime => Keys.Count == 0 ? 0 : Keys[^1].Time;

    internal override BoundTimelineTrack? Bind(SceneObject target, CutsceneBinding context)
    {
        var animator = target.GetComponent<Animator>();
        if (animator is null)
        {
            context.Warn($"'{target.Transform.Path}' has no Animator");
            return null;
        }
        return new Bound(this, animator);
    }

    private sealed class Bound(AnimatorTimelineTrack track, Animator animator) : BoundTimelineTrack
    {
        public override void AddEvents(List<TimelineEvent> into)
        {
            foreach (var key in track.Keys)
                into.Add(new TimelineEvent(key.Time, $"animator state \"{key.State}\"", late =>
                {
                    // Started late by a long frame, the state begins as far in as the cutscene is.
                    if (!animator.IsDestroyed) animator.PlayAt(key.State, (float)late);
                }));
        }
    }
}
