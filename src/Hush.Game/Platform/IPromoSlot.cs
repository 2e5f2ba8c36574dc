using Hush.Engine.Objects;

namespace Hush.Game.Platform;

/// <summary>
/// An in-house ad controller as a level-ad tile sees the one on its own object: the window that
/// becomes active once the controller has content to show.
/// </summary>
public interface IPromoSlot
{
    SceneObject? PromoWindow { get; }
}
