/*
 * Opens missing, damaged and non-video inputs directly through the decoder factory, which reports
 * failure by returning null with an error text instead of throwing. The inputs come from the
 * VideoFiles fixture, and the expected causes are fragments of the message. A clip that lost only
 * part of its pictures is the exception: it must open, play and rewind.
 */
using Hush.Desktop.Video;
using Hush.Engine.Video;

namespace Hush.Desktop.Tests.Video;

[Collection(VideoFilesCollection.Name)]
public sealed class VideoOpenFailureTests(VideoFiles files)
{
    [Theory]
    [InlineData("missing.mp4", "does not exist")]
    [InlineData("random.mp4", "cannot open the file: Invalid data")]
    [InlineData("empty.mp4", "cannot open the file")]
    [InlineData("notes.mp4", "cannot open the file: Invalid data")]
    [InlineData("truncated.mp4", "moov atom not found")]
    [InlineData("index-only.mp4", "no decodable frame")]
    [InlineData("tone.mp4", "no video stream")]
    [InlineData("playlist.mp4", "cannot open the file")]
    public void Unplayable_files_give_null_and_an_error_naming_file_and_cause(string name, string cause)
    {
        string path = files.Path(name);

        IVideoDecoder? decoder = new FfmpegVideoDecoderFactory().Open(path, out string? error);

        Assert.Null(decoder);
        Assert.NotNull(error);
        Assert.Contains($"'{path}'", error);
        Assert.Contains(cause, error);
    }

    [Fact]
    public void A_folder_is_not_a_video()
    {
        IVideoDecoder? decoder = new FfmpegVideoDecoderFactory().Open(files.Folder, out string? error);

        Assert.Null(decoder);
        Assert.Contains(files.Folder, error);
        Assert.Contains("folder", error);
    }

    [Fact]
    public void A_file_cut_inside_its_pictures_plays_what_is_left_and_ends()
    {
        using IVideoDecoder? decoder = new FfmpegVideoDecoderFactory().Open(files.Path("cut-pictures.mp4"), out string? error);
        // Passing the error as the assertion message shows why the clip failed to open.
        Assert.True(decoder is not null, error);
        var rgba = new byte[decoder!.Width * decoder.Height * 4];

        int frames = 0;
        // The bound stops a decoder that never ends: it would leave with 51 frames and fail the
        // range below.
        while (frames <= decoder.FrameCount && decoder.ReadFrame(rgba))
            frames++;

        // The surviving index still states the full count, so fewer frames must decode than it
        // promises.
        Assert.InRange(frames, 1, decoder.FrameCount - 1);
        decoder.Rewind();
        Assert.True(decoder.ReadFrame(rgba));
    }
}
