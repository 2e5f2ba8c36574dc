using Hush.Engine.Objects;

namespace Hush.Engine.Animation;

/// <summary>
/// One animated property of one object: the animated object itself (<see cref="Path"/> empty) or a
/// descendant named by a slash-separated path ("Door/Handle"). Shared by animator states and the
/// animation tracks of timelines.
/// </summary>
public abstract class AnimationTrack
{
    protected AnimationTrack(string path) => Path = path;

    /// <summary>The child path from the animated object, "" for the object itself.</summary>
    public string Path { get; }

    /// <summary>The property's name as the files write it ("position", "alpha" …).</summary>
    public abstract string Property { get; }

    /// <summary>Time of the last key.</summary>
    public abstract float EndTime { get; }

    /// <summary>
    /// Finds what the track drives under <paramref name="root"/> and returns the call that poses it at
    /// a time, or null (after a warning through <paramref name="warn"/>) when the target is missing.
    /// </summary>
    internal Action<float>? Bind(Transform root, Action<string> warn)
    {
        var target = Path.Length == 0 ? root : root.Find(Path);
        if (target is null)
        {
            warn($"its {Property} track names the child '{Path}', which '{root.Path}' does not have");
            return null;
        }
        var apply = BindTo(target, warn);
        if (apply is null) return null;
        var owner = target.Object;
        return t =>
        {
            if (!owner.IsDestroyed) apply(t);
        };
    }

    private protected abstract Action<float>? BindTo(Transform target, Action<string> warn);

    private protected static Keyframe<T>[] Checked<T>(IReadOnlyList<Keyframe<T>> keys)
    {
        if (keys.Count == 0) throw new ArgumentException("A track needs at least one key.", nameof(keys));
        for (int i = 1; i < keys.Count; i++)
            if (keys[i].Time < keys[i - 1].Time) throw new ArgumentException($"Key {i} at {keys[i].Time} s comes before the key ahead of it.", nameof(keys));
        return keys.ToArray();
    }
}
