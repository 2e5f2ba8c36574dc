using System.Reflection;
using Hush.Engine.Objects;

namespace Hush.Engine.Events;

/// <summary>
/// A callback written in a scene file: a method of a component (or of the object itself) on a target
/// object, with an optional constant argument. It can be switched off at run time.
/// </summary>
public sealed class PersistentCall
{
    private MethodInfo? _method;
    private object? _receiver;

    public PersistentCall(SceneObject target, string? componentType, string method, object? argument, bool hasArgument)
    {
        Target = target;
        ComponentType = componentType;
        Method = method;
        Argument = argument;
        HasArgument = hasArgument;
    }

    public SceneObject Target { get; }

    /// <summary>The component's type name, or null to call a method of the scene object itself (SetActive).</summary>
    public string? ComponentType { get; }

    public string Method { get; }
    public object? Argument { get; }
    public bool HasArgument { get; }
    public bool Enabled { get; set; } = true;

    /// <summary>Finds the method now, so a scene file naming a missing one fails at load with a clear message.</summary>
    internal string? Validate(Type? dynamicArgument)
    {
        var type = ReceiverType();
        if (type is null) return $"object '{Target.Transform.Path}' has no component {ComponentType}";
        return FindMethod(type, dynamicArgument) is null
            ? $"{type.Name} has no public method {Method} taking {(HasArgument ? Argument?.GetType().Name ?? "an argument" : dynamicArgument?.Name ?? "no argument")}"
            : null;
    }

    internal void Invoke(object? dynamicArgument, Type? dynamicType)
    {
        if (!Enabled || Target.IsDestroyed) return;
        if (_method is null || _receiver is null || (_receiver is EngineObject eo && eo.IsDestroyed))
        {
            _receiver = ComponentType is null ? Target : Target.Components.FirstOrDefault(c => !c.IsDestroyed && c.GetType().Name == ComponentType);
            if (_receiver is null) throw new InvalidOperationException($"Event target '{Target.Transform.Path}' has no component {ComponentType}.");
            _method = FindMethod(_receiver.GetType(), dynamicType)
                ?? throw new InvalidOperationException($"{_receiver.GetType().Name} has no public method {Method}.");
        }
        var parameters = _method.GetParameters();
        object?[] args = parameters.Length == 0 ? [] : [HasArgument ? Argument : dynamicArgument];
        try
        {
            _method.Invoke(_receiver, args);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
    }

    private Type? ReceiverType()
    {
        if (ComponentType is null) return typeof(SceneObject);
        foreach (var c in Target.Components)
            if (c.GetType().Name == ComponentType) return c.GetType();
        return null;
    }

    private MethodInfo? FindMethod(Type type, Type? dynamicType)
    {
        foreach (var m in type.GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            if (m.Name != Method) continue;
            var ps = m.GetParameters();
            if (HasArgument)
            {
                if (ps.Length == 1 && (Argument is null ? !ps[0].ParameterType.IsValueType : ps[0].ParameterType.IsInstanceOfType(Argument))) return m;
            }
            else if (ps.Length == 0)
            {
                return m;
            }
            else if (ps.Length == 1 && dynamicType is not null && ps[0].ParameterType.IsAssignableFrom(dynamicType))
            {
                return m;
            }
        }
        return null;
    }

    public override string ToString() => $"{Target.Transform.Path}.{ComponentType ?? "SceneObject"}.{Method}({(HasArgument ? Argument : "")})";
}
