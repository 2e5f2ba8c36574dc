using Hush.Engine.Objects;

namespace Hush.Engine.Animation;

/// <summary>
/// Plays the states of a controller on its object and the object's children. <see cref="Play"/>
/// starts a state from its beginning, also the one already playing. A state that does not loop holds
/// its last pose when it ends and writes nothing more. The default state of the controller plays
/// whenever the animator is enabled, unless a state was asked for while it was off.
/// </summary>
public sealed class Animator : Component
{
    public AnimatorController? controller;
    public AnimatorUpdateMode updateMode = AnimatorUpdateMode.Normal;

    /// <summary>Multiplies the speed of every state.</summary>
    public float speed = 1f;

    private readonly Dictionary<AnimatorState, BoundTracks> _bound = new();
    private AnimatorController? _boundController;
    private AnimatorState? _state;
    private float _time;
    private double _elapsed;
    private long _startFrame = -1;
    private bool _playedWhileOff;

    /// <summary>The name of the state playing or last played; null before any.</summary>
    public string? CurrentState => _state?.Name;

    /// <summary>True while a state advances: false once a non-looping state reached its end.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Seconds into the current pass of the state.</summary>
    public float StateTime => _time;

    /// <summary>Passes of the state so far: 0.5 halfway through the first, 2.25 a quarter into the third (looping).</summary>
    public float NormalizedTime => _state is null ? 0 : _state.Length <= 0 ? 1 : (float)(_elapsed / _state.Length);

    public bool HasState(string state) => controller?.FindState(state) is not null;

    /// <summary>Starts the state from its beginning. An unknown name is logged and changes nothing.</summary>
    public void Play(string state) => PlayAt(state, 0);

    /// <summary>Starts the state as if it had begun <paramref name="seconds"/> ago (a cutscene that reached its key late).</summary>
    internal void PlayAt(string state, float seconds)
    {
        SyncController();
        if (controller is null)
        {
            World.Log.Warning($"Animator on '{Transform.Path}' has no controller; cannot play \"{state}\".");
            return;
        }
        var found = controller.FindState(state);
        if (found is null)
        {
            World.Log.Warning($"Animator on '{Transform.Path}': controller '{controller.Path}' has no state \"{state}\" (states: {string.Join(", ", controller.States.Select(s => s.Name))}).");
            return;
        }
        Start(found, seconds);
    }

    protected internal override void OnEnabled()
    {
        AnimationSystem.Of(World).Add(this);
        SyncController();
        if (!_playedWhileOff && controller?.DefaultState is { } start) Start(start, 0);
        _playedWhileOff = false;
    }

    protected internal override void OnDisabled()
    {
        World.GetSystem<AnimationSystem>()?.Remove(this);
        _playedWhileOff = false;
    }

    /// <summary>One frame: moves the state on by the frame time of its clock and poses the objects.</summary>
    internal void Advance(float deltaTime, float unscaledDeltaTime, long frame)
    {
        SyncController();
        if (_state is null || !IsPlaying) return;
        // A state started this frame shows its first pose; time moves from the next frame on.
        if (frame != _startFrame)
        {
            float dt = updateMode == AnimatorUpdateMode.UnscaledTime ? unscaledDeltaTime : deltaTime;
            float step = dt * Math.Max(0, speed) * _state.Speed;
            _time += step;
            _elapsed += step;
        }
        Pose();
    }

    private void Start(AnimatorState state, float seconds)
    {
        _state = state;
        _time = Math.Max(0, seconds);
        _elapsed = _time;
        IsPlaying = true;
        _startFrame = World.Time.FrameCount;
        if (IsActiveAndEnabled)
        {
            AnimationSystem.Of(World).Add(this);
            Pose();
        }
        else
        {
            _playedWhileOff = true;
        }
    }

    /// <summary>Wraps or ends the pass, then applies the pose at the current time.</summary>
    private void Pose()
    {
        var state = _state!;
        if (_time >= state.Length)
        {
            if (state.Loop && state.Length > 0)
            {
                _time %= state.Length;
            }
            else
            {
                _time = state.Length;
                if (!state.Loop)
                {
                    _elapsed = state.Length;
                    IsPlaying = false;
                }
            }
        }
        BindingsOf(state).Apply(_time);
    }

    private BoundTracks BindingsOf(AnimatorState state)
    {
        if (!_bound.TryGetValue(state, out var bound))
        {
            var name = controller?.Path ?? "?";
            bound = BoundTracks.Bind(state.Tracks, Transform,
                problem => World.Log.Warning($"Animator on '{Transform.Path}', controller '{name}', state \"{state.Name}\": {problem}; the track is skipped."));
            _bound[state] = bound;
        }
        return bound;
    }

    /// <summary>Notices a controller assigned at run time: bindings are redone and its default state starts.</summary>
    private void SyncController()
    {
        if (ReferenceEquals(controller, _boundController)) return;
        _boundController = controller;
        _bound.Clear();
        _state = null;
        IsPlaying = false;
        if (IsActiveAndEnabled && controller?.DefaultState is { } start) Start(start, 0);
    }
}
