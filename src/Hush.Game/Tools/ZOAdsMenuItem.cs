using Hush.Engine.Objects;

namespace Hush.Game.Tools;

/// <summary>Marks the menu entry that leads to the ads test screen; it does nothing at run time.</summary>
public sealed class ZOAdsMenuItem : Component
{
}
