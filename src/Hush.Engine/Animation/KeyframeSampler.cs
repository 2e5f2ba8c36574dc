namespace Hush.Engine.Animation;

/// <summary>Samples key lists sorted by time. Before the first key the first value holds, after the last the last.</summary>
internal static class KeyframeSampler
{
    /// <summary>Linear interpolation between the keys either side of <paramref name="time"/>.</summary>
    public static T Linear<T>(Keyframe<T>[] keys, float time, Func<T, T, float, T> lerp)
    {
        if (time <= keys[0].Time) return keys[0].Value;
        if (time >= keys[^1].Time) return keys[^1].Value;
        int i = LastAtOrBefore(keys, time);
        var a = keys[i];
        var b = keys[i + 1];
        float span = b.Time - a.Time;
        return span <= 0 ? b.Value : lerp(a.Value, b.Value, (time - a.Time) / span);
    }

    /// <summary>The value of the last key at or before <paramref name="time"/> (the first key's before it).</summary>
    public static T Step<T>(Keyframe<T>[] keys, float time) =>
        time < keys[0].Time ? keys[0].Value : keys[LastAtOrBefore(keys, time)].Value;

    private static int LastAtOrBefore<T>(Keyframe<T>[] keys, float time)
    {
        int lo = 0, hi = keys.Length - 1;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (keys[mid].Time <= time) lo = mid;
            else hi = mid - 1;
        }
        return lo;
    }
}
