using System.Numerics;

namespace Hush.Engine.UI;

/// <summary>
/// What a pointer handler is told: where the pointer is and where it went down (screen pixels, origin
/// bottom-left), its movement this frame, and the wheel's turn in notches (+Y up).
/// </summary>
public readonly record struct PointerEvent(Vector2 Position, Vector2 PressPosition, Vector2 Delta, Vector2 ScrollDelta);
