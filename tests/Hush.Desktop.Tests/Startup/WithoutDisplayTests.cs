namespace Hush.Desktop.Tests.Startup;

/// <summary>Where no window can open, the program says why in one line and exits with an error status.</summary>
[Collection(Rendering.WindowCollection.Name)]
public sealed class WithoutDisplayTests : IDisposable
{
    private readonly ProgramRun _run = new();

    public void Dispose() => _run.Dispose();

    [Theory]
    [InlineData(null, null, "DISPLAY is not set")]
    [InlineData(null, "wayland-0", "needs X11")]
    [InlineData(":4711", null, "':4711' does not answer")]
    public void The_program_names_the_missing_display_in_one_line_and_fails(string? display, string? wayland, string expected)
    {
        var (status, _, error) = _run.Run(["--frames", "1"], new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland });

        Assert.NotEqual(0, status);
        // A crash of the windowing library dies on a signal (status 128 + n) and prints more than this.
        Assert.Equal(1, status);
        var lines = error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains(expected, lines[0]);
    }

    [Fact]
    public void A_display_without_opengl_3_3_gives_one_line_not_a_crash()
    {
        // Mesa then refuses the 3.3 core context the window asks for, as an old driver would.
        var (status, _, error) = _run.Run(["--frames", "1"], new Dictionary<string, string?> { ["MESA_GL_VERSION_OVERRIDE"] = "2.1" });

        Assert.Equal(1, status);
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("cannot make an OpenGL 3.3 core context", line);
    }

    [Fact]
    public void Headless_needs_no_display()
    {
        var (status, _, error) = _run.Run(["--headless", "--frames", "2"], new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        Assert.True(status == 0, error);
    }
}
