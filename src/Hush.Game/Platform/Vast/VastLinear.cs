namespace Hush.Game.Platform.Vast;

/// <summary>A Linear (video) creative; in a Wrapper only its tracking and click tracking are set.</summary>
public sealed record VastLinear(
    double DurationSeconds,
    string? SkipOffset,
    IReadOnlyList<VastMediaFile> MediaFiles,
    IReadOnlyList<VastTracking> Tracking,
    Uri? ClickThrough,
    IReadOnlyList<Uri> ClickTracking);
