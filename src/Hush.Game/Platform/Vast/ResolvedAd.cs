namespace Hush.Game.Platform.Vast;

/// <summary>
/// An InLine ad with what every Wrapper on its way added: their impressions, error addresses, tracking
/// and click tracking are reported with the InLine's own.
/// </summary>
public sealed class ResolvedAd
{
    public required VastAd InLine { get; init; }
    public required IReadOnlyList<Uri> Impressions { get; init; }
    public required IReadOnlyList<Uri> Errors { get; init; }
    public required IReadOnlyList<VastTracking> Tracking { get; init; }
    public required IReadOnlyList<Uri> ClickTracking { get; init; }
    public int Wrappers { get; init; }

    /// <summary>The chosen creative: a Linear with its media file, or a static image.</summary>
    public VastLinear? Linear { get; init; }
    public VastMediaFile? Media { get; init; }
    public VastStaticCreative? Static { get; init; }

    /// <summary>The downloaded media or image, once the load is complete.</summary>
    public byte[] Bytes { get; set; } = [];

    /// <summary>Where the downloaded video was written (for the player), or null.</summary>
    public string? File { get; set; }

    public Uri? ClickThrough => Linear?.ClickThrough ?? Static?.ClickThrough;
}
