namespace Hush.Engine.Cutscenes;

/// <summary>
/// A cutscene from <c>content/Timeline/NAME.json</c>: a duration, tracks bound by name to scene
/// objects, and named signals at times that the scene binds to editor-bound events.
/// </summary>
public sealed class TimelineAsset
{
    public TimelineAsset(string path, IReadOnlyList<TimelineTrack> tracks, IReadOnlyList<TimelineSignal> signals, double? duration = null)
    {
        Path = path;
        Tracks = tracks.ToArray();
        Signals = signals.OrderBy(s => s.Time).ToArray();
        double end = Math.Max(Tracks.Count == 0 ? 0 : Tracks.Max(t => t.EndTime), Signals.Count == 0 ? 0 : Signals[^1].Time);
        Duration = duration ?? end;
        if (Duration < 0 || !double.IsFinite(Duration)) throw new ArgumentOutOfRangeException(nameof(duration), duration, "A timeline's duration is a number from 0 up.");
    }

    /// <summary>The resource path ("Timeline/Scene2").</summary>
    public string Path { get; }

    /// <summary>Seconds; the end of the last track item or signal unless the file says otherwise.</summary>
    public double Duration { get; }

    public IReadOnlyList<TimelineTrack> Tracks { get; }

    /// <summary>Signals in time order.</summary>
    public IReadOnlyList<TimelineSignal> Signals { get; }

    public override string ToString() => $"TimelineAsset '{Path}' ({Duration:0.###} s, {Tracks.Count} tracks)";
}
