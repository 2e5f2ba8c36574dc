using System.Numerics;
using Hush.Desktop.Tests.Rendering;
using Hush.Game.Chapters;
using Hush.Game.Player;

namespace Hush.Desktop.Tests.Looks;

/// <summary>
/// Chapter 2 after Posy is in the parents' bed: the quiet look keeps the way readable at the default
/// brightness (docs/looks.md: the view's mean luma stays above the floor at every point of the path).
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class QuietLookTests : IClassFixture<QuietHouse>
{
    /// <summary>The floor of docs/looks.md, in 0 … 255 luma of the drawn 3D picture.</summary>
    public const double Floor = 24;

    /// <summary>Where the player walks from the bed to the wardrobe and the radio: body position, yaw, pitch.</summary>
    public static TheoryData<string, float, float, float, float, float> Path => new()
    {
        { "the bed", -48.0f, 0.71f, 31.75f, -157f, 30f },
        { "the parents' room from its door", -46.5f, 0.71f, 27.0f, 10f, 5f },
        { "the wardrobe", -44.56f, 0.71f, 30.4f, 72f, 3f },
        { "the hallway to Theo's room", -46.0f, 0.71f, 25.2f, -90f, 3f },
        { "Theo's closet", -53.0f, 0.71f, 28.5f, 70f, 3f },
        { "the hallway to the living room", -52.0f, 0.71f, 25.2f, 90f, 3f },
        { "the radio's shelf", -43.0f, 0.71f, 21.5f, 120f, 8f },
    };

    private readonly QuietHouse _house;

    public QuietLookTests(QuietHouse house) => _house = house;

    [Theory]
    [MemberData(nameof(Path))]
    public void The_way_stays_readable_in_the_quiet_look(string place, float x, float y, float z, float yaw, float pitch)
    {
        var h = _house.Harness;
        var body = new Vector3(x, y, z);
        var m = h.World.FindObjectOfType<PlayerManager>()!.movement!;
        for (int i = 0; i < 3; i++)
        {
            m.UpdatePosAndAngle(body, new Vector3(pitch, yaw, 0));
            m.cam!.Transform.Position = body + new Vector3(0, m.camOffset, 0);
            h.RunFrames(1);
        }
        double luma = h.Capture(place.Replace(' ', '-').Replace("'", "")).MeanLuma();
        Assert.True(luma >= Floor, $"{place}: mean luma {luma:0.0}, below the floor of {Floor}");
    }
}

/// <summary>Chapter 2 played on to the closet that says no (event 12), with the look Posy's bed turns on.</summary>
public sealed class QuietHouse : IDisposable
{
    public QuietHouse()
    {
        Harness = RenderHarness.Game("Scene2");
        Harness.Backend.Interface = null;
        var skip = Harness.World.CreateObject("EventSkip").AddComponent<EventSkip>();
        skip.count = 12;
        var manager = Harness.World.FindObjectOfType<Manager2>()!;
        for (int i = 0; i < 6000 && manager.eventIndex < 12; i++) Harness.RunUndrawn(1);
        // What the bed's own binding does beside raising the event.
        if (!ReferenceEquals(manager.volume!.profile, manager.profile2)) manager.ChangePP();
        Harness.RunUndrawn(600);
        if (manager.eventIndex < 12 || !ReferenceEquals(manager.volume.profile, manager.profile2))
            throw new InvalidOperationException($"Chapter 2 did not reach the quiet look: event {manager.eventIndex}, profile {manager.volume.profile?.Name}.");
    }

    public RenderHarness Harness { get; }

    public void Dispose() => Harness.Dispose();
}
