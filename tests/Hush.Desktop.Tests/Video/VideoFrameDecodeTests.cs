/*
 * Reads generated clips frame by frame and checks the bytes the decoder writes into the caller's
 * buffer. Clips come from the shared VideoFiles fixture and are opened through
 * VideoStreamInfoTests.Open, which fails the test with the decoder's own error. The pattern clips
 * run two seconds at 25 frames a second, which is where the count of 50 comes from. The tests
 * cover pixel layout, the end of the stream, rewinding, short buffers and use after disposal.
 */
using Hush.Engine.Video;

namespace Hush.Desktop.Tests.Video;

[Collection(VideoFilesCollection.Name)]
public sealed class VideoFrameDecodeTests(VideoFiles files)
{
    /// <summary>
    /// Four bytes for each pixel: 64 × 48 × 4 = 12288.
    /// </summary>
    private const int FrameBytes = VideoFiles.Width * VideoFiles.Height * 4;

    /// <summary>
    /// The points lie 24 columns and 12 rows from the borders between the quarters, clear of colour
    /// bleeding there. An upside-down picture would put white at the top right, while swapped red
    /// and blue would leave green there.
    /// </summary>
    [Theory]
    [InlineData(8, 12, 255, 0, 0)]     // top-left: red
    [InlineData(56, 12, 0, 255, 0)]    // top-right: green
    [InlineData(8, 36, 0, 0, 255)]     // bottom-left: blue
    [InlineData(56, 36, 255, 255, 255)] // bottom-right: white
    public void Pixels_are_rgba_rows_from_the_top(int x, int y, int red, int green, int blue)
    {
        using IVideoDecoder decoder = VideoStreamInfoTests.Open(files.Path("quarters.mp4"));
        var rgba = new byte[FrameBytes];

        Assert.True(decoder.ReadFrame(rgba));

        // For (56, 36) this gives (36 × 64 + 56) × 4 = 9440.
        int at = (y * VideoFiles.Width + x) * 4;
        // yuv420p keeps colours only to a few levels; 12 leaves room for that and nothing more.
        Assert.InRange(rgba[at], red - 12, red + 12);
        Assert.InRange(rgba[at + 1], green - 12, green + 12);
        Assert.InRange(rgba[at + 2], blue - 12, blue + 12);
        Assert.Equal(255, rgba[at + 3]);
    }

    [Fact]
    public void Each_frame_differs_from_the_one_before()
    {
        using IVideoDecoder decoder = VideoStreamInfoTests.Open(files.Path("pattern.mp4"));
        var previous = new byte[FrameBytes];
        var current = new byte[FrameBytes];
        Assert.True(decoder.ReadFrame(previous));

        // Frame 0 is already in previous, so 49 more reads cover the clip. Swapping the two arrays
        // keeps the last frame for comparison without allocating.
        for (int frame = 1; frame < 50; frame++)
        {
            Assert.True(decoder.ReadFrame(current), $"frame {frame} did not decode");
            Assert.False(previous.AsSpan().SequenceEqual(current), $"frame {frame} repeats frame {frame - 1}");
            (previous, current) = (current, previous);
        }
    }

    [Fact]
    public void Frames_are_pictures_not_blank_buffers()
    {
        using IVideoDecoder decoder = VideoStreamInfoTests.Open(files.Path("pattern.mp4"));
        var rgba = new byte[FrameBytes];
        // A known filler makes an untouched buffer recognisable: it would show one colour and an
        // alpha of 7.
        Array.Fill(rgba, (byte)7);

        Assert.True(decoder.ReadFrame(rgba));

        // The test pattern has many colours; a frame left untouched or filled with one value has one.
        int colours = Enumerable.Range(0, FrameBytes / 4)
            .Select(i => (rgba[i * 4], rgba[i * 4 + 1], rgba[i * 4 + 2])).Distinct().Count();
        Assert.True(colours > 20, $"only {colours} distinct colours");
        Assert.All(Enumerable.Range(0, FrameBytes / 4), i => Assert.Equal(255, rgba[i * 4 + 3]));
    }

    [Fact]
    public void Reading_past_the_last_frame_stays_false()
    {
        using IVideoDecoder decoder = VideoStreamInfoTests.Open(files.Path("pattern.mp4"));
        var rgba = new byte[FrameBytes];
        for (int frame = 0; frame < 50; frame++)
            Assert.True(decoder.ReadFrame(rgba), $"frame {frame} did not decode");

        Assert.False(decoder.ReadFrame(rgba));
        // The second read checks that the end is a lasting state and not a single answer.
        Assert.False(decoder.ReadFrame(rgba));
    }

    [Theory]
    [InlineData("pattern.mp4", 50)] // rewind after the end, as a loop does
    [InlineData("pattern.mp4", 17)] // rewind in the middle
    [InlineData("pattern.mkv", 50)]
    [InlineData("pattern.h264", 50)]
    public void Rewind_gives_the_first_frame_and_all_frames_again(string name, int framesBefore)
    {
        using IVideoDecoder decoder = VideoStreamInfoTests.Open(files.Path(name));
        var first = new byte[FrameBytes];
        var rgba = new byte[FrameBytes];
        Assert.True(decoder.ReadFrame(first));
        // The first frame was read above, so the loop starts at 1: for 17 it reads 16 more.
        for (int frame = 1; frame < framesBefore; frame++)
            Assert.True(decoder.ReadFrame(rgba));
        // Only a full read has reached the end; the extra call makes the decoder report it before
        // Rewind is tried from that state.
        if (framesBefore == 50)
            Assert.False(decoder.ReadFrame(rgba));

        decoder.Rewind();

        Assert.True(decoder.ReadFrame(rgba));
        Assert.Equal(first, rgba);
        // Starts at 1 for the frame just compared; the loop should add 49.
        int frames = 1;
        while (decoder.ReadFrame(rgba))
            frames++;
        Assert.Equal(50, frames);
    }

    [Fact]
    public void A_buffer_smaller_than_a_frame_is_refused()
    {
        using IVideoDecoder decoder = VideoStreamInfoTests.Open(files.Path("pattern.mp4"));

        var e = Assert.Throws<ArgumentException>(() => decoder.ReadFrame(new byte[FrameBytes - 1]));
        Assert.Contains("pattern.mp4", e.Message);
        Assert.Contains("64×48", e.Message);
    }

    [Fact]
    public void A_disposed_decoder_is_not_read()
    {
        IVideoDecoder decoder = VideoStreamInfoTests.Open(files.Path("pattern.mp4"));
        decoder.Dispose();
        // Disposing twice must not throw.
        decoder.Dispose();

        Assert.Throws<ObjectDisposedException>(() => decoder.ReadFrame(new byte[FrameBytes]));
        Assert.Throws<ObjectDisposedException>(() => decoder.Rewind());
    }
}
