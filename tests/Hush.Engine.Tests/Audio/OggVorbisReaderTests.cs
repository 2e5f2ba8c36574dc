/*
 * Checks that channels, sample rate and length are read from an Ogg Vorbis file without decoding
 * it, and that other files are refused. Most inputs come from OggBuilder, written to a resource
 * folder or a temporary file; one comes from ffmpeg when it is installed. The length rests on
 * granule positions, so several cases put misleading pages at the end of the file.
 */
using System.Diagnostics;
using Hush.Engine.Audio;
using Hush.Engine.Tests.Animation;

namespace Hush.Engine.Tests.Audio;

public class OggVorbisReaderTests
{
    [Fact]
    public void The_length_comes_from_the_last_pages_granule_position()
    {
        using var host = new MediaTestHost();
        host.WriteBytes("Sounds/SFX/Forest.ogg", Concat(OggBuilder.Stream(7, 2, 44100, 44100, 88641)));

        var clip = host.World.Resources.Load<AudioClip>("Sounds/SFX/Forest");

        Assert.NotNull(clip);
        Assert.Equal(AudioClipEncoding.Vorbis, clip.Encoding);
        Assert.Equal(2, clip.Channels);
        Assert.Equal(44100, clip.SampleRate);
        Assert.Equal(88641, clip.Frames);
        Assert.Equal(88641 / 44100f, clip.Length, 1e-6f);
        // The clip keeps the path of its file instead of decoded samples.
        Assert.Null(clip.Samples);
        Assert.EndsWith("Forest.ogg", clip.FilePath);
    }

    [Theory]
    [InlineData("no packet ends on the last page")]
    [InlineData("the last page is torn")]
    [InlineData("another stream's pages follow, more than the first look-back holds")]
    public void Pages_that_cannot_tell_the_length_are_passed_over_for_the_stream_own_last_one(string tail)
    {
        // The last good page ends at 22050, one second at this rate; each case below appends
        // something that must not replace that answer.
        var pages = OggBuilder.Stream(7, 1, 22050, 11025, 22050);
        switch (tail)
        {
            case "no packet ends on the last page":
                // A granule position of -1 is Ogg's mark for a page on which no packet ends.
                pages.Add(OggBuilder.Page(0, -1, 7, 9, new byte[100]));
                break;
            case "the last page is torn":
                var torn = OggBuilder.Page(OggBuilder.Eos, 99999, 7, 9, new byte[100]);
                // Flipping a body byte after the checksum was written makes the page invalid, so
                // its 99999 must not be believed.
                torn[^1] ^= 0xFF;
                pages.Add(torn);
                break;
            default:
                // Each page takes 27 + 20 + 5000 bytes, so the forty push the stream's own last
                // page about 200 kB away from the end of the file. Their serial is 99, not 7, and
                // their huge positions would show up if taken.
                for (uint i = 0; i < 40; i++) pages.Add(OggBuilder.Page(0, 5_000_000 + i, 99, i, new byte[5000]));
                break;
        }
        var file = Path.Combine(Path.GetTempPath(), $"hush-ogg-{Guid.NewGuid():N}.ogg");
        File.WriteAllBytes(file, Concat(pages));
        try
        {
            var (channels, rate, frames) = OggVorbisReader.ReadInfo(file);

            Assert.Equal(1, channels);
            Assert.Equal(22050, rate);
            Assert.Equal(22050, frames);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Theory]
    [InlineData("Opus", "not Vorbis")]
    [InlineData("not Ogg", "not an Ogg file")]
    public void Other_files_are_refused(string kind, string expected)
    {
        // The Opus page is well-formed Ogg with a correct checksum, so the refusal has to come
        // from the packet's content; the 64 zero bytes already fail as a container.
        byte[] bytes = kind == "Opus"
            ? Concat([OggBuilder.Page(OggBuilder.Bos, 0, 1, 0, [.. "OpusHead"u8.ToArray(), 1, 2, 0, 0, 0x80, 0xBB, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0])])
            : new byte[64];
        var file = Path.Combine(Path.GetTempPath(), $"hush-ogg-{Guid.NewGuid():N}.ogg");
        File.WriteAllBytes(file, bytes);
        try
        {
            var e = Assert.Throws<Hush.Engine.Rendering.AssetFormatException>(() => OggVorbisReader.ReadInfo(file));
            Assert.Contains(expected, e.Message);
            Assert.Contains(file, e.Message);
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>A file made by a real encoder (ffmpeg, which tools/install-deps installs for the tests).</summary>
    [Fact]
    public void A_real_encoders_file_reads_its_true_length()
    {
        // Without ffmpeg on the PATH the test passes without checking anything.
        if (!ToolExists("ffmpeg")) return;
        using var host = new MediaTestHost();
        var file = Path.Combine(host.Content, "Sounds", "SFX", "Sine.ogg");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        var ffmpeg = Process.Start(new ProcessStartInfo("ffmpeg", ["-hide_banner", "-loglevel", "error", "-y", "-f", "lavfi",
            "-i", "sine=frequency=440:sample_rate=22050:duration=1.5", "-ac", "1", "-c:a", "libvorbis", file])
        {
            RedirectStandardError = true,
        })!;
        // Read to the end before waiting: ffmpeg would block on a full error pipe and never exit.
        string errors = ffmpeg.StandardError.ReadToEnd();
        ffmpeg.WaitForExit();
        Assert.True(ffmpeg.ExitCode == 0, "ffmpeg failed: " + errors);

        var clip = host.World.Resources.Load<AudioClip>("Sounds/SFX/Sine");

        Assert.NotNull(clip);
        Assert.Equal(1, clip.Channels);
        Assert.Equal(22050, clip.SampleRate);
        // The tolerance of 2 ms is about 44 frames at 22050 Hz.
        Assert.Equal(1.5f, clip.Length, 0.002f);
    }

    /// <summary>
    /// Splits on a colon, the separator of Unix systems, and looks for the exact file name.
    /// </summary>
    private static bool ToolExists(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(dir => File.Exists(Path.Combine(dir, name)));

    private static byte[] Concat(IEnumerable<byte[]> pages) => pages.SelectMany(p => p).ToArray();
}
