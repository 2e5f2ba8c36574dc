/*
 * Resolve is the only entry: it loops over the documents of the chain, fetching each with Fetch
 * and reading it with VastParser, and gathers impression, error and tracking addresses on the way.
 * At the first InLine ad, Pick chooses a creative and Download fetches and checks its bytes. A
 * routine that runs to its end has set either Result or Failure, so callers read those afterwards.
 * Errors, Result and Failure are not reset between runs, so each chain needs its own instance.
 */
using System.Collections;
using Hush.Engine.Hosting;
using Hush.Engine.Platform.Web;
using Hush.Engine.Routines;

namespace Hush.Game.Platform.Vast;

/// <summary>
/// Follows a VAST tag to its InLine ad: Wrapper after Wrapper up to <see cref="MaxWrappers"/>, refusing a
/// chain that comes back to an address it visited, then picks the creative and downloads it. Runs as a
/// routine on the main thread; every request is bounded in time and size.
/// </summary>
public sealed class VastResolver
{
    /// <summary>
    /// Counts Wrappers, not requests: five Wrappers followed by an InLine ad make six documents and
    /// still resolve.
    /// </summary>
    public const int MaxWrappers = 5;

    /// <summary>
    /// Matched exactly, case included. A type added here or to ImageTypes also needs an arm in
    /// IsWhole, whose default refuses the file after it has been downloaded.
    /// </summary>
    private static readonly string[] VideoTypes = ["video/mp4", "video/webm", "video/ogg", "video/quicktime"];
    private static readonly string[] ImageTypes = ["image/png"];

    private readonly World _world;
    /// <summary>
    /// In seconds, for each request rather than the whole chain: with 10, six documents and one
    /// media file may take about 70 seconds.
    /// </summary>
    private readonly double _timeout;
    private readonly long _documentCap;
    private readonly long _mediaCap;

    public VastResolver(World world, double timeoutSeconds, long documentMaxBytes, long mediaMaxBytes)
    {
        _world = world;
        _timeout = timeoutSeconds;
        _documentCap = documentMaxBytes;
        _mediaCap = mediaMaxBytes;
    }

    /// <summary>The Error addresses gathered so far, for reporting a failure of the whole chain.</summary>
    public List<Uri> Errors { get; } = new();

    /// <summary>
    /// Set only by Download, once the bytes have passed the check; null while the chain is running
    /// or after a failure.
    /// </summary>
    public ResolvedAd? Result { get; private set; }
    public VastException? Failure { get; private set; }

    /// <summary>Resolves <paramref name="tag"/>; <paramref name="linear"/> picks a video creative, otherwise a static image.</summary>
    public IEnumerator Resolve(string tag, bool linear)
    {
        // Addresses are compared as written, so two spellings of one address count as different;
        // the Wrapper limit still ends such a chain.
        var visited = new HashSet<string>(StringComparer.Ordinal);
        var impressions = new List<Uri>();
        var tracking = new List<VastTracking>();
        var clickTracking = new List<Uri>();
        string address = tag;
        // Here wrappers is the number of Wrappers already followed: 0 for the tag's own document,
        // 1 for the one its Wrapper names.
        for (int wrappers = 0; ; wrappers++)
        {
            if (!visited.Add(address))
            {
                Failure = new VastException(VastErrorCodes.WrapperGeneral, $"the Wrapper chain comes back to {address}");
                yield break;
            }
            var request = new Fetch(_world, address, _timeout, _documentCap);
            yield return request.Run();
            if (request.Error is { } err)
            {
                // The Wrapper codes apply only once a Wrapper has been followed; a failure of the
                // tag's own request is Undefined, even when it timed out.
                Failure = new VastException(wrappers > 0 ? (request.TimedOut ? VastErrorCodes.WrapperTimeout : VastErrorCodes.WrapperGeneral) : VastErrorCodes.Undefined,
                    $"{address}: {err}");
                yield break;
            }
            VastResponse response;
            try
            {
                response = VastParser.Parse(request.Text, refused => _world.Log.Warning($"VAST {address}: refused the address '{refused}': only http and https are used."));
            }
            catch (VastException e)
            {
                // Keeps the parser's code and adds the address, which tells which document of the
                // chain was bad.
                Failure = new VastException(e.Code, $"{address}: {e.Message}");
                yield break;
            }
            // Added before the check for an ad, so a document without one still leaves its Error
            // addresses to report to.
            Errors.AddRange(response.Errors);
            // Only the first ad of a document is followed; the others are ignored.
            var ad = response.Ads.FirstOrDefault();
            if (ad is null)
            {
                Failure = new VastException(VastErrorCodes.NoAdsAfterWrapper, $"{address}: no ad");
                yield break;
            }
            impressions.AddRange(ad.Impressions);
            Errors.AddRange(ad.Errors);
            // A Wrapper's Linear tracking belongs to the video the chain ends in; an InLine's to its own creative.
            if (ad.IsWrapper)
                foreach (var l in ad.Linears)
                {
                    tracking.AddRange(l.Tracking);
                    clickTracking.AddRange(l.ClickTracking);
                }
            if (!ad.IsWrapper)
            {
                var resolved = Pick(ad, linear, impressions, tracking, clickTracking, wrappers);
                // Pick has already set Failure when it returns null.
                if (resolved is null) yield break;
                yield return Download(resolved);
                yield break;
            }
            // With a limit of 5, the fifth Wrapper (wrappers is 4) gives 5 > 5 and goes on; a
            // sixth gives 6 > 5 and fails before its address is requested.
            if (wrappers + 1 > MaxWrappers)
            {
                Failure = new VastException(VastErrorCodes.WrapperLimit, $"more than {MaxWrappers} Wrappers before an InLine ad");
                yield break;
            }
            address = ad.AdTagUri!.OriginalString;
        }
    }

    private ResolvedAd? Pick(VastAd ad, bool linear, List<Uri> impressions, List<VastTracking> tracking, List<Uri> clickTracking, int wrappers)
    {
        if (linear)
        {
            foreach (var l in ad.Linears)
            {
                // Takes the height nearest 720: of 480 and 1080 the distances are 240 and 360, so
                // 480 wins. The sort is stable, so on a tie the file listed first is taken.
                var media = l.MediaFiles
                    .Where(m => VideoTypes.Contains(m.Type) && !m.Delivery.Equals("streaming", StringComparison.OrdinalIgnoreCase))
                    .OrderBy(m => Math.Abs(m.Height - 720))
                    .FirstOrDefault();
                // A Linear without a usable file is passed over; Failure is set only when none has
                // one.
                if (media is null) continue;
                return new ResolvedAd
                {
                    InLine = ad, Impressions = impressions, Errors = Errors, Tracking = [.. tracking, .. l.Tracking],
                    ClickTracking = [.. clickTracking, .. l.ClickTracking], Wrappers = wrappers, Linear = l, Media = media,
                };
            }
            Failure = new VastException(VastErrorCodes.NoSupportedMedia, $"ad '{ad.Id}' has no Linear media file of a supported type ({string.Join(", ", VideoTypes)})");
            return null;
        }
        var image = ad.Statics.FirstOrDefault(s => ImageTypes.Contains(s.CreativeType));
        if (image is null)
        {
            Failure = new VastException(VastErrorCodes.NonLinearGeneral, $"ad '{ad.Id}' has no static image of a supported type ({string.Join(", ", ImageTypes)})");
            return null;
        }
        // The Wrappers' Linear tracking is left out, as no video plays; their impressions and
        // errors still count.
        return new ResolvedAd
        {
            InLine = ad, Impressions = impressions, Errors = Errors, Tracking = image.Tracking,
            ClickTracking = image.ClickTracking, Wrappers = wrappers, Static = image,
        };
    }

    private IEnumerator Download(ResolvedAd ad)
    {
        // Pick sets either Media or Static, so Static is present whenever Media is null.
        var address = (ad.Media?.Address ?? ad.Static!.Address).OriginalString;
        var fetch = new Fetch(_world, address, _timeout, _mediaCap);
        yield return fetch.Run();
        if (fetch.Error is { } err)
        {
            Failure = new VastException(fetch.TimedOut ? VastErrorCodes.MediaTimeout : VastErrorCodes.MediaNotFound, $"{address}: {err}");
            yield break;
        }
        var type = ad.Media?.Type ?? ad.Static!.CreativeType;
        if (!IsWhole(type, fetch.Bytes))
        {
            Failure = new VastException(ad.Media is null ? VastErrorCodes.NonLinearGeneral : VastErrorCodes.MediaDisplay, $"{address}: the answer is not a whole {type} file");
            yield break;
        }
        // Bytes are filled in before Result is published, so whoever sees a Result also has its
        // file.
        ad.Bytes = fetch.Bytes;
        Result = ad;
    }

    /// <summary>
    /// Whether the bytes are a whole file of the type the ad names. A 200 can carry a cut file or a
    /// portal's page; neither may be shown, nor kept as the ad.
    /// </summary>
    public static bool IsWhole(string type, byte[] bytes) => type switch
    {
        "video/mp4" or "video/quicktime" => Promo.PromoFiles.IsMp4(bytes),
        "video/webm" => bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0x1A, 0x45, 0xDF, 0xA3]),
        "video/ogg" => bytes.AsSpan().StartsWith("OggS"u8),
        "image/png" => Promo.PromoFiles.IsDecodablePng(bytes),
        _ => false,
    };

    /// <summary>One GET with its own time limit and size cap, on top of the engine's.</summary>
    private sealed class Fetch(World world, string address, double timeout, long cap)
    {
        /// <summary>
        /// Null after Run has finished means success, with Bytes neither empty nor over the cap; on
        /// failure Bytes stays empty.
        /// </summary>
        public string? Error { get; private set; }
        public bool TimedOut { get; private set; }
        public byte[] Bytes { get; private set; } = [];
        public string Text => System.Text.Encoding.UTF8.GetString(Bytes);

        public IEnumerator Run()
        {
            WebRequest request = world.Web.Get(address);
            double deadline = world.Time.RealTimeSinceStartup + timeout;
            yield return Wait.Until(() => request.IsDone || world.Time.RealTimeSinceStartup >= deadline);
            // Tests the request, not the clock, so an answer that is there when the wait ends at
            // the deadline is still used.
            if (!request.IsDone)
            {
                TimedOut = true;
                Error = $"no answer within {timeout:0.##} s";
                yield break;
            }
            // The size is checked once the answer is complete; one of exactly cap bytes is
            // accepted.
            if (!request.Succeeded) Error = request.Error ?? $"HTTP {request.Status}";
            else if (request.Bytes.Length == 0) Error = "an empty answer";
            else if (request.Bytes.Length > cap) Error = $"larger than the {cap} bytes allowed";
            else Bytes = request.Bytes;
        }
    }
}
