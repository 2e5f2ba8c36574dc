using Hush.Engine.Rendering;

namespace Hush.Desktop.Tests.Rendering;

/// <summary>The off-screen picture at the render scale, stretched over the window with hard pixel edges.</summary>
[Collection(WindowCollection.Name)]
public sealed class RenderScaleTests
{
    public static TheoryData<float, int, int> Scales => new()
    {
        { 1f, 1280, 720 },
        { 0.5f, 640, 360 },
        { 0.25f, 320, 180 },
        // Below the engine's least scale, 0.1.
        { 0.02f, 128, 72 },
    };

    [Theory]
    [MemberData(nameof(Scales))]
    public void The_off_screen_picture_is_the_window_times_the_scale(float scale, int width, int height)
    {
        using var h = new RenderHarness(RenderHarness.FixtureContent, "LitRoom");
        // With nothing to post-process a frame at scale 1 needs no off-screen picture (see below).
        h.AddVolume(PostProcessSettings.Neutral with { VignetteIntensity = 0.3f });
        h.Render.Quality.RenderScale = scale;
        var picture = h.Capture();

        Assert.False(h.Stats.Straight);
        Assert.Equal((width, height), (h.Stats.TargetWidth, h.Stats.TargetHeight));
        Assert.Equal((1280, 720), (picture.Width, picture.Height));
    }

    [Fact]
    public void With_nothing_to_post_process_at_scale_one_the_cameras_draw_straight_into_the_window_and_it_looks_the_same()
    {
        using var h = new RenderHarness(RenderHarness.FixtureContent, "LitRoom");
        var straight = h.Capture();
        Assert.True(h.Stats.Straight);
        Assert.Equal(0, h.Stats.PostPasses);

        h.Backend.Renderer.DrawStraightAllowed = false;
        var throughPicture = h.Capture();
        Assert.False(h.Stats.Straight);
        Assert.Equal(1, h.Stats.PostPasses);
        Assert.True(straight.DifferenceFrom(throughPicture) < 0.01, $"the straight frame differs by {straight.DifferenceFrom(throughPicture):0.000}");

        // The player's brightness is a post pass of its own; so is a smaller picture.
        h.Backend.Renderer.DrawStraightAllowed = true;
        h.Render.Quality.Brightness = 0.5f;
        h.Capture();
        Assert.False(h.Stats.Straight);
        h.Render.Quality.Brightness = 0f;
        h.Render.Quality.RenderScale = 0.5f;
        h.Capture();
        Assert.False(h.Stats.Straight);
    }

    [Fact]
    public void At_half_scale_each_picture_pixel_covers_two_by_two_window_pixels()
    {
        using var h = new RenderHarness(RenderHarness.FixtureContent, "LitRoom");
        double full = h.Capture().ShareOfUniformBlocks();
        h.Render.Quality.RenderScale = 0.5f;
        double half = h.Capture().ShareOfUniformBlocks();

        // Smooth lighting changes from pixel to pixel at full scale; at half scale every aligned
        // 2 × 2 block is one picture pixel, with no filtering between them.
        Assert.True(full < 0.9, $"{full:P0} of the blocks are uniform at full scale");
        Assert.True(half > 0.999, $"{half:P1} of the blocks are uniform at half scale");
    }

    [Fact]
    public void Below_scale_one_the_post_processing_runs_at_the_pictures_size_then_fills_the_window()
    {
        using var h = new RenderHarness(RenderHarness.FixtureContent, "LitRoom");
        // Grain changes from pixel to pixel of whatever it is drawn at, so it shows where the effects ran.
        h.AddVolume(PostProcessSettings.Neutral with { GrainIntensity = 0.5f, GrainSize = 1f, VignetteIntensity = 0.4f });
        h.Render.Quality.RenderScale = 0.5f;
        var half = h.Capture();
        Assert.Equal(2, h.Stats.PostPasses);
        Assert.True(half.ShareOfUniformBlocks() > 0.999, $"{half.ShareOfUniformBlocks():P1} of the 2 × 2 blocks are uniform");

        h.Render.Quality.RenderScale = 1f;
        h.Capture();
        Assert.Equal(1, h.Stats.PostPasses);
    }
}
