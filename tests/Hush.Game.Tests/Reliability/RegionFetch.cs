using Hush.DevServices;
using Hush.Engine.Platform;
using Hush.Game.Services;
using Hush.Game.Tests.Services;

namespace Hush.Game.Tests.Reliability;

/// <summary>
/// The region lookup, once per run: the address echo, then the geolocation of that address; the fault is
/// on one of the two. A failed lookup stores nothing; the next run looks again.
/// </summary>
public sealed class RegionFetch : FetchFixture
{
    private const string Address = "203.0.113.7";
    private ServicesHost? _run;
    private GetRegion? _region;

    private const string Geo = RegionServices.GeoBase + Address + "/json/";

    /// <param name="echo">The fault is on the address echo; otherwise on the geolocation.</param>
    public RegionFetch(bool echo) => FaultPath = echo ? RegionServices.EchoPath : Geo;

    public override string FaultPath { get; }
    public override MemoryLogSink Log => Run.Log;
    public override IReadOnlyList<string> ExpectedErrors => ["Failed to get IP address", "Failed to get country data", "Cannot read the country data"];
    private ServicesHost Run => _run ?? throw new InvalidOperationException("not begun");

    private void NewRun()
    {
        _run?.Dispose();
        var geo = Server.Url(Geo);
        _run = new ServicesHost(Home, new ServiceSettings(
            AddressEcho: Server.Url(RegionServices.EchoPath + "?as=" + Address),
            Geolocation: geo[..^(Address + "/json/").Length]), strict: true, webTimeout: Web.TimeoutSeconds);
        _region = _run.Add<GetRegion>();
    }

    public override void Begin() => NewRun();

    public override bool AttemptOver => _region?.Lookup is { IsRunning: false };

    public override void AssertIdle(Fault fault) => Assert.False(Run.World.Preferences.HasKey(GetRegion.Key), "a region was stored from a failed lookup");

    public override void TryAgain(Fault fault) => NewRun();

    public override bool Served => Run.World.Preferences.GetInt(GetRegion.Key, -1) == 1;

    protected override void StepFrame() => Run.Headless.Step();

    public override void Dispose()
    {
        _run?.Dispose();
        base.Dispose();
    }
}
