namespace Hush.Engine.Animation;

/// <summary>A named state of an animator controller: a clip of tracks, its length, whether it loops, and its speed.</summary>
public sealed class AnimatorState
{
    public AnimatorState(string name, IReadOnlyList<AnimationTrack> tracks, float? length = null, bool loop = false, float speed = 1f)
    {
        if (speed < 0 || !float.IsFinite(speed)) throw new ArgumentOutOfRangeException(nameof(speed), speed, "A state's speed is a number from 0 up.");
        Name = name;
        Tracks = tracks.ToArray();
        Length = length ?? (Tracks.Count == 0 ? 0 : Tracks.Max(t => t.EndTime));
        if (Length < 0 || !float.IsFinite(Length)) throw new ArgumentOutOfRangeException(nameof(length), length, "A state's length is a number from 0 up.");
        Loop = loop;
        Speed = speed;
    }

    public string Name { get; }
    public IReadOnlyList<AnimationTrack> Tracks { get; }

    /// <summary>Seconds of one pass; the last key's time unless the file says otherwise.</summary>
    public float Length { get; }

    public bool Loop { get; }
    public float Speed { get; }
}
