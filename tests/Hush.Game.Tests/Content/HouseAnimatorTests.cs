/*
 * Plays named animator states on the house tour's closets, stove, fridge and doors and checks the
 * pose and visibility that result. Each test starts from a new HouseScene, since xUnit builds the
 * class anew for every test and Dispose closes the house afterwards. A test plays a state through
 * AnimatorOf, advances the headless game with Run or Step, then reads hinge angles through Yaw or
 * visibility through Shown. The time run before a reading decides which moment of the animation is
 * examined.
 */
using Hush.Engine.Objects;

namespace Hush.Game.Tests.Content;

/// <summary>What the chapter scripts' animator states do to the closets, the stove, the fridge and the doors.</summary>
public sealed class HouseAnimatorTests : IDisposable
{
    private const string Wardrobe = "House/ParentsRoom/Wardrobe";
    private const string Closet = "House/Bedroom/Closet_Bedroom";
    private readonly HouseScene _house = new();

    public void Dispose() => _house.Dispose();

    /// <summary>
    /// Signed angles let a swing one way read as about -100 rather than 260, so the range checks
    /// can tell the two directions apart.
    /// </summary>
    private float Yaw(string path) => EulerAngles.Signed(_house.Find(path).Transform.LocalEulerAngles.Y);

    private bool Shown(string path) => _house.Find(path).ActiveInHierarchy;

    private void Run(double seconds) => _house.Game.Headless.RunFor(seconds);

    [Fact]
    public void Open_swings_both_wardrobe_doors_wide_onto_black_depth()
    {
        Assert.True(Shown(Wardrobe + "/Inside/Dresses"));
        _house.AnimatorOf(Wardrobe).Play("Open");
        Run(2);
        Assert.InRange(Yaw(Wardrobe + "/HingeL"), -110, -90);
        Assert.InRange(Yaw(Wardrobe + "/HingeR"), 90, 110);
        Assert.False(Shown(Wardrobe + "/Inside/Dresses"));
        Assert.True(Shown(Wardrobe + "/Inside/Depth"));
    }

    [Theory]
    [InlineData("Forest", "Forest")]
    [InlineData("Wave", "Sea")]
    [InlineData("Void", "Void")]
    public void Each_radio_song_opens_the_wardrobe_onto_its_own_place(string state, string place)
    {
        _house.AnimatorOf(Wardrobe).Play("Open");
        Run(2);
        _house.AnimatorOf(Wardrobe).Play(state);
        Run(1);
        // With Wave, only Sea may be shown: Forest, Void and Dresses must be hidden, so a place
        // left on by an earlier state fails the test.
        foreach (var other in new[] { "Forest", "Sea", "Void", "Dresses" })
            Assert.True(Shown($"{Wardrobe}/Inside/{other}") == (other == place), $"{state}: {other} is {(Shown($"{Wardrobe}/Inside/{other}") ? "shown" : "hidden")}");
        Assert.True(Yaw(Wardrobe + "/HingeL") < -90, "the doors stay open");
    }

    [Fact]
    public void The_places_move_while_they_are_shown()
    {
        var animator = _house.AnimatorOf(Wardrobe);
        foreach (var (state, path) in new[] { ("Wave", "Inside/Sea/Wave0"), ("Forest", "Inside/Forest/Firefly0") })
        {
            animator.Play(state);
            // The first wait lets the state switch its place on, so the two positions compared
            // both belong to the running motion.
            Run(0.3);
            var before = _house.Find($"{Wardrobe}/{path}").Transform.Position;
            Run(1.1);
            Assert.NotEqual(before, _house.Find($"{Wardrobe}/{path}").Transform.Position);
        }
    }

    [Theory]
    [InlineData(Closet)]
    [InlineData(Wardrobe)]
    public void Stuck_rattles_the_doors_for_two_and_a_half_seconds_and_leaves_them_shut(string closet)
    {
        _house.AnimatorOf(closet).Play("Stuck");
        float widest = 0;
        // Single steps catch the widest angle along the way; one long run would show just the shut
        // door at its end. A peak between 2 and 10 degrees means it shook without opening.
        for (int i = 0; i < 140; i++)
        {
            _house.Game.Headless.Step();
            widest = MathF.Max(widest, MathF.Abs(Yaw(closet + "/HingeL")));
        }
        Assert.InRange(widest, 2, 10);
        Assert.Equal(0, Yaw(closet + "/HingeL"), 1);
        Assert.Equal(0, Yaw(closet + "/HingeR"), 1);
    }

    [Fact]
    public void On_lights_the_stove_and_puts_the_steaming_dish_on_it_for_six_seconds()
    {
        const string stove = "House/Kitchen/Stove";
        Assert.False(Shown(stove + "/Flames"));
        _house.AnimatorOf(stove).Play("On");
        Run(1.0);
        Assert.True(Shown(stove + "/Flames") && Shown(stove + "/Dish") && Shown(stove + "/Steam"));
        var puff = _house.Find(stove + "/Steam/Puff0").Transform.Position.Y;
        Run(0.5);
        Assert.NotEqual(puff, _house.Find(stove + "/Steam/Puff0").Transform.Position.Y);
        // The runs add up to 1.0 + 0.5 + 4.7 = 6.2 seconds, just past the six the dish stays.
        Run(4.7);
        Assert.False(Shown(stove + "/Flames") || Shown(stove + "/Dish"), "the flame and the dish are gone once the meal is taken");
    }

    [Fact]
    public void The_fridge_door_opens_with_the_letter_on_it_and_the_light_comes_on()
    {
        const string fridge = "House/Kitchen/Fridge";
        // The world position while shut; the letter hangs below the hinge, so a swing must carry
        // it more than 0.3 away.
        var letter = _house.Find(fridge + "/Hinge/Letter").Transform.Position;
        Assert.False(Shown(fridge + "/Light"));
        _house.AnimatorOf(fridge).Play("Open");
        Run(1.5);
        Assert.True(Shown(fridge + "/Light"));
        Assert.InRange(Yaw(fridge + "/Hinge"), -110, -95);
        Assert.True((letter - _house.Find(fridge + "/Hinge/Letter").Transform.Position).Length() > 0.3f, "the letter stays behind");
    }

    [Fact]
    public void A_door_opens_into_its_room_and_stays_open()
    {
        var leaf = _house.Find("House/Doors/Door_Kitchen/Hinge/Leaf").Transform;
        float shutZ = leaf.Position.Z;
        _house.AnimatorOf("House/Doors/Door_Kitchen").Play("Open");
        Run(3);
        // The kitchen lies south of the hallway wall at z = 24.4: the leaf swings down into it.
        Assert.True(leaf.Position.Z < shutZ - 0.4f, $"the leaf is at {leaf.Position}");
        Assert.InRange(Yaw("House/Doors/Door_Kitchen/Hinge"), -105, -85);
    }
}
