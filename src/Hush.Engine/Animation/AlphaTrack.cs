using Hush.Engine.Objects;

namespace Hush.Engine.Animation;

/// <summary>Fades a material or interface graphic: sets only the alpha of its <see cref="IAnimatableColor"/>, linearly between keys.</summary>
public sealed class AlphaTrack(string path, IReadOnlyList<Keyframe<float>> keys) : AnimationTrack(path)
{
    private readonly Keyframe<float>[] _keys = Checked(keys);

    public IReadOnlyList<Keyframe<float>> Keys => _keys;
    public override string Property => "alpha";
    public override float EndTime => _keys[^1].Time;

    public float Sample(float time) => KeyframeSampler.Linear(_keys, time, float.Lerp);

    private protected override Action<float>? BindTo(Transform target, Action<string> warn)
    {
        var graphic = ColorTarget.Find(target, Property, warn);
        return graphic is null ? null : t => graphic.AnimatedColor = graphic.AnimatedColor.WithAlpha(Sample(t));
    }
}
