/*
 * Samples float keys and writes them to one member of a component. Binding finds the component and
 * the member by name once, and returns the action that BoundTracks runs at each pose. A failed
 * lookup warns and returns null, which leaves the track out.
 */
using System.Reflection;
using Hush.Engine.Objects;

namespace Hush.Engine.Animation;

/// <summary>
/// Drives a public float field or settable property of a component named by its type ("Fade" and
/// its field "fade"), linearly between keys.
/// </summary>
public sealed class FloatTrack(string path, string component, string member, IReadOnlyList<Keyframe<float>> keys) : AnimationTrack(path)
{
    private readonly Keyframe<float>[] _keys = Checked(keys);

    public IReadOnlyList<Keyframe<float>> Keys => _keys;
    public string Component { get; } = component;
    public string Member { get; } = member;
    public override string Property => "float";
    public override float EndTime => _keys[^1].Time;

    public float Sample(float time) => KeyframeSampler.Linear(_keys, time, float.Lerp);

    private protected override Action<float>? BindTo(Transform target, Action<string> warn)
    {
        // The first match in component order wins. The name is that of the exact type, short or
        // full, so a base class name does not find a derived component.
        var comp = target.Object.Components.FirstOrDefault(c => !c.IsDestroyed && (c.GetType().Name == Component || c.GetType().FullName == Component));
        if (comp is null)
        {
            warn($"its float track drives {Component}.{Member} on '{target.Path}', which has no {Component}");
            return null;
        }
        var type = comp.GetType();
        // The field must be exactly float. The component may be destroyed after binding, so each
        // pose checks again before writing.
        if (type.GetField(Member, BindingFlags.Public | BindingFlags.Instance) is { FieldType: var ft } field && ft == typeof(float))
            return t => { if (!comp.IsDestroyed) field.SetValue(comp, Sample(t)); };
        if (type.GetProperty(Member, BindingFlags.Public | BindingFlags.Instance) is { PropertyType: var pt, SetMethod: { IsPublic: true } setter } && pt == typeof(float))
        {
            // A delegate bound to the component spares a reflection call at each pose.
            var set = setter.CreateDelegate<Action<float>>(comp);
            return t => { if (!comp.IsDestroyed) set(Sample(t)); };
        }
        warn($"its float track drives {Component}.{Member} on '{target.Path}', but {type.Name} has no public float field or settable property '{Member}'");
        return null;
    }
}
