/*
 * Checks which renderers count as visible and which notices their objects receive. Each test sets
 * up a RenderTestWorld with cameras and cubes, steps the host, then reads isVisible for the
 * current state and a VisibilityProbe for the history of changes. Visibility is worked out as
 * frames run, so a change to the scene needs a step before its result is checked. A probe has to
 * be attached before the first step if it is to hear the first notice.
 */
using System.Numerics;
using Hush.Engine.Rendering;

namespace Hush.Engine.Tests.Rendering;

public sealed class VisibilityTests
{
    [Fact]
    public void Turning_the_camera_away_and_back_sends_one_notice_per_change()
    {
        using var t = new RenderTestWorld();
        var camera = t.AddCamera();
        var cube = t.AddCube(new Vector3(0, 0, 10));
        var probe = cube.Object.AddComponent<VisibilityProbe>();

        t.Host.Frames(5);
        Assert.Equal(["visible"], probe.Notices);
        Assert.True(cube.isVisible);

        // Half a turn points the camera away from the cube, which then lies behind it.
        camera.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
        t.Host.Frames(5);
        Assert.Equal(["visible", "hidden"], probe.Notices);
        Assert.False(cube.isVisible);

        // Ten degrees instead of zero: the cube is off centre but still well within the view, so
        // it must count as seen again.
        camera.Transform.LocalEulerAngles = new Vector3(0, 10, 0);
        t.Host.Frames(5);
        Assert.Equal(["visible", "hidden", "visible"], probe.Notices);
    }

    /// <summary>
    /// The far plane is at 50, so 40 lies inside it and 60 lies beyond it by more than the cube's
    /// own size can bridge.
    /// </summary>
    [Theory]
    [InlineData(40f, true)]
    [InlineData(60f, false)]
    public void Moving_out_past_the_far_plane_hides_the_object(float distance, bool stillVisible)
    {
        using var t = new RenderTestWorld();
        var camera = t.AddCamera();
        camera.farClipPlane = 50;
        var cube = t.AddCube(new Vector3(0, 0, 10));
        var probe = cube.Object.AddComponent<VisibilityProbe>();
        t.Host.Step();

        cube.Transform.Position = new Vector3(0, 0, distance);
        t.Host.Frames(3);

        Assert.Equal(stillVisible, cube.isVisible);
        Assert.Equal(stillVisible ? ["visible"] : ["visible", "hidden"], probe.Notices);
    }

    [Theory]
    [InlineData(28f, true)]   // inside the 60° vertical field of view (±30°)
    [InlineData(-28f, true)]
    [InlineData(33f, false)]  // outside it, even counting the cube's size
    [InlineData(-33f, false)]
    public void The_edges_of_the_view_follow_the_field_of_view(float pitchDegreesAboveAxis, bool visible)
    {
        using var t = new RenderTestWorld();
        t.World.Screen.Set(800, 800);
        t.AddCamera();
        // Converts to radians for the sine and cosine. At 28° the cube stands at about y = 9.4, z
        // = 17.7, still 20 units from the origin.
        float a = pitchDegreesAboveAxis * MathF.PI / 180f;
        // A small cube 20 units away at the given angle above (or below) the view axis.
        var cube = t.AddCube(new Vector3(0, 20 * MathF.Sin(a), 20 * MathF.Cos(a)));
        // At 20 units, 3° spans about one unit. The cube is shrunk so that at 33° its near side
        // does not reach back over the 30° edge.
        cube.Transform.LocalScale = new Vector3(0.5f);
        t.Host.Step();
        Assert.Equal(visible, cube.isVisible);
    }

    [Fact]
    public void Nothing_is_sent_while_nothing_changes()
    {
        using var t = new RenderTestWorld();
        t.AddCamera();
        var seen = t.AddCube(new Vector3(0, 0, 10), "Seen");
        var unseen = t.AddCube(new Vector3(0, 0, -10), "Behind");
        var seenProbe = seen.Object.AddComponent<VisibilityProbe>();
        var unseenProbe = unseen.Object.AddComponent<VisibilityProbe>();

        // Many frames, so a notice sent per frame would show up as repeats. The cube behind the
        // camera must not get a "hidden" either, because it was never visible before.
        t.Host.Frames(120);

        Assert.Equal(["visible"], seenProbe.Notices);
        Assert.Empty(unseenProbe.Notices);
        Assert.False(unseen.isVisible);
    }

    [Fact]
    public void A_disabled_camera_or_one_on_an_inactive_object_sees_nothing()
    {
        using var t = new RenderTestWorld();
        var camera = t.AddCamera();
        // Disabled before the first frame, so the cube starts out unseen and gets no notice at
        // all.
        camera.Enabled = false;
        var cube = t.AddCube(new Vector3(0, 0, 10));
        var probe = cube.Object.AddComponent<VisibilityProbe>();
        t.Host.Frames(3);
        Assert.Empty(probe.Notices);

        camera.Enabled = true;
        t.Host.Step();
        Assert.Equal(["visible"], probe.Notices);

        // The camera component stays enabled here; the inactive object alone must take it out of
        // the Cameras list and hide the cube.
        camera.Object.SetActive(false);
        t.Host.Step();
        Assert.Equal(["visible", "hidden"], probe.Notices);
        Assert.Empty(t.Render.Cameras);
    }

    [Fact]
    public void An_object_stays_visible_while_any_camera_sees_it()
    {
        using var t = new RenderTestWorld();
        var front = t.AddCamera(name: "Front");
        // Stands 10 units to the left of the cube and is turned 90° to look along +X, so both
        // cameras have the cube in view from different sides.
        var side = t.AddCamera(new Vector3(-10, 0, 10), yaw: 90, name: "Side", tag: "Untagged");
        // This camera draws into its own texture instead of the screen, and must count for
        // visibility all the same.
        side.targetTexture = new RenderTexture(128, 128);
        var cube = t.AddCube(new Vector3(0, 0, 10));
        var probe = cube.Object.AddComponent<VisibilityProbe>();
        t.Host.Step();

        // Losing one of two viewers is no change for the cube. The full list checked at the end
        // also proves that no "hidden" slipped in here.
        front.Enabled = false;
        t.Host.Frames(2);
        Assert.True(cube.isVisible);

        side.Enabled = false;
        t.Host.Step();
        Assert.Equal(["visible", "hidden"], probe.Notices);
    }

    [Fact]
    public void A_layer_outside_the_culling_mask_is_not_seen()
    {
        using var t = new RenderTestWorld();
        var camera = t.AddCamera();
        // Clears bit 5 and leaves the other bits set, so a cube on layer 5 is skipped while the
        // same cube on layer 0 is seen without moving.
        camera.cullingMask = ~(1 << 5);
        var cube = t.AddCube(new Vector3(0, 0, 10));
        cube.Object.Layer = 5;
        t.Host.Step();
        Assert.False(cube.isVisible);

        cube.Object.Layer = 0;
        t.Host.Step();
        Assert.True(cube.isVisible);
    }

    [Fact]
    public void Disabling_the_renderer_tells_the_other_components_it_is_hidden()
    {
        using var t = new RenderTestWorld();
        t.AddCamera();
        var cube = t.AddCube(new Vector3(0, 0, 10));
        var probe = cube.Object.AddComponent<VisibilityProbe>();
        t.Host.Step();

        cube.Enabled = false;
        // Read before any step: isVisible drops as soon as the renderer is disabled, while the
        // notice is checked after frames have run.
        Assert.False(cube.isVisible);
        t.Host.Frames(2);
        Assert.Equal(["visible", "hidden"], probe.Notices);

        cube.Enabled = true;
        t.Host.Step();
        Assert.Equal(["visible", "hidden", "visible"], probe.Notices);
    }

    [Fact]
    public void A_renderer_switched_off_and_on_within_one_frame_sends_nothing()
    {
        using var t = new RenderTestWorld();
        t.AddCamera();
        var cube = t.AddCube(new Vector3(0, 0, 10));
        var probe = cube.Object.AddComponent<VisibilityProbe>();
        t.Host.Step();

        // Both switches happen between two frames. Notices follow the state found by the frame, so
        // going off and on again leaves nothing to report.
        cube.Enabled = false;
        cube.Enabled = true;
        t.Host.Frames(2);

        Assert.Equal(["visible"], probe.Notices);
        Assert.True(cube.isVisible);
    }

    [Fact]
    public void A_deactivated_object_is_hidden_without_notices_and_seen_again_when_reactivated()
    {
        using var t = new RenderTestWorld();
        t.AddCamera();
        var cube = t.AddCube(new Vector3(0, 0, 10));
        var probe = cube.Object.AddComponent<VisibilityProbe>();
        t.Host.Step();

        cube.Object.SetActive(false);
        t.Host.Step();
        Assert.False(cube.isVisible);
        // The probe sits on the object that was deactivated, so it is not told about the hiding.
        // Disabling just the renderer does send "hidden".
        Assert.Equal(["visible"], probe.Notices);

        cube.Object.SetActive(true);
        t.Host.Step();
        // Two "visible" notices in a row: a handler must not count on a "hidden" coming between
        // them when its object can be deactivated.
        Assert.Equal(["visible", "visible"], probe.Notices);
    }

    [Fact]
    public void Disabled_components_get_no_notices()
    {
        using var t = new RenderTestWorld();
        var camera = t.AddCamera();
        var cube = t.AddCube(new Vector3(0, 0, 10));
        var probe = cube.Object.AddComponent<VisibilityProbe>();
        // The probe is off during both the appearance and the disappearance, so neither may reach
        // it.
        probe.Enabled = false;
        t.Host.Step();
        camera.Enabled = false;
        t.Host.Step();
        Assert.Empty(probe.Notices);
    }

    [Fact]
    public void A_renderer_without_a_mesh_is_never_visible()
    {
        // The missing mesh is expected to be reported in the log, which the last assertion reads,
        // so this world is not strict.
        using var t = new RenderTestWorld(strict: false);
        t.AddCamera();
        var cube = t.AddCube(new Vector3(0, 0, 10));
        cube.mesh = "Models/Missing";
        var probe = cube.Object.AddComponent<VisibilityProbe>();
        t.Host.Frames(2);
        Assert.False(cube.isVisible);
        Assert.Empty(probe.Notices);
        Assert.True(t.Log.Contains("MeshRenderer on 'Cube', field 'mesh': there is no mesh 'Models/Missing'"));
    }

    [Fact]
    public void A_handler_that_destroys_another_renderer_does_not_upset_the_pass()
    {
        using var t = new RenderTestWorld();
        t.AddCamera();
        var a = t.AddCube(new Vector3(-1, 0, 10), "A");
        var b = t.AddCube(new Vector3(1, 0, 10), "B");
        var killer = a.Object.AddComponent<DestroyOnSight>();
        killer.Victim = b.Object;
        // Both cubes come into view in the same frame. An empty list at the end shows that B was
        // destroyed by A's handler before its own notice went out.
        var bProbe = b.Object.AddComponent<VisibilityProbe>();

        t.Host.Frames(3);

        Assert.True(b.Object.IsDestroyed);
        Assert.DoesNotContain(b, t.Render.Renderers);
        Assert.Empty(bProbe.Notices);
    }

    /// <summary>
    /// Destroys its victim at once from inside a notice, so the list of renderers shrinks while the
    /// pass is still under way. Victim must be set before the first step.
    /// </summary>
    public sealed class DestroyOnSight : Hush.Engine.Objects.Component
    {
        public Hush.Engine.Objects.SceneObject? Victim;

        protected internal override void OnBecameVisible() => World.DestroyImmediate(Victim);
    }

    [Fact]
    public void A_listener_added_to_an_object_already_in_view_hears_only_the_changes_after()
    {
        using var t = new RenderTestWorld();
        var camera = t.AddCamera();
        var cube = t.AddCube(new Vector3(0, 0, 10));
        t.Host.Frames(3);
        Assert.True(cube.isVisible);

        // The cube is already visible, and that state is not replayed to a late listener, so the
        // first thing this probe hears is the next change.
        var probe = cube.Object.AddComponent<VisibilityProbe>();
        t.Host.Frames(3);
        Assert.Empty(probe.Notices);

        camera.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
        t.Host.Frames(2);
        Assert.Equal(["hidden"], probe.Notices);
        Assert.False(cube.isVisible);
    }

    [Fact]
    public void A_renderer_nobody_listens_to_answers_whether_it_is_in_view_and_is_not_visible_before_its_first_frame()
    {
        using var t = new RenderTestWorld();
        var camera = t.AddCamera();
        // Lets the camera run first, so the false below comes from the cube not having had a frame
        // yet, not from a camera that was not ready.
        t.Host.Frames(2);
        var cube = t.AddCube(new Vector3(0, 0, 10));
        Assert.False(cube.isVisible);

        t.Host.Frames(1);
        Assert.True(cube.isVisible);
        // No probe is attached in this test, so isVisible has to stay correct even when nobody is
        // there to receive a notice.
        camera.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
        t.Host.Frames(1);
        Assert.False(cube.isVisible);
    }
}
