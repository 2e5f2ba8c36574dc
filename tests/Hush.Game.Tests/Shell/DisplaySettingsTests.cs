/*
 * Tests how the game fits its picture to the machine, and two visual effects. AppSettings turns
 * screen width and memory into a render scale and a frame rate on the world's RenderSystem, once
 * when added and again when the window changes size. Most of these tests therefore set the screen
 * and the device first, add the component and read Quality. The remaining tests cover Fade, which
 * writes to a shared material, and GraBlit, a four-pass image effect run against recorded graphics
 * commands.
 */
using Hush.Engine.Rendering;
using Hush.Game.Shell;
using Hush.Game.Tests.Support;

namespace Hush.Game.Tests.Shell;

public sealed class DisplaySettingsTests
{
    /// <summary>
    /// The scale is 1280 divided by the width, held between 0.5 and 1: 1280 / 2400 = 0.5333, while
    /// 1280 / 3000 = 0.4267 is raised to 0.5. At 2248 MB or less the scale drops to 0.5 and the
    /// rate to 30, yet maxScale keeps the value from the width; 2249 MB is already enough for the
    /// normal settings.
    /// </summary>
    [Theory]
    [InlineData(1080, 4096, 1f, 1f, 60)]
    [InlineData(1280, 4096, 1f, 1f, 60)]
    [InlineData(2400, 4096, 0.5333f, 0.5333f, 60)]
    [InlineData(2400, 2048, 0.5f, 0.5333f, 30)]
    [InlineData(2400, 2248, 0.5f, 0.5333f, 30)]
    [InlineData(2400, 2249, 0.5333f, 0.5333f, 60)]
    [InlineData(3000, 4096, 0.5f, 0.5f, 60)]
    public void The_render_scale_and_frame_rate_follow_the_screen_width_and_the_memory(int width, int memory, float scale, float maxScale, int frameRate)
    {
        using var g = new GameHost();
        g.World.Screen.Set(width, width * 9 / 16);
        g.World.Device.SystemMemoryMegabytes = memory;
        g.Headless.Step();
        // The asserts follow with no frame in between, so the component has to apply its settings
        // as soon as it is added.
        var settings = g.World.CreateObject("AppSettings").AddComponent<AppSettings>();
        var quality = RenderSystem.Of(g.World).Quality;
        Assert.Equal(scale, quality.RenderScale, 3);
        Assert.Equal(maxScale, settings.maxScale, 3);
        Assert.Equal(frameRate, quality.TargetFrameRate);
        Assert.Same(settings, AppSettings.Instance);
    }

    [Theory]
    [InlineData(2400, 4096, 0.5333f, 60)]
    [InlineData(2400, 2048, 0.5f, 30)]
    public void The_game_sets_its_render_scale_and_frame_rate_at_launch_for_the_whole_run(int width, int memory, float scale, int frameRate)
    {
        using var g = new GameHost();
        g.World.Screen.Set(width, width * 9 / 16);
        g.World.Device.SystemMemoryMegabytes = memory;
        // Nothing adds AppSettings here. The first scene in the build order has to bring the
        // settings about by itself.
        g.Headless.Start(g.World.Scenes.BuildOrder[0]);
        g.Headless.Step();
        var quality = RenderSystem.Of(g.World).Quality;
        // Tuples compare exactly, with no tolerance, so 1280 / 2400 is rounded to the four
        // decimals given in the row.
        Assert.Equal((scale, frameRate), (MathF.Round(quality.RenderScale, 4), quality.TargetFrameRate));

        // 10.5 seconds carry the game from its first scene to "Main", which shows that a scene
        // change does not reset the values.
        g.Headless.RunFor(10.5);
        Assert.Equal("Main", g.World.Scenes.ActiveName);
        Assert.Equal((scale, frameRate), (MathF.Round(quality.RenderScale, 4), quality.TargetFrameRate));
    }

    /// <summary>
    /// 1280 / 1920 gives 0.6667, and 1280 / 3840 = 0.3333 is held at 0.5. The second row shrinks
    /// the window, so the scale must be able to rise again as well as fall.
    /// </summary>
    [Theory]
    [InlineData(1280, 1920, 1f, 0.6667f)]
    [InlineData(1920, 1280, 0.6667f, 1f)]
    [InlineData(1280, 3840, 1f, 0.5f)]
    public void The_render_scale_follows_the_window_when_it_changes_size(int before, int after, float scaleBefore, float scaleAfter)
    {
        using var g = new GameHost();
        g.World.Screen.Set(before, before * 9 / 16);
        g.World.Device.SystemMemoryMegabytes = 8192;
        g.Headless.Step();
        g.World.CreateObject("AppSettings").AddComponent<AppSettings>();
        var quality = RenderSystem.Of(g.World).Quality;
        Assert.Equal(scaleBefore, quality.RenderScale, 3);

        // Full screen on a larger monitor, or back to the window.
        g.World.Screen.Set(after, after * 9 / 16);
        // The new size is picked up during a frame, without adding the component again.
        g.Headless.Step();
        Assert.Equal(scaleAfter, quality.RenderScale, 3);
    }

    [Fact]
    public void A_low_memory_machine_keeps_half_resolution_whatever_the_window()
    {
        using var g = new GameHost();
        g.World.Screen.Set(1280, 720);
        g.World.Device.SystemMemoryMegabytes = 2048;
        g.Headless.Step();
        g.World.CreateObject("AppSettings").AddComponent<AppSettings>();
        // By width alone 640 pixels would give the full scale of 1. The memory limit has to win
        // after a resize as well as at the start.
        g.World.Screen.Set(640, 360);
        g.Headless.Step();
        Assert.Equal(0.5f, RenderSystem.Of(g.World).Quality.RenderScale);
    }

    [Fact]
    public void The_target_size_is_forced_back_to_720p()
    {
        using var g = new GameHost();
        g.World.Screen.Set(3840, 2160);
        g.Headless.Step();
        var o = g.World.CreateObject("AppSettings");
        var settings = o.AddComponent<AppSettings>();
        Assert.Equal(AppSettings.RenderRes._720p, settings.maxRenderSize);
        Assert.Equal(0.5f, RenderSystem.Of(g.World).Quality.RenderScale);
        // The second argument comes back for _Native alone. 777 matches none of the fixed widths,
        // so a mix-up between the two can't pass unnoticed.
        Assert.Equal((2560, 1920, 1280, 777), (AppSettings.TargetWidth(AppSettings.RenderRes._1440p, 777), AppSettings.TargetWidth(AppSettings.RenderRes._1080p, 777),
            AppSettings.TargetWidth(AppSettings.RenderRes._720p, 777), AppSettings.TargetWidth(AppSettings.RenderRes._Native, 777)));
    }

    [Fact]
    public void A_fade_that_stays_at_zero_never_touches_the_material_and_a_change_fades_everything_sharing_it()
    {
        using var g = new GameHost();
        g.Headless.Step();
        var shared = new Material(ShaderNames.Unlit, "Veil");
        var first = g.World.CreateObject("Veil").AddComponent<MeshRenderer>();
        var second = g.World.CreateObject("Veil 2").AddComponent<MeshRenderer>();
        // Both renderers hold the same Material object, but Fade is given just the first. A change
        // seen through the second proves that the shared material was written and not a copy.
        first.sharedMaterial = second.sharedMaterial = shared;
        var fade = first.Object.AddComponent<Fade>();
        fade.render = first;
        int version = shared.Version;
        g.Headless.Frames(10);
        // Version rises when the material changes, so an equal number after ten frames means that
        // nothing was written, not even the same colour again.
        Assert.Equal(version, shared.Version);

        fade.fade = 0.25f;
        g.Headless.Step();
        Assert.Equal(new Color(1, 1, 1, 0.25f), second.sharedMaterial!.Color);
        version = shared.Version;
        g.Headless.Frames(5);
        // Once 0.25 has been applied, frames with an unchanged fade must not write it again.
        Assert.Equal(version, shared.Version);
    }

    [Fact]
    public void The_four_pass_effect_chains_its_passes_through_three_temporaries_given_back_in_the_frame()
    {
        using var g = new GameHost();
        g.Headless.Step();
        var camera = g.World.CreateObject("Camera").AddComponent<Camera>();
        var effect = camera.Object.AddComponent<GraBlit>();
        effect.mat = new Material("GraBlit") { PassCount = 4 };
        var source = new RenderTexture(320, 180, 0, RenderTextureFormat.Default, "Camera picture");
        var output = new RenderTexture(320, 180, 0, RenderTextureFormat.Default, "Screen");
        var commands = new RecordingGraphicsCommands();
        var pool = RenderSystem.Of(g.World).TemporaryTargets;

        // The chain is run directly with commands that record the blits, so the order of passes
        // can be checked without drawing anything.
        ImageEffectChain.Render(camera, source, output, commands);

        Assert.Equal([0, 1, 2, 3], commands.Blits.Select(b => b.Pass));
        Assert.All(commands.Blits, b => Assert.Same(effect.mat, b.Material));
        Assert.Same(source, commands.Blits[0].Source);
        Assert.Same(output, commands.Blits[3].Destination);
        // Each pass reads what the one before it wrote: source to first temporary, on through the
        // second and third, then to the output. A broken link would lose the work of the earlier
        // passes.
        for (int i = 1; i < 4; i++) Assert.Same(commands.Blits[i - 1].Destination, commands.Blits[i].Source);
        Assert.All(commands.Blits.Take(3), b => Assert.Equal((320, 180, true), (b.Destination!.Width, b.Destination.Height, b.Destination.IsTemporary)));
        // Four passes need three targets between them. None may still be in use afterwards, or the
        // pool would lose three targets with each frame.
        Assert.Equal(3, pool.TakenThisFrame);
        Assert.Equal(0, pool.InUse);
    }
}
