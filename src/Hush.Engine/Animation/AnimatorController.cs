namespace Hush.Engine.Animation;

/// <summary>
/// The states an <see cref="Animator"/> can play, by name, from <c>content/Animators/NAME.json</c>.
/// The default state, if any, plays when the animator is enabled.
/// </summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, AnimatorState> _byName;

    public AnimatorController(string path, IReadOnlyList<AnimatorState> states, string? defaultState = null)
    {
        Path = path;
        States = states.ToArray();
        _byName = new Dictionary<string, AnimatorState>(StringComparer.Ordinal);
        foreach (var s in States)
            if (!_byName.TryAdd(s.Name, s)) throw new ArgumentException($"Controller '{path}' has two states named '{s.Name}'.", nameof(states));
        if (defaultState is not null)
            DefaultState = FindState(defaultState) ?? throw new ArgumentException($"Controller '{path}' has no state '{defaultState}' to start in.", nameof(defaultState));
    }

    /// <summary>The resource path ("Animators/Door").</summary>
    public string Path { get; }

    public IReadOnlyList<AnimatorState> States { get; }
    public AnimatorState? DefaultState { get; }

    public AnimatorState? FindState(string name) => _byName.GetValueOrDefault(name);

    public override string ToString() => $"AnimatorController '{Path}'";
}
