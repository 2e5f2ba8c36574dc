/*
 * Drives the player's movement through a headless PlayerRig and reads the result back from the
 * rigid body, the camera and the footstep source. A test sets scripted keys, stick axes, pointer
 * moves or fields of the movement component, then advances frames so that they take effect. Two
 * helpers reduce the body's motion to a horizontal speed and a distance walked. xUnit builds a new
 * instance for each test case, so no world, input or preference carries over, and Dispose tears
 * the rig down.
 */
using System.Numerics;
using Hush.Engine.Input;
using Hush.Engine.Objects;
using Hush.Game.Player;

namespace Hush.Game.Tests.Player;

public sealed class MovementTests : IDisposable
{
    private readonly PlayerRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Leaves out Y, so falling or settling on the floor does not count as walking speed.
    /// </summary>
    private float HorizontalSpeed()
    {
        var v = _rig.Body.velocity;
        return new Vector2(v.X, v.Z).Length();
    }

    /// <summary>Walks for a second and gives the horizontal distance covered.</summary>
    private float WalkOneSecond()
    {
        // Half a second passes before the start point is taken, which keeps the change from the
        // previous speed out of the measure. One call therefore uses 1.5 s of game time.
        _rig.RunFor(0.5);
        var start = _rig.Body.Position;
        _rig.RunFor(1);
        var d = _rig.Body.Position - start;
        return new Vector2(d.X, d.Z).Length();
    }

    /// <summary>
    /// Two keys or a full diagonal must not add up to 2.83, and the last case, a deflection of only
    /// about 0.11, must still give the full 2: the input supplies a direction, not a speed.
    /// </summary>
    [Theory]
    [InlineData("W", 0f, 0f)]
    [InlineData("W D", 0f, 0f)]
    [InlineData("", 0.5f, 0f)]
    [InlineData("", 0.7071f, 0.7071f)]
    [InlineData("", -0.1f, 0.05f)]
    public void Any_deflection_walks_at_the_base_speed_and_no_faster(string keys, float stickH, float stickV)
    {
        // Removing empty entries matters for the stick cases: an empty string would otherwise
        // yield one empty name, and Enum.Parse throws on that.
        foreach (var k in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries)) _rig.Input.Hold(Enum.Parse<KeyCode>(k));
        _rig.World.Input.Virtual.SetAxis("Horizontal", stickH);
        _rig.World.Input.Virtual.SetAxis("Vertical", stickV);
        // 100 units per physics step of 0.02 s: 2 units a second.
        Assert.Equal(2f, WalkOneSecond(), 1);
        Assert.Equal(2f, HorizontalSpeed(), 2);
    }

    [Fact]
    public void A_deflection_too_small_to_have_a_direction_does_not_move()
    {
        _rig.World.Input.Virtual.SetAxis("Vertical", 0.000001f);
        Assert.Equal(0f, WalkOneSecond(), 3);
    }

    [Fact]
    public void Looking_down_steeply_does_not_slow_the_walk()
    {
        // A pitch of 80 looks steeply down. If the walk used the flattened view direction without
        // restoring its length, the speed would fall to 2 * cos 80, about 0.35.
        _rig.Movement.mouseX = 80;
        _rig.Input.Hold(KeyCode.W);
        Assert.Equal(2f, WalkOneSecond(), 1);
        Assert.True(_rig.Body.Position.Z > 1, "The walk did not go the way the view faces.");
    }

    [Fact]
    public void Sprint_walks_half_as_fast_again_until_the_key_is_released()
    {
        _rig.Input.Hold(KeyCode.W);
        _rig.Input.Hold(KeyCode.LeftShift);
        Assert.Equal(3f, WalkOneSecond(), 1);
        Assert.True(_rig.Movement.sprint);
        _rig.Input.Release(KeyCode.LeftShift);
        // The same helper measures the slower walk, its first half second absorbing the drop from
        // 3 to 2.
        Assert.Equal(2f, WalkOneSecond(), 1);
        Assert.False(_rig.Movement.sprint);
    }

    [Fact]
    public void The_pitch_stops_at_85_degrees_and_the_yaw_keeps_turning()
    {
        _rig.Movement.mouseSpeed = 3;
        // 40 frames of 10 axis units at sensitivity 3 make 1200 degrees. The yaw keeps all of it
        // without wrapping at 360, while the pitch stops at its limit, which is why it can be
        // compared exactly.
        for (int i = 0; i < 40; i++)
        {
            _rig.Input.MovePointer(new Vector2(100, 100)); // 10 axis units right and up per frame
            _rig.Step();
        }
        Assert.Equal(-85f, _rig.Movement.mouseX);
        Assert.Equal(1200f, _rig.Movement.mouseY, 1);
        for (int i = 0; i < 40; i++)
        {
            _rig.Input.MovePointer(new Vector2(0, -100));
            _rig.Step();
        }
        Assert.Equal(85f, _rig.Movement.mouseX);
        // The camera shows the clamped pitch and the turned yaw; the body only the yaw.
        var expected = EulerAngles.ToQuaternion(85, 1200, 0);
        // A quaternion and its negative are the same rotation, hence the absolute value. A dot
        // product above 0.9999 allows a difference of about 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, _rig.Camera.Rotation)) > 0.9999f);
        Assert.True(MathF.Abs(Quaternion.Dot(EulerAngles.ToQuaternion(0, 1200, 0), _rig.Body.Rotation)) > 0.9999f);
    }

    [Fact]
    public void The_look_sensitivity_comes_from_the_mouse_preference()
    {
        Assert.Equal(3f, _rig.Movement.mouseSpeed);
        // The preference changes after the rig's own player was built, so a second player has to
        // be created to pick it up.
        _rig.World.Preferences.SetFloat("mouse", 1.5f);
        var second = _rig.World.Instantiate(_rig.Prefab("Prefabs/Player"), position: new Vector3(5, 0, 0));
        _rig.Step();
        Assert.Equal(1.5f, second.GetComponent<PlayerMovement>()!.mouseSpeed);
    }

    [Fact]
    public void While_the_game_is_paused_nothing_looks_walks_sprints_or_steps()
    {
        // Walking for a second first gives the timer, position and sound values that a pause could
        // wrongly disturb.
        _rig.Input.Hold(KeyCode.W);
        _rig.RunFor(1);
        var m = _rig.Movement;
        float pitch = m.mouseX, yaw = m.mouseY, timer = m.footstepCount;
        var position = _rig.Body.Position;
        var view = _rig.Camera.Rotation;
        long playId = m.source!.PlayId;

        _rig.World.Time.Scale = 0;
        // Shift goes down only after time has stopped, so a sprint could come only from input read
        // during the pause.
        _rig.Input.Hold(KeyCode.LeftShift);
        for (int i = 0; i < 120; i++)
        {
            _rig.Input.MovePointer(new Vector2(50, 50));
            _rig.Step();
        }

        Assert.Equal((pitch, yaw), (m.mouseX, m.mouseY));
        Assert.Equal(view, _rig.Camera.Rotation);
        Assert.Equal(position, _rig.Body.Position);
        Assert.False(m.sprint);
        Assert.Equal(timer, m.footstepCount);
        Assert.Equal(playId, m.source.PlayId);
    }

    [Fact]
    public void Footsteps_come_every_half_second_and_never_repeat_a_clip()
    {
        var source = _rig.Movement.source!;
        var clips = new List<string>();
        var times = new List<double>();
        long last = source.PlayId;
        _rig.Input.Hold(KeyCode.W);
        // 1200 frames are about 20 s. Intervals between 0.49 and 0.55 s allow roughly 36 to 41
        // steps, the range checked below.
        for (int i = 0; i < 60 * 20; i++)
        {
            // Round and round, so the walk never meets anything.
            _rig.Movement.mouseY += 0.5f;
            _rig.Step();
            // PlayId changes with each clip started, so it reveals a new step even if the clip
            // were the same as before.
            if (source.PlayId == last) continue;
            last = source.PlayId;
            clips.Add(source.clip!.Name);
            times.Add(_rig.World.Time.Time);
        }
        Assert.InRange(clips.Count, 36, 41);
        Assert.All(clips, c => Assert.Matches("^Barefoot[1-5]$", c));
        for (int i = 1; i < clips.Count; i++)
        {
            Assert.NotEqual(clips[i - 1], clips[i]);
            Assert.InRange(times[i] - times[i - 1], 0.49, 0.55);
        }
        Assert.Equal(5, clips.Distinct().Count());
    }

    [Fact]
    public void Sprinting_steps_come_faster()
    {
        var source = _rig.Movement.source!;
        _rig.Input.Hold(KeyCode.W);
        _rig.Input.Hold(KeyCode.LeftShift);
        _rig.RunFor(0.5);
        long first = source.PlayId;
        // At the walking interval of 0.5 s, 3.5 s would hold only 7 steps; at one and a half times
        // the pace it holds about 10.
        _rig.RunFor(3.5);
        Assert.InRange(source.PlayId - first, 9, 11);
    }

    [Fact]
    public void Standing_still_makes_no_footsteps()
    {
        long before = _rig.Movement.source!.PlayId;
        _rig.RunFor(3);
        Assert.Equal(before, _rig.Movement.source.PlayId);
    }

    [Fact]
    public void Locking_movement_stops_the_body_at_once_and_ends_the_sprint_for_good()
    {
        // Lifted off the floor, the body is still falling when the lock comes, which shows that
        // the lock clears vertical speed too.
        _rig.Body.Position += new Vector3(0, 3, 0);
        _rig.Input.Hold(KeyCode.W);
        _rig.Input.Hold(KeyCode.LeftShift);
        _rig.RunFor(0.3);
        Assert.True(_rig.Body.velocity.Y < -1, "The body should be falling before the lock.");

        // No frame runs between this assignment and the checks, so the setter itself must stop the
        // body and reset the sprint.
        _rig.Movement.LockMovement = true;
        Assert.Equal(Vector3.Zero, _rig.Body.velocity);
        Assert.False(_rig.Movement.sprint);
        Assert.Equal(_rig.Movement.walkSpeed, _rig.Movement.currentWalkSpeed);

        _rig.Movement.LockMovement = false;
        // Shift has been held all along, yet the speed returns to 2 and not 3: a sprint needs a
        // new key press.
        _rig.RunFor(1.5);
        Assert.Equal(2f, HorizontalSpeed(), 2);
    }

    [Fact]
    public void With_the_camera_locked_the_body_walks_where_the_camera_faces_and_the_camera_stays_put()
    {
        _rig.Movement.LockCam = true;
        // A cutscene turns the camera to face +X and leaves it there.
        _rig.Camera.Rotation = EulerAngles.ToQuaternion(0, 90, 0);
        var cameraAt = _rig.Camera.Position;
        _rig.Input.Hold(KeyCode.W);
        // With the camera free, this pointer move would turn the view by 90 degrees (30 axis units
        // at sensitivity 3); locked, the yaw stays 0.
        _rig.Input.MovePointer(new Vector2(300, 0));
        _rig.RunFor(1.5);

        Assert.Equal(cameraAt, _rig.Camera.Position);
        Assert.True(MathF.Abs(Quaternion.Dot(EulerAngles.ToQuaternion(0, 90, 0), _rig.Camera.Rotation)) > 0.9999f);
        Assert.Equal(0f, _rig.Movement.mouseY);
        Assert.True(_rig.Body.Position.X > 2, $"The body should walk along +X, it is at {_rig.Body.Position}.");
        Assert.Equal(0f, _rig.Body.Position.Z, 2);
    }

    /// <summary>
    /// A large pitch has a full turn taken off: 330 - 360 = -30 and 85 - 360 = -275, while 20 stays
    /// as it is.
    /// </summary>
    [Theory]
    [InlineData(330f, -30f)]
    [InlineData(20f, 20f)]
    [InlineData(85f, -275f)]
    public void A_placed_view_turns_large_pitches_into_upward_ones(float pitch, float expected)
    {
        _rig.Movement.LockCam = true;
        // The roll of 7 is dropped, as the expected camera rotation has none. Body and camera are
        // checked without running a frame, so the call must place both itself.
        _rig.Movement.UpdatePosAndAngle(new Vector3(1, 0.72f, 2), new Vector3(pitch, 45, 7));
        Assert.Equal((expected, 45f), (_rig.Movement.mouseX, _rig.Movement.mouseY));
        Assert.Equal(new Vector3(1, 0.72f, 2), _rig.Body.Position);
        Assert.True(MathF.Abs(Quaternion.Dot(EulerAngles.ToQuaternion(expected, 45, 0), _rig.Camera.Rotation)) > 0.9999f);
    }
}
