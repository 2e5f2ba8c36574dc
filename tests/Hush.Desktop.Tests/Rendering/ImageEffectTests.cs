/*
 * Attaches image effects to the main camera and compares captures taken before and after, along
 * with the renderer's blit count and the temporary target pool's counters. It covers a multi-pass
 * blur, a brightness filter, and two failures in which the picture must come through unchanged.
 */
using System.Numerics;
using Hush.Engine.Rendering;

namespace Hush.Desktop.Tests.Rendering;

/// <summary>Camera image effects drawn through raylib, with temporary targets from the engine's pool.</summary>
[Collection(WindowCollection.Name)]
public sealed class ImageEffectTests
{
    /// <summary>Asks for a pass its material does not have.</summary>
    public sealed class WrongPassEffect : ImageEffect
    {
        protected override void OnRenderImage(RenderTexture source, RenderTexture? destination, IGraphicsCommands commands) =>
            commands.Blit(source, destination, new Material(ShaderNames.Unlit), 3);
    }

    [Fact]
    public void The_four_pass_effect_takes_three_temporary_targets_and_gives_them_back_in_the_frame()
    {
        using var h = new RenderHarness();
        WhiteSquare(h);
        var camera = h.Render.MainCamera!;
        // Taken before the effect is attached, as the unblurred picture to compare with.
        var sharp = h.Capture();
        // The game's own camera effect, with its four-pass material.
        camera.Object.AddComponent<Hush.Game.Shell.GraBlit>().mat = new Material("GraBlit") { PassCount = 4 };
        var soft = h.Capture();

        var pool = h.Render.TemporaryTargets;
        // Four passes in a chain need three targets between them, since the last pass writes to
        // the destination. None may still be in use when the frame ends.
        Assert.Equal((3, 3, 0), (pool.LastFrameTaken, pool.LastFrameReleased, pool.LastFrameEndInUse));
        Assert.Equal(4, h.Stats.Blits);
        // The passes blur: the square's edge bleeds into the black around it.
        Assert.True(sharp.MeanLuma(0.575, 0.45, 0.58, 0.55) < 1 && soft.MeanLuma(0.575, 0.45, 0.58, 0.55) > 10,
            $"beside the square: {sharp.MeanLuma(0.575, 0.45, 0.58, 0.55):0.0} → {soft.MeanLuma(0.575, 0.45, 0.58, 0.55):0.0}");

        h.RunFrames(5);
        Assert.Equal((3, 3, 0), (pool.LastFrameTaken, pool.LastFrameReleased, pool.LastFrameEndInUse));
        // Each pass gives its target back before the next takes one, so two serve every frame.
        Assert.Equal(2, pool.Created);
    }

    /// <summary>
    /// Each row holds a brightness and the allowed ratio of filtered to plain mean luma: 0 leaves
    /// the picture as it is, 1 about doubles it, and -1 brings it to about a quarter.
    /// </summary>
    public static TheoryData<float, double, double> Brightness => new()
    {
        { 0f, 0.95, 1.05 },
        { 1f, 1.8, 2.2 },
        { -1f, 0.2, 0.3 },
    };

    [Theory]
    [MemberData(nameof(Brightness))]
    public void The_brightness_filter_lifts_or_lowers_the_picture(float brightness, double least, double most)
    {
        using var h = new RenderHarness();
        h.AddCamera(Vector3.Zero);
        // A dark grey leaves headroom: 0.25 is about 64 of 255, so doubling gives about 128 and
        // does not clip, which would spoil the ratio.
        h.AddBox(new Vector3(0, 0, 5), new Vector3(30, 30, 0.1f), new Material(ShaderNames.Unlit) { Color = new Color(0.25f, 0.25f, 0.25f) });
        double plain = h.Capture().MeanLuma();
        var filter = new Material(ShaderNames.Filter);
        filter.SetFloat(ShaderNames.BrightnessProperty, brightness);
        h.Render.MainCamera!.Object.AddComponent<MaterialImageEffect>().material = filter;
        double filtered = h.Capture().MeanLuma();

        Assert.InRange(filtered / plain, least, most);
    }

    [Fact]
    public void An_effect_that_asks_for_a_pass_its_material_lacks_is_taken_out_and_the_picture_passes()
    {
        // Not strict, because this test provokes a failure and expects to find it in the log.
        using var h = new RenderHarness(strict: false);
        WhiteSquare(h);
        var plain = h.Capture();
        var effect = h.Render.MainCamera!.Object.AddComponent<WrongPassEffect>();
        var after = h.Capture();

        Assert.False(effect.Enabled);
        Assert.True(h.Log.Contains("WrongPassEffect"), "the failure does not name the effect");
        Assert.True(after.DifferenceFrom(plain) < 0.01);
    }

    [Fact]
    public void A_full_screen_shader_the_backend_lacks_copies_the_picture_and_says_so_once()
    {
        using var h = new RenderHarness();
        WhiteSquare(h);
        var plain = h.Capture();
        h.Render.MainCamera!.Object.AddComponent<MaterialImageEffect>().material = new Material("NoSuchEffect");
        var after = h.Capture();
        // Three more frames use the unknown shader again, so the count of one below shows that the
        // message is not repeated each frame.
        h.RunFrames(3);

        Assert.True(after.DifferenceFrom(plain) < 0.01);
        Assert.Equal(1, h.Log.Count("NoSuchEffect"));
    }

    /// <summary>
    /// An unlit white square in the middle of a black picture. The blur test samples a strip just
    /// right of its edge, so a change of size or distance here moves that edge and upsets the
    /// strip's limits.
    /// </summary>
    private static void WhiteSquare(RenderHarness h)
    {
        h.AddCamera(Vector3.Zero);
        h.AddBox(new Vector3(0, 0, 5), new Vector3(1.5f, 1.5f, 0.1f), new Material(ShaderNames.Unlit) { Color = Color.White });
    }
}
