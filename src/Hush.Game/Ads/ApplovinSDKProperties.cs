using Hush.Game.Platform;

namespace Hush.Game.Ads;

/// <summary>One ad account of the maker: its label and its SDK key (a secret, masked when formatted).</summary>
public sealed record ApplovinSDKProperties(string AccountName, Secret? sdkKey);
