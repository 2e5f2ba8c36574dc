/*
 * Checks how WAV bytes become float samples, first through WavReader.Decode on byte arrays and
 * then through a resource load of an AudioClip. WavBuilder assembles the header and chunks around
 * a body, so a test varies the format tag, channel count, bit depth or declared size and leaves
 * the rest valid. Decode reports a bad file by throwing, while a resource load of one returns null
 * and logs the reason.
 */
using System.Buffers.Binary;
using Hush.Engine.Audio;
using Hush.Engine.Tests.Animation;

namespace Hush.Engine.Tests.Audio;

public class WavReaderTests
{
    /// <summary>The same four samples, 0, 0.5, -0.5 and -1, in every supported encoding.</summary>
    public static TheoryData<string, ushort, ushort, bool, byte[]> Encodings()
    {
        var data = new TheoryData<string, ushort, ushort, bool, byte[]>();
        // Eight-bit PCM is unsigned around 128, so 192 gives (192 - 128) / 128 = 0.5 and 0 gives
        // -1.
        data.Add("PCM 8", 1, 8, false, [128, 192, 64, 0]);
        data.Add("PCM 16", 1, 16, false, WavBuilder.Pcm16(0, 16384, -16384, -32768));
        // Three little-endian bytes a sample: 0, 0, 0x40 is 0x400000, and 4194304 / 8388608 = 0.5.
        // The top byte carries the sign, so 0x80 there gives -1.
        data.Add("PCM 24", 1, 24, false, [0, 0, 0, 0, 0, 0x40, 0, 0, 0xC0, 0, 0, 0x80]);
        var pcm32 = new byte[16];
        // Full scale is 2^31, so 1 << 30 is exactly one half and int.MinValue is exactly -1.
        int[] ints = [0, 1 << 30, -(1 << 30), int.MinValue];
        for (int i = 0; i < 4; i++) BinaryPrimitives.WriteInt32LittleEndian(pcm32.AsSpan(i * 4), ints[i]);
        data.Add("PCM 32", 1, 32, false, pcm32);
        var f32 = new byte[16];
        float[] floats = [0, 0.5f, -0.5f, -1];
        for (int i = 0; i < 4; i++) BinaryPrimitives.WriteSingleLittleEndian(f32.AsSpan(i * 4), floats[i]);
        data.Add("float 32", 3, 32, false, f32);
        var f64 = new byte[32];
        for (int i = 0; i < 4; i++) BinaryPrimitives.WriteDoubleLittleEndian(f64.AsSpan(i * 8), floats[i]);
        data.Add("float 64", 3, 64, false, f64);
        // The extensible rows reuse bodies from above, so a difference in the result can only come
        // from how the header is read.
        data.Add("extensible PCM 16", 1, 16, true, WavBuilder.Pcm16(0, 16384, -16384, -32768));
        data.Add("extensible float 32", 3, 32, true, f32);
        return data;
    }

    [Theory]
    [MemberData(nameof(Encodings))]
    public void Every_encoding_decodes_to_the_same_samples(string name, ushort format, ushort bits, bool extensible, byte[] body)
    {
        var wav = WavBuilder.Build(format, 1, 8000, bits, body, extensible);

        var (samples, channels, rate) = WavReader.Decode(wav, name);

        Assert.Equal(1, channels);
        Assert.Equal(8000, rate);
        Assert.Equal(new[] { 0f, 0.5f, -0.5f, -1f }, samples, new Tolerance(1e-6f));
    }

    [Fact]
    public void A_stereo_clip_loaded_from_the_resource_folder_knows_its_length_and_name()
    {
        using var host = new MediaTestHost();
        // 1.5 s of stereo at 8 kHz: 12000 frames of two 16-bit samples, with an odd-sized chunk ahead of fmt.
        host.WriteBytes("Sounds/SFX/Tape.wav", WavBuilder.Build(1, 2, 8000, 16, new byte[12000 * 4], chunkBeforeFmt: [1, 2, 3]));

        var clip = host.World.Resources.Load<AudioClip>("Sounds/SFX/Tape");

        Assert.NotNull(clip);
        Assert.Equal("Tape", clip.Name);
        Assert.Equal("Sounds/SFX/Tape", clip.Path);
        Assert.Equal(2, clip.Channels);
        Assert.Equal(12000, clip.Frames);
        Assert.Equal(1.5f, clip.Length, 1e-6f);
        // Samples counts single values, not frames: 12000 frames times 2 channels.
        Assert.Equal(24000, clip.Samples!.Length);
        Assert.EndsWith("Tape.wav", clip.FilePath);
    }

    [Fact]
    public void A_data_chunk_that_claims_more_than_the_file_holds_keeps_the_whole_frames_there_are()
    {
        // Three 16-bit samples present, 1000 bytes claimed (a recording cut short).
        var wav = WavBuilder.Build(1, 1, 8000, 16, WavBuilder.Pcm16(100, 200, 300), declaredDataSize: 1000);

        var (samples, _, _) = WavReader.Decode(wav, "cut.wav");

        // The body is 6 bytes, so the count must come from what is present: 6 / 2 = 3 samples, not
        // the 500 that were claimed.
        Assert.Equal(3, samples.Length);
        Assert.Equal(300 / 32768f, samples[2], 1e-7f);
    }

    [Theory]
    [InlineData("not RIFF", "no RIFF/WAVE header")]
    [InlineData("ADPCM", "encoding 2 is not supported")]
    [InlineData("12-bit", "12-bit PCM")]
    [InlineData("no data", "no data chunk")]
    [InlineData("zero channels", "0 channels")]
    public void A_file_it_cannot_play_is_refused_with_what_is_wrong(string fault, string expected)
    {
        // Every fault but the first starts from a built file with one thing wrong. With an empty
        // body the last 8 bytes are the data chunk's own id and size, so cutting them off leaves a
        // file with no data chunk.
        byte[] wav = fault switch
        {
            "not RIFF" => "RIFX...."u8.ToArray().Concat(new byte[20]).ToArray(),
            "ADPCM" => WavBuilder.Build(2, 1, 8000, 4, new byte[8]),
            "12-bit" => WavBuilder.Build(1, 1, 8000, 12, new byte[8]),
            "no data" => WavBuilder.Build(1, 1, 8000, 16, [])[..^8],
            "zero channels" => WavBuilder.Build(1, 0, 8000, 16, new byte[8]),
            _ => throw new ArgumentException(fault),
        };

        var e = Assert.Throws<Hush.Engine.Rendering.AssetFormatException>(() => WavReader.Decode(wav, "Sounds/Bad.wav"));

        Assert.StartsWith("Sounds/Bad.wav: ", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void A_damaged_file_loads_as_nothing_and_is_logged()
    {
        using var host = new MediaTestHost();
        // Five bytes cannot hold even the 12-byte RIFF/WAVE header.
        host.WriteBytes("Sounds/SFX/Broken.wav", [1, 2, 3, 4, 5]);

        Assert.Null(host.World.Resources.Load<AudioClip>("Sounds/SFX/Broken"));
        Assert.True(host.Log.Contains("Broken.wav: not a WAV file"));
    }

    /// <summary>
    /// Compares floats element by element within a margin. NaN matches nothing, because a
    /// comparison with NaN is false.
    /// </summary>
    private sealed class Tolerance(float epsilon) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => Math.Abs(a - b) <= epsilon;
        /// <summary>
        /// Values within the margin count as equal but would hash differently, so a constant keeps
        /// the equality and hash rules consistent.
        /// </summary>
        public int GetHashCode(float f) => 0;
    }
}
