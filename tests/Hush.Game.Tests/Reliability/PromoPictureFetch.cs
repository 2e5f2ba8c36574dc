using Hush.DevServices;
using Hush.Engine.Platform;
using Hush.Game.Promo;
using Hush.Game.Tests.Support;

namespace Hush.Game.Tests.Reliability;

/// <summary>
/// An icon slot fetching its descriptor and the four pictures it lists; the fault is on the descriptor or
/// on the second picture. The slot promotes only apps whose picture it holds whole; the next fetch is the
/// next attempt.
/// </summary>
public sealed class PromoPictureFetch : FetchFixture
{
    private readonly GameHost _run;
    private readonly CrossPromoController _slot;
    private readonly bool _picture;
    private readonly string _descriptor = "/promo/descriptor/Icon.json";
    private static readonly string Second = PromoService.Apps[1].Id;

    /// <param name="picture">The fault is on the second picture; otherwise on the descriptor.</param>
    public PromoPictureFetch(bool picture)
    {
        _picture = picture;
        FaultPath = picture ? $"/promo/pictures/Icon/{Second}.png" : _descriptor;
        _run = new GameHost(web: Web, home: Home);
        _slot = _run.World.CreateObject("IconSlot").AddComponent<CrossPromoController>();
        _slot.inHouse = InHouse.Icon;
        _slot.LogOn = true;
    }

    public override string FaultPath { get; }
    public override MemoryLogSink Log => _run.Log;
    public override IReadOnlyList<string> ExpectedErrors => [CrossPromoController.Prefix + "WWW error", CrossPromoController.Prefix + "Failded to load image"];

    private string Data => _run.World.Application.PersistentDataPath;
    private string Picture(string id) => Utils.GetImagePath(_run.World, InHouse.Icon, id)!;

    private void Fetch()
    {
        _slot.DescriptorUrl = Server.Url(_descriptor);
        _slot.FetchInhouseData();
        _started = true;
        Frames(1);
    }

    private bool _started;

    public override void Begin() => Fetch();

    public override bool AttemptOver => _started && !_slot.IsFetching;

    public override void AssertIdle(Fault fault)
    {
        if (_picture)
        {
            Assert.Equal(PromoService.Apps.Select(a => a.Id).Where(id => id != Second), _slot.Apps.Select(a => a.Id));
            Assert.False(File.Exists(Picture(Second)), "the faulty picture was kept");
        }
        else
        {
            Assert.Empty(_slot.Apps);
            Assert.False(File.Exists(Utils.GetSettingsFilePath(_run.World, InHouse.Icon)), "the faulty descriptor was cached");
            Assert.Empty(Directory.Exists(Data) ? Directory.GetFiles(Data, "*.png") : []);
        }
    }

    public override void TryAgain(Fault fault) => Fetch();

    // A second fetch lists its apps after the first one's.
    public override bool Served => AttemptOver && _slot.Apps.Select(a => a.Id).Distinct().Order().SequenceEqual(PromoService.Apps.Select(a => a.Id).Order()) && File.Exists(Picture(Second));

    protected override void StepFrame() => _run.Headless.Step();

    public override void Dispose()
    {
        _run.Dispose();
        base.Dispose();
    }
}
