/*
 * Checks that QualitySettings corrects out-of-range values as they are set, so that reading a
 * property gives the usable value. The size of the off-screen target follows from the corrected
 * scale, and each world keeps its own settings through its RenderSystem.
 */
using Hush.Engine.Rendering;

namespace Hush.Engine.Tests.Rendering;

public sealed class QualitySettingsTests
{
    /// <summary>
    /// NaN needs a case of its own, since ordinary clamping lets it through; here it has to become
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1280f / 2400f, 1280f / 2400f)]
    [InlineData(0.05f, 0.1f)]
    [InlineData(0f, 0.1f)]
    [InlineData(-3f, 0.1f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void Render_scale_is_held_between_a_tenth_and_one(float asked, float kept)
    {
        var q = new QualitySettings { RenderScale = asked };
        Assert.Equal(kept, q.RenderScale, 5);
    }

    /// <summary>
    /// In the last case 5 * 0.1 and 3 * 0.1 are both less than a pixel, and each side is held at 1.
    /// </summary>
    [Theory]
    [InlineData(2400, 1080, 0.5f, 1200, 540)]
    [InlineData(1280, 720, 1f, 1280, 720)]
    [InlineData(5, 3, 0.1f, 1, 1)]
    public void The_off_screen_target_is_the_window_times_the_scale(int w, int h, float scale, int rw, int rh)
    {
        var q = new QualitySettings { RenderScale = scale };
        Assert.Equal((rw, rh), q.RenderSize(w, h));
    }

    /// <summary>
    /// -1 means uncapped, and zero or any other negative number is turned into it.
    /// </summary>
    [Theory]
    [InlineData(60, 60)]
    [InlineData(30, 30)]
    [InlineData(-1, -1)]
    [InlineData(0, -1)]
    [InlineData(-7, -1)]
    public void Target_frame_rate_is_positive_or_uncapped(int asked, int kept)
    {
        var q = new QualitySettings { TargetFrameRate = asked };
        Assert.Equal(kept, q.TargetFrameRate);
    }

    [Fact]
    public void Each_world_has_its_own_settings()
    {
        using var a = new RenderTestWorld();
        using var b = new RenderTestWorld();
        a.Render.Quality.RenderScale = 0.5f;
        Assert.Equal(1f, b.Render.Quality.RenderScale);
        Assert.Same(a.Render, RenderSystem.Of(a.World));
        Assert.Single(a.World.Systems.OfType<RenderSystem>());
    }
}
