/*
 * Round-trips generated pixels through PngEncoder and compares what PngReader and PngHeader find
 * in the result. Pixels builds the input from a size and a seed, so a failing case repeats
 * exactly. The remaining tests cover filter choice, refusal of mismatched sizes and the CRC-32
 * routine by itself.
 */
using Hush.Engine.Rendering;
using Hush.TextureGen.Png;

namespace Hush.Game.Tests.Content;

public sealed class PngEncoderTests
{
    public static TheoryData<int, int, int> Pictures => new()
    {
        { 1, 1, 1 },    // one pixel
        { 3, 2, 2 },    // odd width
        { 17, 9, 3 },   // gradients and noise: rows pick different filters
        { 64, 64, 4 },
    };

    /// <summary>
    /// Rows alternate in pairs: 0 and 1 are ramps, 2 and 3 carry noise in red and green, 4 and 5
    /// are ramps again. Blue and alpha stay smooth throughout.
    /// </summary>
    private static byte[] Pixels(int w, int h, int seed)
    {
        var bytes = new byte[w * h * 4];
        var random = new Random(seed);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int i = (y * w + x) * 4;
                // Half smooth ramps (good for Sub/Up/Paeth), half noise (best left unfiltered).
                bool noisy = (y / 2) % 2 == 1;
                bytes[i] = noisy ? (byte)random.Next(256) : (byte)(x * 7 + y);
                bytes[i + 1] = noisy ? (byte)random.Next(256) : (byte)(y * 11);
                bytes[i + 2] = (byte)(x * y);
                bytes[i + 3] = (byte)(255 - x);
            }
        return bytes;
    }

    [Theory]
    [MemberData(nameof(Pictures))]
    public void Decodes_back_to_the_same_pixels(int w, int h, int seed)
    {
        var pixels = Pixels(w, h, seed);
        var png = PngEncoder.Encode(w, h, pixels);
        var back = PngReader.Read(png, $"{w}x{h}");
        Assert.Equal((w, h), (back.Width, back.Height));
        Assert.Equal(pixels, back.Rgba);
        Assert.Equal((w, h), PngHeader.Read(png, "picture"));
    }

    [Fact]
    public void Rows_take_different_filters_when_their_content_differs()
    {
        // Nine rows hold both kinds of content, so one filter type for the whole picture would
        // fail here.
        var back = PngReader.Read(PngEncoder.Encode(17, 9, Pixels(17, 9, 3)), "mixed");
        Assert.True(back.FilterTypes.Distinct().Count() >= 2, $"filters used: {string.Join(", ", back.FilterTypes)}");
    }

    [Theory]
    [InlineData(0, 4, 16)]
    [InlineData(4, 4, 60)]
    public void Refuses_a_size_that_does_not_match_the_bytes(int w, int h, int bytes)
    {
        // A 4×4 picture needs 64 bytes, so 60 is refused. ThrowsAny also accepts subclasses of
        // ArgumentException.
        Assert.ThrowsAny<ArgumentException>(() => PngEncoder.Encode(w, h, new byte[bytes]));
    }

    [Fact]
    public void Crc_matches_the_check_value_of_the_standard()
    {
        Assert.Equal(0xCBF43926u, Crc32.Compute("123456789"u8));
    }
}
