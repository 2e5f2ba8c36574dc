using Hush.Engine.Events;
using Hush.Engine.Hosting;
using Hush.Engine.Objects;

namespace Hush.Engine.Cutscenes;

/// <summary>
/// Plays a timeline in game time (it stands still while the time scale is 0). Tracks find their
/// objects by name when playback starts. Signals, animator states and audio cues fire once per
/// pass in time order, also when a long frame jumps past them, never twice, never while paused;
/// a handler that pauses or stops the cutscene holds it at that signal, so the rest wait.
/// Disabling the component holds playback where it is until it is enabled again.
/// </summary>
public sealed class CutscenePlayer : Component
{
    public TimelineAsset? playableAsset;
    public bool playOnAwake;
    public CutsceneWrapMode wrapMode = CutsceneWrapMode.Hold;

    /// <summary>What each named signal of the played timelines calls.</summary>
    public List<SignalBinding> signalBindings = new();

    /// <summary>Invoked when playback stops: <see cref="Stop"/>, or the end with wrap mode None.</summary>
    public GameEvent stopped = new();

    /// <summary>Invoked each time playback reaches the end of the timeline, in every wrap mode.</summary>
    public GameEvent reachedEnd = new();

    private readonly List<BoundTimelineTrack> _tracks = new();
    private readonly List<TimelineEvent> _events = new();
    private TimelineAsset? _asset;
    private CutsceneState _state;
    private double _time;
    private int _cursor;
    private bool _endReached;
    private long _heldFrame = -1;
    private int _generation;
    private bool _awoken;

    /// <summary>Raised with a signal's name when it fires, after its bound events.</summary>
    public event Action<string>? SignalRaised;

    public CutsceneState state => _state;

    /// <summary>Seconds into the timeline. Setting it jumps there; what lies between is skipped, what lies ahead fires when reached.</summary>
    public double time
    {
        get => _time;
        set
        {
            _time = Math.Clamp(value, 0, duration);
            _cursor = _events.FindIndex(e => e.Time >= _time);
            if (_cursor < 0) _cursor = _events.Count;
            _endReached = false;
        }
    }

    /// <summary>The length of the timeline playing, or else of the one assigned.</summary>
    public double duration => (_state == CutsceneState.Stopped ? playableAsset : _asset)?.Duration ?? 0;

    /// <summary>Assigns a timeline; a different one stops what was playing.</summary>
    public void SetAsset(TimelineAsset? asset)
    {
        if (ReferenceEquals(asset, playableAsset) && ReferenceEquals(asset, _asset)) return;
        if (_state != CutsceneState.Stopped) Stop();
        playableAsset = asset;
    }

    /// <summary>Assigns <paramref name="asset"/> and plays it from the start.</summary>
    public void Play(TimelineAsset? asset)
    {
        SetAsset(asset);
        Play();
    }

    /// <summary>Plays the assigned timeline from its start, also when it was already playing.</summary>
    public void Play()
    {
        if (playableAsset is null)
        {
            World.Log.Warning($"CutscenePlayer on '{Transform.Path}' has no timeline to play.");
            return;
        }
        if (_state != CutsceneState.Stopped)
            foreach (var t in _tracks) t.Stopped();
        _asset = playableAsset;
        _state = CutsceneState.Playing;
        _time = 0;
        _cursor = 0;
        _endReached = false;
        _heldFrame = World.Time.FrameCount;
        _generation++;
        Bind();
        CutsceneSystem.Of(World).Add(this);
    }

    /// <summary>Holds the cutscene at its current time; the pose stays as it is.</summary>
    public void Pause()
    {
        if (_state != CutsceneState.Playing) return;
        _state = CutsceneState.Paused;
        _generation++;
        foreach (var t in _tracks) t.Paused();
    }

    /// <summary>Goes on from the held time.</summary>
    public void Resume()
    {
        if (_state != CutsceneState.Paused) return;
        _state = CutsceneState.Playing;
        _heldFrame = World.Time.FrameCount;
        _generation++;
        foreach (var t in _tracks) t.Resumed();
    }

    /// <summary>Ends playback: the time goes back to 0, objects stay as they are, and <see cref="stopped"/> is invoked.</summary>
    public void Stop()
    {
        if (_state == CutsceneState.Stopped) return;
        _state = CutsceneState.Stopped;
        _time = 0;
        _cursor = 0;
        _endReached = false;
        _generation++;
        foreach (var t in _tracks) t.Stopped();
        _tracks.Clear();
        _events.Clear();
        InvokeGuarded(stopped, "its stopped event");
    }

    protected internal override void OnEnabled()
    {
        CutsceneSystem.Of(World).Add(this);
        if (_awoken) return;
        _awoken = true;
        if (playOnAwake && playableAsset is not null) Play();
    }

    protected internal override void OnDisabled() => World.GetSystem<CutsceneSystem>()?.Remove(this);

    /// <summary>One frame of game time.</summary>
    internal void Advance(double deltaTime, long frame)
    {
        if (_state != CutsceneState.Stopped && !ReferenceEquals(playableAsset, _asset))
        {
            // Another timeline was assigned straight to the field: the one playing ends.
            Stop();
            return;
        }
        if (_state != CutsceneState.Playing) return;
        // Started or resumed this frame: this frame shows that moment; time moves from the next.
        double target = _time + (frame == _heldFrame ? 0 : deltaTime);
        double length = _asset!.Duration;
        int generation = _generation;
        while (true)
        {
            if (!FireUpTo(Math.Min(target, length), target, generation)) return;
            if (target < length)
            {
                _time = target;
                Sample();
                return;
            }
            _time = length;
            Sample();
            if (!_endReached)
            {
                _endReached = true;
                InvokeGuarded(reachedEnd, "its reached-end event");
                if (generation != _generation) return;
            }
            switch (wrapMode)
            {
                case CutsceneWrapMode.Loop when length > 0:
                    target -= length;
                    _time = 0;
                    _cursor = 0;
                    _endReached = false;
                    continue;
                case CutsceneWrapMode.None:
                    Stop();
                    return;
                default:
                    return;
            }
        }
    }

    /// <summary>
    /// Fires the events not yet fired in this pass up to <paramref name="upTo"/>, in time order.
    /// Returns false when a handler paused, stopped or restarted the cutscene (then the time stays at that event).
    /// </summary>
    private bool FireUpTo(double upTo, double now, int generation)
    {
        while (_cursor < _events.Count && _events[_cursor].Time <= upTo)
        {
            var e = _events[_cursor++];
            _time = e.Time;
            try
            {
                e.Fire(now - e.Time);
            }
            catch (Exception ex)
            {
                World.Log.Error($"CutscenePlayer on '{Transform.Path}', timeline '{_asset?.Path}': {e.What} at {e.Time:0.###} s failed: {ex}");
                if (World.Strict) throw;
            }
            if (generation != _generation)
            {
                if (_state == CutsceneState.Paused) Sample();
                return false;
            }
        }
        return true;
    }

    private void Sample()
    {
        foreach (var t in _tracks) t.Sample(_time);
    }

    private void Bind()
    {
        _tracks.Clear();
        _events.Clear();
        var asset = _asset!;
        for (int i = 0; i < asset.Tracks.Count; i++)
        {
            var track = asset.Tracks[i];
            string label = $"CutscenePlayer on '{Transform.Path}', timeline '{asset.Path}', track {i} ({track.Kind}{(track.Name is null ? "" : $" '{track.Name}'")})";
            var target = SceneLookup.Find(World, track.ObjectPath);
            if (target is null)
            {
                World.Log.Warning($"{label}: there is no object '{track.ObjectPath}' in the scene; the track is skipped.");
                continue;
            }
            var context = new CutsceneBinding(World, asset.Duration, problem => World.Log.Warning($"{label}: {problem}; it is skipped."));
            if (track.Bind(target, context) is { } bound) _tracks.Add(bound);
        }
        var events = new List<TimelineEvent>();
        foreach (var t in _tracks) t.AddEvents(events);
        foreach (var s in asset.Signals)
            events.Add(new TimelineEvent(s.Time, $"signal '{s.Name}'", _ => Raise(s)));
        // A stable sort keeps track order among events at the same time; signals come after the tracks' events.
        _events.AddRange(events.Select((e, i) => (e, i)).OrderBy(x => x.e.Time).ThenBy(x => x.i).Select(x => x.e));
    }

    private void Raise(TimelineSignal signal)
    {
        bool handled = false;
        foreach (var b in signalBindings)
        {
            if (b.signal != signal.Name) continue;
            handled = true;
            b.onSignal.Invoke();
        }
        if (SignalRaised is { } listeners)
        {
            handled = true;
            listeners(signal.Name);
        }
        if (!handled)
            World.Log.Warning($"CutscenePlayer on '{Transform.Path}', timeline '{_asset?.Path}': signal '{signal.Name}' at {signal.Time:0.###} s has no binding.");
    }

    private void InvokeGuarded(GameEvent e, string what)
    {
        try
        {
            e.Invoke();
        }
        catch (Exception ex)
        {
            World.Log.Error($"CutscenePlayer on '{Transform.Path}': {what} failed: {ex}");
            if (World.Strict) throw;
        }
    }
}
