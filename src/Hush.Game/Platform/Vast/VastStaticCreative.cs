namespace Hush.Game.Platform.Vast;

/// <summary>A static image (a Companion or NonLinear StaticResource), used for banners.</summary>
public sealed record VastStaticCreative(
    Uri Address,
    string CreativeType,
    int Width,
    int Height,
    Uri? ClickThrough,
    IReadOnlyList<Uri> ClickTracking,
    IReadOnlyList<VastTracking> Tracking);
