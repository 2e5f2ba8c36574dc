/*
 * Plays through the test room as a player would: stand somewhere, look at an object, press a key,
 * then check the world, the held item or the ad gateway. The constructor sets up the gateways,
 * starts the scene and runs a few frames, so a test begins with the player already placed. The
 * helpers set position and view directly but send keys through scripted input, leaving walking,
 * collision and use to the game itself. Tests with several stages depend on their order, since
 * each stage starts from what the previous one left behind.
 */
using System.Numerics;
using Hush.Engine.Animation;
using Hush.Engine.Audio;
using Hush.Engine.Input;
using Hush.Engine.Platform;
using Hush.Game.Player;
using Hush.Game.Shell;
using Hush.Game.Tests.Support;

namespace Hush.Game.Tests.Player;

/// <summary>The test room (scene "TestRoom"): the real scene file, played headless.</summary>
public sealed class TestRoomTests : IDisposable
{
    private readonly GameHost _g = new();
    private readonly Gateways _services;

    public TestRoomTests()
    {
        _services = new Gateways(_g.World, analytics: false);
        _g.Headless.Start("TestRoom");
        _g.Headless.Frames(3);
    }

    public void Dispose()
    {
        _services.Dispose();
        _g.Dispose();
    }

    /// <summary>
    /// Looked up through the static instance on each use, because loading the scene again brings a
    /// new player and a stored reference would still point at the old one.
    /// </summary>
    private PlayerManager Player => PlayerManager.instance!;
    private PlayerMovement Movement => Player.movement!;
    private Vector3 Body => Movement.rb!.Position;

    /// <summary>
    /// Clears the velocity so that an earlier walk does not carry on from the new spot. Yaw 0 faces
    /// +Z and 90 faces +X; the two frames let body and camera take up the pose.
    /// </summary>
    private void StandAt(float x, float z, float yaw, float pitch = 0)
    {
        Movement.rb!.Position = new Vector3(x, 0.71f, z);
        Movement.rb.velocity = Vector3.Zero;
        Movement.mouseY = yaw;
        Movement.mouseX = pitch;
        _g.Headless.Frames(2);
    }

    private void LookAt(Vector3 point)
    {
        var d = point - (Body + new Vector3(0, Movement.camOffset, 0));
        // Yaw is measured from +Z towards +X, so an offset of (1, 0, 1) gives 45. Pitch is negated
        // because looking up is negative. The point must differ from the eye, or the length to
        // divide by is zero.
        Movement.mouseY = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
        Movement.mouseX = -MathF.Asin(d.Y / d.Length()) * 180f / MathF.PI;
        _g.Headless.Frames(2);
    }

    private void Press(KeyCode key)
    {
        _g.Headless.Input.Tap(key);
        // One frame sees the key go down and the next sees it up, so repeated calls count as
        // separate presses.
        _g.Headless.Frames(2);
    }

    /// <summary>
    /// Matches the whole path through the parents, such as "Table/Top", and throws if no object has
    /// it.
    /// </summary>
    private Vector3 PositionOf(string path) => _g.World.AllObjects().First(o => o.Transform.Path == path).Transform.Position;

    [Fact]
    public void The_room_loads_whole_and_the_view_starts_at_the_arranged_pose()
    {
        Assert.DoesNotContain(_g.Log.Lines, l => l.Level is LogLevel.Warning or LogLevel.Error);
        Assert.Equal(new Vector3(0, 0.71f, -2.4f), Body, new Vector3Tolerance(0.02f));
        // The expected direction is worked out from the actual eye position, and a dot product
        // above 0.999 accepts about 2.5 degrees of error.
        var toDoor = Vector3.Normalize(new Vector3(0.6f, 1.2f, 4) - (Body + new Vector3(0, Movement.camOffset, 0)));
        Assert.True(Vector3.Dot(Movement.cam!.Transform.Forward, toDoor) > 0.999f);
        Assert.NotNull(ControlManager.instance);
        Assert.True(_g.World.Input.CursorLocked);
    }

    /// <summary>
    /// The stops lie 0.28 short of 4 and 3, the same margin as at the end of the hallway. Axis 0
    /// compares Z and axis 1 compares X.
    /// </summary>
    [Theory]
    [InlineData(0f, 3.72f, 0)]     // north wall
    [InlineData(90f, 2.72f, 1)]    // east wall, under the window
    [InlineData(180f, -3.72f, 0)]  // south wall
    [InlineData(270f, -2.72f, 1)]  // west wall
    public void Walking_into_each_wall_stops_at_it_on_the_floor(float yaw, float stop, int axis)
    {
        StandAt(0, -0.5f, yaw);
        _g.Headless.Input.Hold(KeyCode.W);
        float lowest = float.MaxValue, highest = float.MinValue;
        // Height is tracked on every frame, as a hop or dip on the way would not show in the final
        // position. At 2 units a second, five seconds are more than enough to reach any of the
        // walls.
        for (int i = 0; i < 60 * 5; i++)
        {
            _g.Headless.Step();
            lowest = MathF.Min(lowest, Body.Y);
            highest = MathF.Max(highest, Body.Y);
        }
        float along = axis == 0 ? Body.Z : Body.X;
        Assert.Equal(stop, along, 1);
        Assert.InRange(lowest, 0.68f, 0.73f);
        Assert.InRange(highest, 0.68f, 0.73f);
    }

    [Fact]
    public void Walking_diagonally_into_a_wall_slides_along_it()
    {
        // Yaw 315 splits the walk into about 1.41 units a second along both -X and +Z, so the wall
        // 1.72 away is reached after some 1.2 of the 1.5 seconds.
        StandAt(-1, 1, 315);
        _g.Headless.Input.Hold(KeyCode.W);
        _g.Headless.RunFor(1.5);
        Assert.Equal(-2.72f, Body.X, 1);
        Assert.True(Body.Z > 1.5f, "The player should slide north along the west wall.");
    }

    [Fact]
    public void The_door_opens_onto_the_hallway_whose_lamp_comes_on_as_the_player_walks_in()
    {
        // Taken from AllObjects and kept, because the lamp is still inactive when the walk begins.
        var lamp = _g.World.AllObjects().First(o => o.Name == "HallLamp");
        StandAt(1, 2.6f, 0);
        _g.Headless.Input.Hold(KeyCode.W);
        // In 1.5 s the player could walk about 3 units, from 2.6 to well past 4, so staying below
        // 4 shows that the door blocks the way.
        _g.Headless.RunFor(1.5);
        _g.Headless.Input.Release(KeyCode.W);
        Assert.True(Body.Z < 4, $"The closed door let the player through to {Body}.");
        Assert.False(lamp.ActiveSelf);

        LookAt(new Vector3(1.1f, 1.2f, 4.1f));
        Assert.True(ControlManager.instance!.Actionbtn!.ActiveSelf);
        Press(KeyCode.E);
        Assert.Equal("Open", _g.World.Find("Door")!.GetComponent<Animator>()!.CurrentState);
        // Gives the door time to swing open before the player walks on.
        _g.Headless.RunFor(1.5);

        // Aiming at the door turned the view, so it is set level and north again for a straight
        // walk through.
        Movement.mouseX = 0;
        Movement.mouseY = 0;
        _g.Headless.Input.Hold(KeyCode.W);
        _g.Headless.RunFor(4);
        Assert.True(lamp.ActiveSelf);
        // The trigger is gone once it has lit the lamp, so it works only once.
        Assert.Null(_g.World.Find("HallTrigger"));
        Assert.Equal(8 - 0.28f, Body.Z, 1);
        Assert.InRange(Body.Y, 0.68f, 0.73f);
    }

    [Fact]
    public void The_dish_goes_to_the_table_and_the_doll_to_the_chair()
    {
        StandAt(1.6f, -2.2f, 90);
        LookAt(PositionOf("Casserole") + new Vector3(0, 0.06f, 0));
        Press(KeyCode.E);
        Assert.True(Player.CheckItem("Meal"));
        Assert.Null(_g.World.Find("Casserole"));

        // Trying to take the doll with the dish in hand must only show the warning and leave the
        // dish held. The same attempt succeeds later, once the table has emptied the hands.
        StandAt(-1.3f, -2.1f, 270);
        LookAt(PositionOf("DollOnBed") + new Vector3(0, 0.15f, 0));
        Press(KeyCode.E);
        Assert.Equal("Display", _g.World.Find("Warning")!.GetComponent<Animator>()!.CurrentState);
        Assert.True(Player.CheckItem("Meal"));

        StandAt(2, -0.6f, 0);
        LookAt(PositionOf("Table/Top"));
        Press(KeyCode.E);
        Assert.Null(Player.currentItem);
        Assert.NotNull(_g.World.Find("Supper"));

        StandAt(-1.3f, -2.1f, 270);
        LookAt(PositionOf("DollOnBed") + new Vector3(0, 0.15f, 0));
        Press(KeyCode.E);
        Assert.True(Player.CheckItem("Doll"));

        StandAt(0.4f, 0.3f, 90);
        LookAt(PositionOf("Chair/Seat"));
        Press(KeyCode.E);
        Assert.NotNull(_g.World.Find("SeatedDoll"));
        Assert.Null(Player.currentItem);
    }

    [Fact]
    public void The_radio_tunes_in_static()
    {
        StandAt(-1.5f, 1.8f, 270);
        LookAt(PositionOf("Radio") + new Vector3(0, 0.1f, 0));
        Press(KeyCode.E);
        var source = _g.World.Find("Radio")!.GetComponent<AudioSource>()!;
        Assert.True(source.isPlaying && source.loop);
        Assert.Equal("Noise", source.clip!.Name);
    }

    [Fact]
    public void The_press_count_carries_over_into_the_next_chapter_scene()
    {
        StandAt(0, 0, 180, 30);
        for (int i = 0; i < 7; i++) Press(KeyCode.E);
        Assert.Equal(0, _services.Interstitials);

        // Leaving the chapters takes the overlay with it; the next chapter brings its own.
        _g.World.DestroyImmediate(ControlManager.instance!.Object);
        _g.World.Scenes.LoadNow("TestRoom");
        _g.Headless.Frames(3);
        StandAt(0, 0, 180, 30);
        var asked = new List<int>();
        // Seven presses came before the reload, so asking at 11 and 22 proves that the count went
        // on. Had it restarted with the scene, the only request in this range would come at press
        // 18.
        for (int press = 8; press <= 22; press++)
        {
            int before = _services.Interstitials;
            Press(KeyCode.E);
            if (_services.Interstitials > before) asked.Add(press);
        }
        Assert.Equal([11, 22], asked);
    }
}

internal sealed class Vector3Tolerance(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    /// <summary>
    /// Vectors within the tolerance count as equal and must share a hash code, which no hash of the
    /// coordinates could ensure; a constant does.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
