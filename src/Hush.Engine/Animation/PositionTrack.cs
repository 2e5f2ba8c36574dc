using System.Numerics;
using Hush.Engine.Objects;

namespace Hush.Engine.Animation;

/// <summary>Moves an object, linearly between keys: its local position, or its world position when <see cref="World"/> is set.</summary>
public sealed class PositionTrack(string path, IReadOnlyList<Keyframe<Vector3>> keys, bool world = false) : AnimationTrack(path)
{
    private readonly Keyframe<Vector3>[] _keys = Checked(keys);

    public IReadOnlyList<Keyframe<Vector3>> Keys => _keys;
    public bool World { get; } = world;
    public override string Property => "position";
    public override float EndTime => _keys[^1].Time;

    public Vector3 Sample(float time) => KeyframeSampler.Linear(_keys, time, Vector3.Lerp);

    private protected override Action<float> BindTo(Transform target, Action<string> warn) => World
        ? t => target.Position = Sample(t)
        : t => target.LocalPosition = Sample(t);
}
