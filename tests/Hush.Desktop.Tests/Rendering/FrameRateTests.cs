/*
 * Changes the target frame rate between frames and checks which rate the renderer has applied
 * after the next ones.
 */
using Hush.Engine.Rendering;

namespace Hush.Desktop.Tests.Rendering;

/// <summary>The window's frames are paced to the engine's target frame rate.</summary>
[Collection(WindowCollection.Name)]
public sealed class FrameRateTests
{
    [Fact]
    public void The_pacing_follows_the_target_frame_rate_as_it_changes()
    {
        using var h = new RenderHarness();
        h.RunFrames();
        Assert.Equal(QualitySettings.Uncapped, h.Backend.Renderer.AppliedFrameRate);

        h.Render.Quality.TargetFrameRate = 30;
        h.RunFrames();
        Assert.Equal(30, h.Backend.Renderer.AppliedFrameRate);

        // A target of zero lifts the cap: the renderer must report Uncapped again, not keep the
        // earlier 30.
        h.Render.Quality.TargetFrameRate = 0;
        h.RunFrames();
        Assert.Equal(QualitySettings.Uncapped, h.Backend.Renderer.AppliedFrameRate);
    }
}
