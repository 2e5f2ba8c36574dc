/*
 * Runs the engine's video player in a headless world with the FFmpeg decoder installed, and checks
 * what the player reports and what reaches its target texture. Play builds the world, an empty
 * scene and a configured player, but neither prepares nor starts the clip; the tests call Prepare
 * and Play and then step the host, so time advances only by the steps they ask for.
 */
using Hush.Desktop.Video;
using Hush.Engine.Hosting;
using Hush.Engine.Platform;
using Hush.Engine.Rendering;
using Hush.Engine.Timing;
using Hush.Engine.Video;

namespace Hush.Desktop.Tests.Video;

/// <summary>The engine's video player over the FFmpeg decoder: what the game's in-house video ads play through.</summary>
[Collection(VideoFilesCollection.Name)]
public sealed class VideoPlayerPlaybackTests(VideoFiles files) : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("hush-videoplayer-").FullName;
    /// <summary>
    /// Handed to the host as a log sink, so a test can search what the world logged.
    /// </summary>
    private readonly MemoryLogSink _log = new();

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private (HeadlessHost Host, VideoPlayer Player, RenderTexture Target) Play(string clip)
    {
        // The content folder and both scene files must be in place before the host starts the
        // scene Empty.
        Directory.CreateDirectory(Path.Combine(_root, "content", "Scenes"));
        File.WriteAllText(Path.Combine(_root, "content", "Scenes", "BuildOrder.json"), """{ "scenes": ["Empty"] }""");
        File.WriteAllText(Path.Combine(_root, "content", "Scenes", "Empty.json"), """{ "objects": [] }""");
        var host = new HeadlessHost(new WorldOptions
        {
            ContentRoot = Path.Combine(_root, "content"),
            Paths = XdgPaths.Under(Path.Combine(_root, "xdg")),
            Clock = new ManualClock(),
            LogSinks = [_log],
        }, 1f / 50f, w => VideoSystem.Install(w, new FfmpegVideoDecoderFactory()));
        host.Start("Empty");
        var target = new RenderTexture(VideoFiles.Width, VideoFiles.Height, 0);
        var player = host.World.CreateObject("Screen").AddComponent<VideoPlayer>();
        // Switched off so that playback begins only when a test asks for it.
        player.playOnAwake = false;
        player.targetTexture = target;
        player.url = files.Path(clip);
        return (host, player, target);
    }

    [Fact]
    public void A_clip_prepares_with_its_frame_count_and_rate_and_its_frames_reach_the_target()
    {
        var (host, player, target) = Play("pattern.mp4");
        player.Prepare();
        host.Step();

        Assert.True(player.isPrepared);
        Assert.Equal(50, player.frameCount);      // two seconds at 25 frames a second
        Assert.Equal(VideoFiles.Rate, player.frameRate);
        // Copied, because the comparison at the end needs the first picture after the target has
        // been drawn over.
        var first = target.Pixels.ToArray();
        Assert.Contains(first, b => b != 0);

        // Taken after the first picture has arrived, so a rise can only come from later frames.
        int version = target.PixelVersion;
        player.Play();
        host.Frames(25); // half a second of game at 50 frames a second: about a dozen video frames
        Assert.True(player.isPlaying);
        // 25 steps of 1/50 s are 0.5 s, and 0.5 × 25 = 12.5 video frames; the range allows a few
        // either way.
        Assert.InRange(player.frame, 8, 16);
        Assert.True(target.PixelVersion > version);
        Assert.False(first.AsSpan().SequenceEqual(target.Pixels.Span), "the picture did not move on");
    }

    [Theory]
    [InlineData("random.mp4")]
    [InlineData("notes.mp4")]
    [InlineData("empty.mp4")]
    public void A_damaged_clip_is_refused_with_a_log_line_naming_it(string clip)
    {
        var (host, player, _) = Play(clip);
        player.Prepare();
        host.Frames(3);

        Assert.False(player.isPrepared);
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains(clip));
    }
}
