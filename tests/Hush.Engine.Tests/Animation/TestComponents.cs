using Hush.Engine.Animation;
using Hush.Engine.Objects;
using Hush.Engine.Rendering;

namespace Hush.Engine.Tests.Animation;

/// <summary>A stand-in for a material or interface graphic.</summary>
public sealed class Tint : Component, IAnimatableColor
{
    public Color AnimatedColor { get; set; } = new(0.2f, 0.4f, 0.6f, 1f);
}

/// <summary>A component with a float field and a float property for float tracks.</summary>
public sealed class Dimmer : Component
{
    public float level;
    public float Glow { get; set; }
}

/// <summary>Runs a test's action in its first-frame hook, to start things in the middle of a frame.</summary>
public sealed class FrameStarter : Component
{
    public Action? onFirstFrame;

    protected internal override void OnFirstFrame() => onFirstFrame?.Invoke();
}
