using Hush.Engine.Objects;

namespace Hush.Game.Services;

/// <summary>A consent component that scenes may carry; it asks nothing yet.</summary>
public sealed class GDPRScript : Component
{
    protected override void OnFirstFrame() { }
}
