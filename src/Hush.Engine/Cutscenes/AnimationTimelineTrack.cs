using Hush.Engine.Animation;
using Hush.Engine.Objects;

namespace Hush.Engine.Cutscenes;

/// <summary>
/// Keyframed curves on the bound object and its children (position, rotation, scale, active,
/// colour, alpha, float), as in animator states. A "camera" track is the same, bound to the camera's object.
/// </summary>
public sealed class AnimationTimelineTrack : TimelineTrack
{
    public AnimationTimelineTrack(string objectPath, IReadOnlyList<AnimationTrack> curves, bool camera = false, string? name = null)
        : base(objectPath, name)
    {
        Curves = curves.ToArray();
        IsCamera = camera;
    }

    public IReadOnlyList<AnimationTrack> Curves { get; }
    public bool IsCamera { get; }
    public override string Kind => IsCamera ? "camera" : "animation";
    public override double EndTime => Curves.Count == 0 ? 0 : Curves.Max(c => c.EndTime);

    internal override BoundTimelineTrack Bind(SceneObject target, CutsceneBinding context) =>
        new Bound(BoundTracks.Bind(Curves, target.Transform, context.Warn));

    private sealed class Bound(BoundTracks tracks) : BoundTimelineTrack
    {
        public override void Sample(double time) => tracks.Apply((float)time);
    }
}
