using Hush.Desktop.Tests.Startup;

namespace Hush.Desktop.Tests.Rendering;

/// <summary>
/// The render scale follows the window into full screen: on a 1920 × 1080 display the 3D picture stays
/// 1280 wide (scale two thirds), stretched with hard edges, while a 1280 × 720 window draws at scale 1.
/// Each run gets a display of that size of its own.
/// </summary>
public sealed class FullScreenScaleTests : IDisposable
{
    private readonly ProgramRun _run = new();

    public void Dispose() => _run.Dispose();

    [Theory]
    [InlineData("--fullscreen", 0.30, 0.37)]
    [InlineData("--windowed", 0.0, 0.05)]
    public void Going_full_screen_on_a_large_display_lowers_the_render_scale(string mode, double least, double most)
    {
        string shot = Path.Combine(_run.Folder, "shot.png");
        var (status, _, error) = _run.Run([mode, "--scene", "Scene1", "--frames", "90", "--screenshot", shot], screen: "1920x1080");
        Assert.True(status == 0, $"exit {status}: {error}");

        var picture = Picture.Load(shot);
        Assert.Equal(mode == "--fullscreen" ? 1920 : 1280, picture.Width);
        double share = picture.ShareOfRepeatedColumns();
        Assert.InRange(share, least, most);
    }
}
