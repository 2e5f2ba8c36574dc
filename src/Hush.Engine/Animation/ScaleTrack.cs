/*
 * Samples scale keys through KeyframeSampler and, once bound, writes them to the target's local
 * scale.
 */
using System.Numerics;
using Hush.Engine.Objects;

namespace Hush.Engine.Animation;

/// <summary>Scales an object (local scale), linearly between keys.</summary>
public sealed class ScaleTrack(string path, IReadOnlyList<Keyframe<Vector3>> keys) : AnimationTrack(path)
{
    private readonly Keyframe<Vector3>[] _keys = Checked(keys);

    public IReadOnlyList<Keyframe<Vector3>> Keys => _keys;
    public override string Property => "scale";
    public override float EndTime => _keys[^1].Time;

    public Vector3 Sample(float time) => KeyframeSampler.Linear(_keys, time, Vector3.Lerp);

    /// <summary>
    /// Needs no component lookup, so it never warns or returns null. Keys of 1 at 0 s and 3 at 2 s
    /// give 1.5 at 0.5 s.
    /// </summary>
    private protected override Action<float> BindTo(Transform target, Action<string> warn) => t => target.LocalScale = Sample(t);
}
