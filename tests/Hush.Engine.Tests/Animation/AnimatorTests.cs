/*
 * Plays animator states in a headless test host and checks the poses, fields and colours they
 * leave on scene objects. Door writes the shared controller, loads a scene that uses it and
 * returns the host with its animator; a test then calls Play and advances the host by whole
 * frames. A frame lasts an eighth of a second, so four frames are half a second and the expected
 * values follow from linear steps between keys. The second class checks the same tracks on
 * interface images and mesh renderers.
 */
using System.Numerics;
using Hush.Engine.Animation;
using Hush.Engine.Objects;
using Hush.Engine.Platform;
using Hush.Engine.Rendering;

namespace Hush.Engine.Tests.Animation;

/// <summary>States played by name from a controller file: restarts, ends, loops, clocks, the tracks' targets.</summary>
public class AnimatorTests
{
    private const float F = MediaTestHost.Frame;

    /// <summary>
    /// The keys give round numbers at eighths of a second. The comment and the trailing commas mean
    /// the reader has to accept both. Changing a key or a length here changes expected values in
    /// several tests below.
    /// </summary>
    private const string Controller = """
        {
          // A door, a warning panel and a lamp, as scenes use them.
          "defaultState": "Closed",
          "states": {
            "Closed": { "tracks": [ { "property": "rotation", "path": "Hinge", "keys": [[0, [0, 0, 0]]] } ] },
            "Open": { "tracks": [ { "property": "rotation", "path": "Hinge", "keys": [[0, [0, 0, 0]], [1, [0, 90, 0]]] } ] },
            "Swing": { "loop": true, "tracks": [ { "property": "position", "keys": [[0, [0, 0, 0]], [1, [2, 0, 0]]] } ] },
            "Display": { "length": 2, "tracks": [
              { "property": "alpha", "path": "Panel", "keys": [[0, 0], [0.5, 1], [1.5, 1], [2, 0]] },
              { "property": "active", "path": "Panel", "keys": [[0, true], [2, false]] } ] },
            "Glow": { "speed": 2, "tracks": [
              { "property": "float", "component": "Dimmer", "field": "level", "keys": [[0, 0], [1, 1]] },
              { "property": "float", "component": "Dimmer", "field": "Glow", "keys": [[0, 10], [1, 20]] },
              { "property": "color", "keys": [[0, "#000000"], [1, "#FFFFFF"]] },
              { "property": "scale", "path": "Missing", "keys": [[0, [1, 1, 1]]] } ] },
          },
        }
        """;

    /// <summary>
    /// The controller file is written before the scene loads, because the scene's Animator refers
    /// to it by path. The caller owns the host and disposes it.
    /// </summary>
    private static (MediaTestHost Host, Animator Animator) Door()
    {
        var host = new MediaTestHost();
        host.Write("Animators/Door.json", Controller);
        host.LoadScene("""
            { "objects": [ { "name": "Door",
                "components": [ { "type": "Animator", "controller": "Animators/Door" }, { "type": "Dimmer" }, { "type": "Tint" } ],
                "children": [ { "name": "Hinge" }, { "name": "Panel", "components": [ { "type": "Tint" } ] } ] } ] }
            """);
        return (host, host.World.Find("Door")!.GetComponent<Animator>()!);
    }

    /// <summary>
    /// The hinge's turn about the vertical axis in degrees, read from its local rotation; Open
    /// takes it from 0 to 90 in one second.
    /// </summary>
    private static float Yaw(Animator a) => EulerAngles.FromQuaternion(a.Transform.Find("Hinge")!.LocalRotation).Y;

    [Fact]
    public void The_default_state_plays_when_the_scene_loads()
    {
        var (host, door) = Door();
        using var _ = host;

        Assert.Equal("Closed", door.CurrentState);
        Assert.Equal("Animators/Door", door.controller!.Path);
    }

    [Fact]
    public void Playing_the_state_that_is_playing_starts_it_again_from_its_beginning()
    {
        var (host, door) = Door();
        using var _ = host;
        door.Play("Open");
        host.Frames(6);
        // Six frames are 0.75 s, and 0.75 × 90 = 67.5.
        Assert.Equal(67.5f, Yaw(door), 1e-3f);

        door.Play("Open");
        Assert.Equal(0f, door.StateTime);
        // The hinge is back at 0 before any frame has run, so Play itself applies the first pose.
        Assert.Equal(0f, Yaw(door), 1e-3f);

        host.Frames(4);
        Assert.Equal(45f, Yaw(door), 1e-3f);
        Assert.True(door.IsPlaying);
    }

    [Fact]
    public void A_state_that_does_not_loop_ends_on_its_last_pose()
    {
        var (host, door) = Door();
        using var _ = host;
        door.Play("Open");

        // 20 frames are 2.5 s, well past the one-second state; time and pose must hold at the end.
        host.Frames(20);

        Assert.False(door.IsPlaying);
        Assert.Equal("Open", door.CurrentState);
        Assert.Equal(1f, door.NormalizedTime);
        Assert.Equal(90f, Yaw(door), 1e-3f);
    }

    [Fact]
    public void A_looping_state_wraps_and_counts_its_passes()
    {
        var (host, door) = Door();
        using var _ = host;
        door.Play("Swing");

        host.Frames(10);

        Assert.True(door.IsPlaying);
        // Ten frames are 1.25 s of a one-second loop. NormalizedTime keeps the finished pass,
        // while the pose uses the remaining 0.25: 0.25 × 2 = 0.5.
        Assert.Equal(1.25f, door.NormalizedTime, 1e-5f);
        Assert.Equal(0.5f, door.Transform.LocalPosition.X, 1e-5f);
    }

    [Fact]
    public void An_unknown_state_is_logged_with_the_controller_and_changes_nothing()
    {
        var (host, door) = Door();
        using var _ = host;
        door.Play("Open");
        host.Frames(2);

        door.Play("Opne");
        host.Frames(2);

        var warning = Assert.Single(host.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("\"Opne\""));
        Assert.Contains("controller 'Animators/Door'", warning.Message);
        Assert.Equal("Open", door.CurrentState);
        // Two frames before the bad call and two after it: the running state was neither restarted
        // nor halted.
        Assert.Equal(4 * F, door.StateTime, 1e-5f);
    }

    [Theory]
    [InlineData(AnimatorUpdateMode.Normal, 0f)]
    [InlineData(AnimatorUpdateMode.UnscaledTime, 0.5f)]
    public void Game_time_animators_stop_while_the_game_is_paused_and_unscaled_ones_run_on(AnimatorUpdateMode mode, float expected)
    {
        var (host, door) = Door();
        using var _ = host;
        door.updateMode = mode;
        // At scale 0 game time stands still, so the Normal animator stays at 0 while the unscaled
        // one gains 4 × 0.125 = 0.5 s.
        host.World.Time.Scale = 0;
        door.Play("Open");

        host.Frames(4);

        Assert.Equal(expected, door.StateTime, 1e-5f);
    }

    [Fact]
    public void Alpha_fades_only_the_alpha_and_active_steps_the_panel_off_at_the_end()
    {
        var (host, door) = Door();
        using var _ = host;
        var panel = door.Transform.Find("Panel")!.Object;
        var tint = panel.GetComponent<Tint>()!;

        door.Play("Display");
        host.Frames(2);
        // At 0.25 s alpha is halfway to its key at 0.5 s. Red, green and blue keep the tint's own
        // values, since the track writes alpha alone.
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.5f), tint.AnimatedColor);
        Assert.True(panel.ActiveSelf);

        // With the two frames above this makes 16, exactly the state's 2 seconds, where active
        // switches to false and alpha reaches 0.
        host.Frames(14);
        Assert.False(panel.ActiveSelf);
        Assert.Equal(0f, tint.AnimatedColor.A);
    }

    [Fact]
    public void Float_fields_properties_and_colours_follow_the_state_at_its_speed_and_a_missing_child_is_skipped()
    {
        var (host, door) = Door();
        using var _ = host;
        var dimmer = door.GetComponent<Dimmer>()!;

        door.Play("Glow");
        host.Frames(2);

        // Speed 2: a quarter second of frames is half a second of the state.
        Assert.Equal(0.5f, dimmer.level, 1e-5f);
        // Halfway from 10 to 20. Here the track names the property Glow, where the one before
        // names the field level.
        Assert.Equal(15f, dimmer.Glow, 1e-5f);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), door.GetComponent<Tint>()!.AnimatedColor);
        // The track for the missing child runs over two frames but may warn only once, and the
        // other tracks still apply.
        var warning = Assert.Single(host.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("'Missing'"));
        Assert.Contains("state \"Glow\"", warning.Message);
    }

    [Fact]
    public void A_controller_assigned_at_run_time_starts_its_default_state()
    {
        var (host, door) = Door();
        using var _ = host;
        // Another state is already playing, so the new controller has to replace it and not just
        // fill an idle animator.
        door.Play("Open");
        var other = new AnimatorController("Animators/Lamp",
            [new AnimatorState("Flicker", [new AlphaTrack("", [new(0, 1f), new(1, 0f)])], loop: true)], "Flicker");

        door.controller = other;
        host.Frames(1);

        Assert.Equal("Flicker", door.CurrentState);
    }

    [Fact]
    public void A_state_asked_for_while_the_object_is_inactive_plays_when_it_becomes_active()
    {
        var (host, door) = Door();
        using var _ = host;
        door.Object.SetActive(false);

        // The request is made while the object is inactive and has to be remembered. No frame
        // passes before activation, so the four frames that follow give 0.5 × 90 = 45 degrees.
        door.Play("Open");
        door.Object.SetActive(true);
        host.Frames(4);

        Assert.Equal("Open", door.CurrentState);
        Assert.Equal(45f, Yaw(door), 1e-3f);
    }
}

/// <summary>The engine's own graphics answer colour and alpha tracks: interface images and mesh renderers.</summary>
public class AnimatedGraphicsTests
{
    [Fact]
    public void Alpha_fades_an_interface_image_and_colour_tints_a_renderer_own_material_not_the_shared_one()
    {
        using var host = new MediaTestHost();
        host.Write("Animators/Fade.json", """
            { "defaultState": "Fade", "states": { "Fade": { "tracks": [
                { "property": "alpha", "path": "Cover", "keys": [[0, 1], [1, 0]] },
                { "property": "color", "path": "Lamp", "keys": [[0, "#000000"], [1, "#FFFFFF"]] } ] } } }
            """);
        host.Write("Materials/Shade.json", """{ "shader": "Lit", "color": [0.1, 0.1, 0.1] }""");
        // Lamp and Other name the same material file, so a tint written to the shared material
        // would show on both.
        host.LoadScene("""
            { "objects": [ { "name": "Root", "components": [ { "type": "Animator", "controller": "Animators/Fade" } ],
                "children": [
                  { "name": "Cover", "components": [ { "type": "RectTransform" }, { "type": "Image", "color": "#102030FF" } ] },
                  { "name": "Lamp", "components": [ { "type": "MeshRenderer", "mesh": "Cube", "sharedMaterial": "Materials/Shade" } ] },
                  { "name": "Other", "components": [ { "type": "MeshRenderer", "mesh": "Cube", "sharedMaterial": "Materials/Shade" } ] } ] } ] }
            """);
        var root = host.World.Find("Root")!.Transform;
        var image = root.Find("Cover")!.Object.GetComponent<Hush.Engine.UI.Image>()!;
        var lamp = root.Find("Lamp")!.Object.GetComponent<MeshRenderer>()!;
        var other = root.Find("Other")!.Object.GetComponent<MeshRenderer>()!;

        host.Frames(4); // half a second of the one-second clip

        Assert.Equal(0.5f, image.color.A, 0.05f);
        // Red must still be 16/255, about 0.063: the alpha track leaves the image's own colour
        // alone.
        Assert.Equal(new Color(0x10 / 255f, 0x20 / 255f, 0x30 / 255f, 0.5f).R, image.color.R, 1e-3f);
        Assert.Equal(0.5f, lamp.sharedMaterial!.Color.R, 0.05f);
        // Other keeps the 0.1 from the file, which shows that Lamp was given a material of its
        // own.
        Assert.Equal(0.1f, other.sharedMaterial!.Color.R, 1e-4f);
    }
}
