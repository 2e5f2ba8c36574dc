using Hush.Engine.Objects;

namespace Hush.Engine.Tests.UI;

/// <summary>Stands in for a camera component on a camera canvas.</summary>
public sealed class FakeCamera : Component
{
}
