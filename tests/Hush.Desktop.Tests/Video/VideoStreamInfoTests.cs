/*
 * Checks the size, rate and frame count the decoder states on opening a clip, and that the count
 * agrees with the frames it then delivers. Open is the shared way in, used by the frame decoding
 * tests as well, and turns a failed open into a test failure.
 */
using Hush.Desktop.Video;
using Hush.Engine.Video;

namespace Hush.Desktop.Tests.Video;

[Collection(VideoFilesCollection.Name)]
public sealed class VideoStreamInfoTests(VideoFiles files)
{
    [Theory]
    [InlineData("pattern.mp4")]   // the container states the frame count
    [InlineData("pattern.mkv")]   // only a duration: 2 s × 25 frames/s
    [InlineData("pattern.h264")]  // neither: the packets are counted
    public void Reports_size_frame_rate_and_frame_count(string name)
    {
        using IVideoDecoder decoder = Open(files.Path(name));

        Assert.Equal(VideoFiles.Width, decoder.Width);
        Assert.Equal(VideoFiles.Height, decoder.Height);
        Assert.Equal(25.0, decoder.FrameRate, precision: 6);
        Assert.Equal(50, decoder.FrameCount);
    }

    [Theory]
    [InlineData("pattern.mp4")]
    [InlineData("pattern.mkv")]
    [InlineData("pattern.h264")]
    public void Frame_count_matches_the_frames_decoded(string name)
    {
        using IVideoDecoder decoder = Open(files.Path(name));
        var rgba = new byte[decoder.Width * decoder.Height * 4];

        int frames = 0;
        while (decoder.ReadFrame(rgba))
            frames++;

        // Reading to the end tests the stated count against the pictures themselves, whichever way
        // the count was obtained.
        Assert.Equal(decoder.FrameCount, frames);
    }

    /// <summary>
    /// Counting packets means reading through the stream, so the decoder has to return to the start
    /// afterwards. Both clips are encoded from the same pattern with the same settings, so their
    /// first frames must match byte for byte.
    /// </summary>
    [Fact]
    public void Counting_packets_leaves_the_stream_at_its_first_frame()
    {
        using IVideoDecoder counted = Open(files.Path("pattern.h264"));
        using IVideoDecoder stated = Open(files.Path("pattern.mp4"));
        var fromCounted = new byte[VideoFiles.Width * VideoFiles.Height * 4];
        var fromStated = new byte[fromCounted.Length];

        Assert.True(counted.ReadFrame(fromCounted));
        Assert.True(stated.ReadFrame(fromStated));

        Assert.Equal(fromStated, fromCounted);
    }

    internal static IVideoDecoder Open(string path)
    {
        IVideoDecoder? decoder = new FfmpegVideoDecoderFactory().Open(path, out string? error);
        Assert.True(decoder is not null, error);
        // A successful open must leave no error behind.
        Assert.Null(error);
        return decoder!;
    }
}
