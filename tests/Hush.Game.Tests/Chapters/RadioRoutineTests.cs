/*
 * Raises single chapter 2 events through the fixture, advances the headless clock by set amounts,
 * then reads which clip the radio source plays and what has become usable. xUnit builds a new
 * instance for each case, so no radio state carries over, and the constructor runs 3.1 seconds of
 * the scene before the event under test. Timing is checked from both sides of the switch from
 * noise to station, so the order and lengths of the runs matter.
 */
using System.Numerics;

namespace Hush.Game.Tests.Chapters;

/// <summary>Dad's radio: fetched (15), set on the dresser (16), and tuned three times (17, 19, 21).</summary>
public sealed class RadioRoutineTests : IDisposable
{
    private readonly Chapter2Fixture _f = new();

    public RadioRoutineTests() => _f.G.Headless.RunFor(3.1);

    public void Dispose() => _f.Dispose();

    public static TheoryData<int, string> Stations => new() { { 17, "Forest" }, { 19, "Wave" }, { 21, "WindCloset" } };

    [Theory]
    [MemberData(nameof(Stations))]
    public void Each_turn_of_the_dial_plays_three_seconds_of_noise_then_loops_its_station_and_opens_the_wardrobe(int e, string station)
    {
        // Both flags are set by hand because event 16, which brings this radio out, is not raised
        // here. Starting from usable also means the false below must come from the turn itself.
        _f.M.radio2!.Object.SetActive(true);
        _f.M.radio2.interactable = true;
        _f.Event(e);
        Assert.False(_f.M.radio2.interactable);
        _f.G.Headless.Step();
        Assert.Equal("Noise", _f.RadioPlaying);
        Assert.False(_f.RadioSource.loop);
        // Just short of the three seconds the noise must still play and the wardrobe stay shut;
        // the next 0.12 seconds must bring both changes.
        _f.G.Headless.RunFor(2.85);
        Assert.Equal("Noise", _f.RadioPlaying);
        Assert.False(_f.M.closetParent!.interactable);
        _f.G.Headless.RunFor(0.12);
        Assert.Equal(station, _f.RadioPlaying);
        Assert.True(_f.RadioSource.loop);
        Assert.True(_f.M.closetParent.interactable);
        // A loop keeps going well past its length.
        _f.G.Headless.RunFor(_f.RadioSource.clip!.Length + 1);
        Assert.Equal(station, _f.RadioPlaying);
    }

    [Fact]
    public void After_the_sea_silences_the_radio_the_next_turn_plays_noise_then_the_wind()
    {
        _f.Event(19);
        _f.G.Headless.RunFor(3.1);
        Assert.Equal("Wave", _f.RadioPlaying);
        _f.Event(20);
        Assert.Null(_f.RadioPlaying);
        // Longer than a full stretch of noise, so a station switch still pending from event 19
        // would show up here.
        _f.G.Headless.RunFor(6.1);
        Assert.Null(_f.RadioPlaying);
        _f.Event(21);
        _f.G.Headless.Step();
        Assert.Equal("Noise", _f.RadioPlaying);
        _f.G.Headless.RunFor(3.05);
        Assert.Equal("WindCloset", _f.RadioPlaying);
    }

    [Fact]
    public void Taking_the_radio_puts_it_in_hand_and_readies_the_dresser()
    {
        _f.Event(15);
        _f.G.Headless.Step();
        // Tested through its conversion to bool rather than against null, as a scene object can
        // convert to false while the reference is still set.
        Assert.False(_f.M.radio1);
        Assert.Equal("Radio", _f.CurrentItem);
        Assert.True(_f.M.radioHolder!.interactable);
    }

    [Fact]
    public void Setting_it_down_stands_the_player_at_the_foot_of_the_bed_with_a_long_reach_unable_to_walk()
    {
        _f.Event(16);
        _f.G.Headless.Step();
        Assert.False(_f.M.radioHolder);
        Assert.True(_f.M.radio2!.Object.ActiveSelf);
        Assert.False(_f.M.radio2.interactable);
        Assert.True(_f.OnlyLooking);

        // The dialogue has to be read through first: the radio is unusable before it and usable a
        // few frames after it.
        Assert.Equal(ChapterFixture.Shown(82, 83), _f.ReadDialogue());
        _f.G.Headless.Frames(3);
        var stand = new Vector3(-44.56f, 0, 30.4f);
        Assert.Equal(stand, _f.PlayerRoot.Transform.Position);
        // The physics body is checked as well as the transform, to three decimals and on the floor
        // plane only; its height is left out.
        Assert.Equal(stand.X, _f.Body.Position.X, 3);
        Assert.Equal(stand.Z, _f.Body.Position.Z, 3);
        Assert.Equal(15, _f.Interact.distance);
        Assert.True(_f.M.radio2.interactable);
        Assert.True(_f.OnlyLooking);

        // He cannot walk off the spot.
        _f.G.Headless.Input.SetAxis("Vertical", 1);
        _f.G.Headless.RunFor(1);
        _f.G.Headless.Input.SetAxis("Vertical", 0);
        Assert.Equal(stand.X, _f.Body.Position.X, 3);
        Assert.Equal(stand.Z, _f.Body.Position.Z, 3);
    }
}
