using Hush.Engine.Objects;

namespace Hush.Engine.Animation;

/// <summary>Switches an object on and off: each key holds until the next (no blending).</summary>
public sealed class ActiveTrack(string path, IReadOnlyList<Keyframe<bool>> keys) : AnimationTrack(path)
{
    private readonly Keyframe<bool>[] _keys = Checked(keys);

    public IReadOnlyList<Keyframe<bool>> Keys => _keys;
    public override string Property => "active";
    public override float EndTime => _keys[^1].Time;

    public bool Sample(float time) => KeyframeSampler.Step(_keys, time);

    private protected override Action<float> BindTo(Transform target, Action<string> warn) => t => target.Object.SetActive(Sample(t));
}
