using System.Reflection;
using Hush.Engine.Objects;

namespace Hush.Engine.Scenes;

/// <summary>Finds component types by the name a scene file gives: the short name, or the full name where two clash.</summary>
public sealed class ComponentTypeRegistry
{
    private readonly Dictionary<string, Type?> _byShort = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Type> _byFull = new(StringComparer.Ordinal);

    public ComponentTypeRegistry(IEnumerable<Assembly> assemblies)
    {
        foreach (var asm in assemblies.Distinct())
            foreach (var t in SafeTypes(asm))
            {
                if (t.IsAbstract || !typeof(Component).IsAssignableFrom(t)) continue;
                _byFull[t.FullName!] = t;
                // null marks a short name shared by two types: the file must use the full name.
                _byShort[t.Name] = _byShort.ContainsKey(t.Name) ? null : t;
            }
    }

    /// <summary>The short names of every component type, for suggesting one that was mistyped.</summary>
    public IEnumerable<string> Names => _byShort.Keys;

    public Type? Find(string name, out string? problem)
    {
        problem = null;
        if (_byFull.TryGetValue(name, out var full)) return full;
        if (_byShort.TryGetValue(name, out var t))
        {
            if (t is null) problem = $"component name '{name}' is ambiguous; use its full name";
            return t;
        }
        problem = $"there is no component type '{name}'";
        return null;
    }

    private static IEnumerable<Type> SafeTypes(Assembly asm)
    {
        try { return asm.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.Where(t => t is not null)!; }
    }
}
