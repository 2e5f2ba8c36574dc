namespace Hush.Game.Platform.Vast;

/// <summary>A parsed VAST document: its ads, and the Error addresses of a document that holds none.</summary>
public sealed record VastResponse(string Version, IReadOnlyList<VastAd> Ads, IReadOnlyList<Uri> Errors);
