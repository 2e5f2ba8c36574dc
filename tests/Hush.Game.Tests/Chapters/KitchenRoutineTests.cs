/*
 * Runs single events of chapter 2 through Chapter2Fixture and checks what each leaves in the
 * player's hand, in the kitchen and on the player's locks. An event is started directly by its
 * number, so no test needs the ones before it; what such an event would have found, like the meal
 * in hand, the test supplies. Delays are tested from both sides: frames are run to just short of
 * the moment, nothing may have happened, then a little further.
 */
namespace Hush.Game.Tests.Chapters;

/// <summary>The doll in the box (event 0) and dinner: chair, fridge, stove and table (events 3 to 6).</summary>
public sealed class KitchenRoutineTests : IDisposable
{
    private readonly Chapter2Fixture _f = new();

    public KitchenRoutineTests() => _f.G.Headless.RunFor(3.1);

    public void Dispose() => _f.Dispose();

    [Fact]
    public void The_box_lets_him_look_around_while_he_speaks_then_the_doll_is_in_hand_three_seconds_before_she_talks()
    {
        _f.Event(0);
        Assert.False(_f.M.box!.interactable);
        Assert.True(_f.OnlyLooking);
        Assert.True(_f.Interact.interactable);
        // The yaw is read before three frames of mouse input; a camera lock still in force would
        // leave it unchanged.
        float yaw = _f.Movement.mouseY;
        _f.G.Headless.Input.SetAxis("Mouse X", 2);
        _f.G.Headless.Frames(3);
        _f.G.Headless.Input.SetAxis("Mouse X", 0);
        Assert.NotEqual(yaw, _f.Movement.mouseY);

        Assert.Equal(ChapterFixture.Shown(21, 22), _f.ReadDialogue());
        _f.G.Headless.Step();
        Assert.Equal("Doll", _f.CurrentItem);
        Assert.False(_f.M.dollInTheBox);
        // 2.8 s of silence and then 0.2 s more make 3.0 s, so the talk must begin in that last
        // stretch and not earlier.
        _f.G.Headless.RunFor(2.8);
        Assert.False(_f.Dialogue.isDialoging);
        _f.G.Headless.RunFor(0.2);
        Assert.True(_f.Dialogue.isDialoging);
        Assert.Equal(ChapterFixture.Shown(23, 34), _f.ReadDialogue());
        Assert.True(_f.PlayerFree);
        Assert.True(_f.M.closet!.interactable);
        Assert.Equal("Doll", _f.CurrentItem);
    }

    [Fact]
    public void The_chair_seats_the_doll_and_the_fridge_gives_the_meal()
    {
        _f.Event(3);
        Assert.True(_f.M.dollChair!.ActiveSelf);
        Assert.False(_f.M.chair!.interactable);
        _f.Event(4);
        _f.G.Headless.Step();
        Assert.False(_f.M.food);
        Assert.Equal("Meal", _f.CurrentItem);
    }

    [Fact]
    public void The_stove_warms_the_meal_for_six_seconds_then_a_new_one_replaces_it_and_the_table_can_be_set()
    {
        _f.Player.AddItem("Meal");
        _f.G.Headless.Step();
        // Both meals are called "Meal", so only the reference kept here can tell the warm one from
        // the cold one.
        var cold = _f.Player.currentItem!;
        _f.Event(5);
        Assert.False(_f.M.stove!.interactable);
        Assert.Equal("On", _f.M.stoveAnim!.CurrentState);
        _f.G.Headless.RunFor(5.9);
        Assert.Same(cold, _f.Player.currentItem);
        Assert.False(_f.M.table!.interactable);
        // 5.9 + 0.12 = 6.02 s, just past the six seconds; the table becomes usable and the meal is
        // swapped within this stretch.
        _f.G.Headless.RunFor(0.12);
        Assert.True(_f.M.table.interactable);
        Assert.Equal("Meal", _f.CurrentItem);
        Assert.NotSame(cold, _f.Player.currentItem);
        Assert.False(cold);
        // Matching on the start of the name accepts a suffix on the instance's name; a single
        // match shows that the cold meal no longer hangs from the camera.
        Assert.Single(_f.Player.cam!.Transform.Children, c => c.Object.Name.StartsWith("Meal", StringComparison.Ordinal));
    }

    [Fact]
    public void The_table_takes_the_plate_and_the_plate_starts_dinner_with_the_player_locked()
    {
        _f.Event(6);
        Assert.True(_f.M.foodTable!.Object.ActiveSelf);
        Assert.False(_f.M.table!.interactable);
        _f.Event(7);
        Assert.True(_f.PlayerLocked);
        Assert.Equal("Timeline/Scene3", _f.Director.playableAsset?.Path);
    }
}
