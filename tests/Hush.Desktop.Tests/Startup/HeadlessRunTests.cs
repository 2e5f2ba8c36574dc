/*
 * Checks which arguments let a headless run go unpaced, and that such a run advances game time by
 * a fixed step. The first test only asks HeadlessLoop.RunsFast about parsed arguments. The second
 * builds a GameWorld in this process, with its paths under a temporary folder, and lets
 * HeadlessLoop.Run take it to the end.
 */
using Hush.Desktop.Tests.Rendering;
using Hush.Engine.Platform;
using Hush.Engine.Timing;

namespace Hush.Desktop.Tests.Startup;

/// <summary>A headless run of a set number of frames steps game time by 1/60 s a frame, unpaced.</summary>
[Collection(WindowCollection.Name)]
public sealed class HeadlessRunTests : IDisposable
{
    private readonly string _home = Directory.CreateTempSubdirectory("hush-headless-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_home, recursive: true); } catch (IOException) { }
    }

    [Theory]
    [InlineData(new[] { "--headless", "--frames", "600" }, true)]
    [InlineData(new[] { "--headless", "--frames", "600", "--realtime" }, false)]
    [InlineData(new[] { "--headless" }, false)]
    [InlineData(new[] { "--frames", "600" }, false)]
    public void Only_a_headless_run_of_set_frames_runs_unpaced(string[] args, bool fast) =>
        Assert.Equal(fast, HeadlessLoop.RunsFast(CommandLine.Parse(args)));

    [Fact]
    public void Six_hundred_frames_are_ten_seconds_of_game_time_on_the_manual_clock()
    {
        var options = CommandLine.Parse(["--headless", "--frames", "600", "--scene", "Main", "--lang", "5"]);
        var clock = new ManualClock();
        using var world = GameWorld.Create(options, XdgPaths.Under(_home), clock);

        Assert.Equal(0, HeadlessLoop.Run(world, options, clock));

        Assert.Equal(600, world.Time.FrameCount);
        // 600 frames of 1/60 s make 10 s. The clock must agree to nine decimals, the world's own
        // time only to four, which leaves it more room for rounding.
        Assert.Equal(10.0, clock.Now, 9);
        Assert.Equal(10.0, world.Time.UnscaledTime, 4);
        Assert.Equal("Main", world.Scenes.ActiveName);
        // The switch reads as the language throughout the run.
        Assert.Equal(5, world.Preferences.GetInt("language"));
    }
}
