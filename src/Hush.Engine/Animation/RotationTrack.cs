using System.Numerics;
using Hush.Engine.Objects;

namespace Hush.Engine.Animation;

/// <summary>
/// Turns an object by Euler angles in degrees, interpolated angle by angle, so keys of 0 and 360
/// make a full turn. Local rotation, or world rotation when <see cref="World"/> is set.
/// </summary>
public sealed class RotationTrack(string path, IReadOnlyList<Keyframe<Vector3>> keys, bool world = false) : AnimationTrack(path)
{
    private readonly Keyframe<Vector3>[] _keys = Checked(keys);

    public IReadOnlyList<Keyframe<Vector3>> Keys => _keys;
    public bool World { get; } = world;
    public override string Property => "rotation";
    public override float EndTime => _keys[^1].Time;

    /// <summary>The Euler angles at a time.</summary>
    public Vector3 Sample(float time) => KeyframeSampler.Linear(_keys, time, Vector3.Lerp);

    private protected override Action<float> BindTo(Transform target, Action<string> warn) => World
        ? t => target.Rotation = EulerAngles.ToQuaternion(Sample(t))
        : t => target.LocalRotation = EulerAngles.ToQuaternion(Sample(t));
}
