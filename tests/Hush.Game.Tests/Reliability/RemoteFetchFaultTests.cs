using Hush.DevServices;

namespace Hush.Game.Tests.Reliability;

/// <summary>
/// Every remote fetch of the game against every way a network or a server fails: the game keeps running
/// its frames with nothing but the expected warnings, the feature takes nothing from the fault and keeps
/// nothing half written, and its next attempt, once the fault is gone, gets what it fetches. One nested
/// class per fetch, so the fetches run side by side.
/// </summary>
public abstract class RemoteFetchFaultTests
{
    public static TheoryData<Fault> Faults => new(
        Fault.Refused, Fault.Reset, Fault.Stall, Fault.SlowBody, Fault.NotFound, Fault.ServerError, Fault.Truncated,
        Fault.Oversized, Fault.WrongType, Fault.RedirectLoop, Fault.BadScheme, Fault.Empty, Fault.Malformed);

    protected abstract FetchFixture Fetch();

    [Theory]
    [MemberData(nameof(Faults))]
    public void The_game_plays_on_keeps_nothing_half_and_the_next_attempt_succeeds(Fault fault)
    {
        using var f = Fetch();
        f.Server.Context.SetFault(f.FaultPath, fault);
        f.Begin();
        f.RunUntil(() => f.AttemptOver, $"the end of the attempt under {fault}");
        // Time for a late answer to do harm, had the fault been taken for one.
        f.Frames(20);
        f.AssertIdle(fault);
        f.AssertNothingHalfWritten();
        f.AssertOnlyExpectedLines();

        f.Server.Context.ClearFault(f.FaultPath);
        f.TryAgain(fault);
        f.RunUntil(() => f.Served, "the next attempt, with the fault gone");
        f.AssertNothingHalfWritten();
        f.AssertOnlyExpectedLines();
    }

    public sealed class RemoteConfiguration : RemoteFetchFaultTests
    {
        protected override FetchFixture Fetch() => new AdConfigurationFetch();
    }

    public sealed class VastDocument : RemoteFetchFaultTests
    {
        protected override FetchFixture Fetch() => new VastFetch(media: false);
    }

    public sealed class VastMedia : RemoteFetchFaultTests
    {
        protected override FetchFixture Fetch() => new VastFetch(media: true);
    }

    public sealed class PromotionDescriptor : RemoteFetchFaultTests
    {
        protected override FetchFixture Fetch() => new PromoPictureFetch(picture: false);
    }

    public sealed class PromotionPicture : RemoteFetchFaultTests
    {
        protected override FetchFixture Fetch() => new PromoPictureFetch(picture: true);
    }

    public sealed class VideoDescriptor : RemoteFetchFaultTests
    {
        protected override FetchFixture Fetch() => new PromoVideoFetch(video: false);
    }

    public sealed class PromotionVideo : RemoteFetchFaultTests
    {
        protected override FetchFixture Fetch() => new PromoVideoFetch(video: true);
    }

    public sealed class RegionAddressEcho : RemoteFetchFaultTests
    {
        protected override FetchFixture Fetch() => new RegionFetch(echo: true);
    }

    public sealed class RegionGeolocation : RemoteFetchFaultTests
    {
        protected override FetchFixture Fetch() => new RegionFetch(echo: false);
    }

    public sealed class AnalyticsExport : RemoteFetchFaultTests
    {
        protected override FetchFixture Fetch() => new AnalyticsExportFetch();
    }

    public sealed class PushStream : RemoteFetchFaultTests
    {
        protected override FetchFixture Fetch() => new PushStreamFetch();
    }
}
