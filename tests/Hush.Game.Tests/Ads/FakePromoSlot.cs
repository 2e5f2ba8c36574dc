using Hush.Engine.Objects;
using Hush.Game.Platform;

namespace Hush.Game.Tests.Ads;

/// <summary>An in-house controller stand-in: a window child that the test shows when the content is "ready".</summary>
public sealed class FakePromoSlot : Component, IPromoSlot
{
    private SceneObject? _window;

    public SceneObject? PromoWindow => _window ??= World.CreateObject("PromoWindow", Transform);
}
