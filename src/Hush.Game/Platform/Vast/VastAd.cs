namespace Hush.Game.Platform.Vast;

/// <summary>One Ad of a VAST document: an InLine ad, or a Wrapper that points at the next document.</summary>
public sealed record VastAd(
    string Id,
    bool IsWrapper,
    Uri? AdTagUri,
    IReadOnlyList<Uri> Impressions,
    IReadOnlyList<Uri> Errors,
    IReadOnlyList<VastLinear> Linears,
    IReadOnlyList<VastStaticCreative> Statics,
    string Title);
