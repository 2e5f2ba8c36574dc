using Hush.Engine.Objects;

namespace Hush.Game.Platform.Vast;

/// <summary>The VAST client's own object: its routines run here, and its downloaded videos go when it does.</summary>
public sealed class VastRunner : Component
{
    public const string ObjectName = "VastAdClient";

    internal VastMediationSdk? Sdk;

    protected override void OnApplicationQuit() => Sdk?.DeleteMedia();

    protected override void OnDestroyed() => Sdk?.DeleteMedia();
}
