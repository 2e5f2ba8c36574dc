/*
 * Checks screenshot paths twice: directly through ScreenshotTarget.Problem, which gives null for a
 * usable path, and through the built program, which must turn the problem into an error line and
 * exit status 2.
 */
namespace Hush.Desktop.Tests.Startup;

/// <summary>A --screenshot path that cannot be written fails before the run, not after it.</summary>
public sealed class ScreenshotTargetTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("hush-shot-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData("missing/shot.png", "does not exist")]
    [InlineData("shot.jpg", "ending in .png")]
    [InlineData("folder.png", "that is a folder")]
    [InlineData("/proc/shot.png", "cannot write")]
    [InlineData("shot.png", null)]
    [InlineData("SHOT.PNG", null)]
    public void The_path_is_checked_before_the_run(string path, string? problem)
    {
        // The folder carries the right ending, so only its being a folder can be the reason for
        // refusal.
        Directory.CreateDirectory(Path.Combine(_dir, "folder.png"));
        string full = Path.IsPathRooted(path) ? path : Path.Combine(_dir, path);

        var found = ScreenshotTarget.Problem(full);

        if (problem is null) Assert.Null(found);
        else Assert.Contains(problem, found);
        // Holds for accepted paths too: a check that tries out writing must leave no file behind.
        Assert.Equal(["folder.png"], Directory.GetFileSystemEntries(_dir).Select(Path.GetFileName));
    }

    [Fact]
    public void The_program_fails_at_once_with_the_message()
    {
        using var run = new ProgramRun();
        string path = Path.Combine(_dir, "missing", "shot.png");
        var (status, output, error) = run.Run(["--headless", "--screenshot", path, "--frames", "100000"]);
        Assert.Equal(2, status);
        Assert.Equal($"--screenshot {path}: the folder {Path.GetDirectoryName(path)} does not exist.", error.Trim());
        Assert.Empty(output);
    }
}
