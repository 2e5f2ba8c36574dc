using Hush.Engine.Objects;

namespace Hush.Engine.Animation;

/// <summary>A list of tracks bound to the objects they drive under one root, posed together at a time.</summary>
internal sealed class BoundTracks
{
    private readonly Action<float>[] _apply;

    private BoundTracks(Action<float>[] apply) => _apply = apply;

    public static BoundTracks Bind(IReadOnlyList<AnimationTrack> tracks, Transform root, Action<string> warn)
    {
        var bound = new List<Action<float>>(tracks.Count);
        foreach (var track in tracks)
            if (track.Bind(root, warn) is { } apply) bound.Add(apply);
        return new BoundTracks(bound.ToArray());
    }

    public void Apply(float time)
    {
        foreach (var a in _apply) a(time);
    }
}
