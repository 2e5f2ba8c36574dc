using Hush.Engine.Rendering;

namespace Hush.Desktop.Rendering;

/// <summary>
/// Which of the frame's lights are baked into the vertices of the static batches: those that have not
/// changed (moved, turned, changed colour, intensity, range or cone, gone off) since they were baked. A baked light that changes is taken out of the bake for good and lights per pixel from then on
/// (a flickering candle, a swinging lamp); <see cref="Version"/> moves whenever the baked set changes, and the
/// batches are lit again.
/// </summary>
internal sealed class BakedLights
{
    /// <summary>
    /// Frames a light must have stayed as it is before it is baked. None: a light is baked as soon as it is
    /// seen, so a scene's first frame is already lit per vertex; one that then flickers or moves costs one
    /// more bake and lights per pixel from then on.
    /// </summary>
    public const int SettleFrames = 0;

    private readonly Dictionary<Light, State> _states = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<Light> _moving = new(ReferenceEqualityComparer.Instance);
    private readonly List<Light> _gone = new();

    /// <summary>Moves whenever a light joins or leaves the bake.</summary>
    public int Version { get; private set; }

    public int Count { get; private set; }

    public bool IsBaked(Light light) => _states.TryGetValue(light, out var s) && s.Baked;

    /// <summary>Looks at the lights of this frame (as <see cref="SceneLights"/> gathered them).</summary>
    public void Update(SceneLights lights)
    {
        foreach (var s in _states.Values) s.Seen = false;
        _moving.RemoveWhere(static l => l.IsDestroyed);
        bool changed = false;
        for (int i = 0; i < lights.Count; i++)
        {
            var e = lights[i];
            if (e.Source is not { } light || _moving.Contains(light)) continue;
            if (!_states.TryGetValue(light, out var s))
            {
                _states[light] = s = new State { Entry = e, Still = -1 };
            }
            s.Seen = true;
            if (s.Entry == e)
            {
                if (!s.Baked && ++s.Still >= SettleFrames)
                {
                    s.Baked = true;
                    changed = true;
                }
                continue;
            }
            if (s.Baked)
            {
                // It changed after it was baked: it lights per pixel from now on.
                _moving.Add(light);
                _states.Remove(light);
                changed = true;
                continue;
            }
            s.Entry = e;
            s.Still = 0;
        }
        _gone.Clear();
        foreach (var (light, s) in _states)
            if (!s.Seen) _gone.Add(light);
        foreach (var light in _gone)
        {
            if (_states[light].Baked)
            {
                // Switched off: if it comes back, it lights per pixel. Destroyed (a scene unloaded): simply gone.
                if (!light.IsDestroyed) _moving.Add(light);
                changed = true;
            }
            _states.Remove(light);
        }
        if (!changed) return;
        Version++;
        int n = 0;
        foreach (var s in _states.Values)
            if (s.Baked) n++;
        Count = n;
    }

    public void Clear()
    {
        if (_states.Count == 0 && _moving.Count == 0) return;
        _states.Clear();
        _moving.Clear();
        Count = 0;
        Version++;
    }

    private sealed class State
    {
        public SceneLights.Entry Entry;
        public int Still;
        public bool Baked;
        public bool Seen;
    }
}
