/*
 * Samples colour keys through KeyframeSampler and, once bound, writes the result to the target's
 * animatable colour at each pose.
 */
using Hush.Engine.Objects;
using Hush.Engine.Rendering;

namespace Hush.Engine.Animation;

/// <summary>Colours a material or interface graphic (the first <see cref="IAnimatableColor"/> on the object), linearly between keys.</summary>
public sealed class ColorTrack(string path, IReadOnlyList<Keyframe<Color>> keys) : AnimationTrack(path)
{
    private readonly Keyframe<Color>[] _keys = Checked(keys);

    public IReadOnlyList<Keyframe<Color>> Keys => _keys;
    public override string Property => "color";
    public override float EndTime => _keys[^1].Time;

    public Color Sample(float time) => KeyframeSampler.Linear(_keys, time, Color.Lerp);

    private protected override Action<float>? BindTo(Transform target, Action<string> warn)
    {
        var graphic = ColorTarget.Find(target, Property, warn);
        // Null leaves the track out of BoundTracks, after ColorTarget has warned. The colour is
        // replaced whole, alpha included.
        return graphic is null ? null : t => graphic.AnimatedColor = Sample(t);
    }
}
