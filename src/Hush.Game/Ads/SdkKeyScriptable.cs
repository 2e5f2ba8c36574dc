using Hush.Game.Platform;

namespace Hush.Game.Ads;

/// <summary>The SDK key in use, as the resource "ApplovinSdkKey" names its source.</summary>
public sealed class SdkKeyScriptable
{
    public SdkKeyScriptable(Secret? key) => ApplovinSdkKey = key;

    public Secret? ApplovinSdkKey { get; }

    public override string ToString() => $"SdkKeyScriptable({(ApplovinSdkKey is null ? "no key" : Secret.Mask)})";
}
