using Hush.Engine.Objects;

namespace Hush.Engine.UI;

/// <summary>Clips what lies below its object to its rectangle, for drawing and for the pointer (a scroll view's viewport).</summary>
public sealed class RectMask2D : Component
{
}
