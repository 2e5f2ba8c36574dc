using Hush.Engine.Animation;
using Hush.Engine.Content;
using Hush.Engine.Hosting;

namespace Hush.Engine.Cutscenes;

/// <summary>
/// Moves every enabled cutscene player on in game time once a frame. It runs after the animators,
/// so a timeline's curves win over an animator driving the same property.
/// </summary>
public sealed class CutsceneSystem : WorldSystem
{
    private readonly List<CutscenePlayer> _players = new();
    private readonly Action<Objects.Component> _advance;
    private CutscenePlayer[] _snapshot = [];
    private float _deltaTime;
    private long _frame;

    public CutsceneSystem() => _advance = c => ((CutscenePlayer)c).Advance(_deltaTime, _frame);

    /// <summary>The world's cutscene system, added on first use (after the animation system, which it adds first if missing).</summary>
    public static CutsceneSystem Of(World world)
    {
        if (world.GetSystem<CutsceneSystem>() is { } system) return system;
        AnimationSystem.Of(world);
        return world.AddSystem(new CutsceneSystem());
    }

    /// <summary>Lets the resource folder load timelines ("Timeline/NAME"); a world needs it before a scene names one.</summary>
    public static void RegisterLoaders(World world) =>
        world.Resources.Register(new ResourceLoader(typeof(TimelineAsset), [".json"], TimelineReader.Read));

    public IReadOnlyList<CutscenePlayer> Players => _players;

    public override void Evaluate(float deltaTime, float unscaledDeltaTime)
    {
        int n = _players.Count;
        if (_snapshot.Length < n) _snapshot = new CutscenePlayer[Math.Max(n, _snapshot.Length * 2)];
        _players.CopyTo(_snapshot);
        (_deltaTime, _frame) = (deltaTime, World.Time.FrameCount);
        for (int i = 0; i < n; i++)
        {
            var p = _snapshot[i];
            _snapshot[i] = null!;
            if (!p.IsActiveAndEnabled || p.state == CutsceneState.Stopped) continue;
            World.Lifecycle.Guard(p, "cutscene", _advance);
        }
    }

    internal void Add(CutscenePlayer p)
    {
        if (!_players.Contains(p)) _players.Add(p);
    }

    internal void Remove(CutscenePlayer p) => _players.Remove(p);
}
