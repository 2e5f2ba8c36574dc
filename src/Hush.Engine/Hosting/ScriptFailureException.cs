using Hush.Engine.Objects;

namespace Hush.Engine.Hosting;

/// <summary>Raised in strict worlds when a component's hook throws, naming the component and the hook.</summary>
public sealed class ScriptFailureException(Component component, string hook, Exception inner)
    : Exception($"{component.GetType().Name} on '{component.Object.Transform.Path}' failed in its {hook} hook: {inner.Message}", inner)
{
    public Component Component { get; } = component;
    public string Hook { get; } = hook;
}
