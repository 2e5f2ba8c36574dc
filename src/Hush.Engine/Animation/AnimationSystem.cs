using Hush.Engine.Content;
using Hush.Engine.Hosting;

namespace Hush.Engine.Animation;

/// <summary>Moves every enabled animator on once a frame, after the late-frame hooks.</summary>
public sealed class AnimationSystem : WorldSystem
{
    private readonly List<Animator> _animators = new();
    private readonly Action<Objects.Component> _advance;
    private Animator[] _snapshot = [];
    private float _deltaTime, _unscaledDeltaTime;
    private long _frame;

    public AnimationSystem() => _advance = c => ((Animator)c).Advance(_deltaTime, _unscaledDeltaTime, _frame);

    /// <summary>The world's animation system, added on first use.</summary>
    public static AnimationSystem Of(World world) => world.GetSystem<AnimationSystem>() ?? world.AddSystem(new AnimationSystem());

    /// <summary>Lets the resource folder load animator controllers ("Animators/NAME"); a world needs it before a scene names one.</summary>
    public static void RegisterLoaders(World world) =>
        world.Resources.Register(new ResourceLoader(typeof(AnimatorController), [".json"], AnimatorControllerReader.Read));

    public IReadOnlyList<Animator> Animators => _animators;

    public override void Evaluate(float deltaTime, float unscaledDeltaTime)
    {
        int n = _animators.Count;
        if (_snapshot.Length < n) _snapshot = new Animator[Math.Max(n, _snapshot.Length * 2)];
        _animators.CopyTo(_snapshot);
        (_deltaTime, _unscaledDeltaTime, _frame) = (deltaTime, unscaledDeltaTime, World.Time.FrameCount);
        for (int i = 0; i < n; i++)
        {
            var a = _snapshot[i];
            _snapshot[i] = null!;
            if (!a.IsActiveAndEnabled) continue;
            World.Lifecycle.Guard(a, "animation", _advance);
        }
    }

    internal void Add(Animator a)
    {
        if (!_animators.Contains(a)) _animators.Add(a);
    }

    internal void Remove(Animator a) => _animators.Remove(a);
}
