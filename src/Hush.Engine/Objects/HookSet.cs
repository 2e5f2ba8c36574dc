using System.Collections.Concurrent;
using System.Reflection;

namespace Hush.Engine.Objects;

/// <summary>Which per-frame hooks a component type overrides, so the frame skips the rest.</summary>
[Flags]
internal enum HookSet
{
    None = 0,
    FirstFrame = 1,
    Frame = 2,
    LateFrame = 4,
    PhysicsStep = 8,

    /// <summary>The became-visible or became-hidden notice: the render system works out visibility for its object.</summary>
    Visibility = 16,
}

internal static class HookSets
{
    private static readonly ConcurrentDictionary<Type, HookSet> Cache = new();

    public static HookSet Of(Type type) => Cache.GetOrAdd(type, static t =>
    {
        var set = HookSet.None;
        if (Overrides(t, nameof(Component.OnFirstFrame))) set |= HookSet.FirstFrame;
        if (Overrides(t, nameof(Component.OnFrame))) set |= HookSet.Frame;
        if (Overrides(t, nameof(Component.OnLateFrame))) set |= HookSet.LateFrame;
        if (Overrides(t, nameof(Component.OnPhysicsStep))) set |= HookSet.PhysicsStep;
        if (Overrides(t, nameof(Component.OnBecameVisible)) || Overrides(t, nameof(Component.OnBecameHidden))) set |= HookSet.Visibility;
        return set;
    });

    private static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m is not null && m.DeclaringType != typeof(Component);
    }
}
