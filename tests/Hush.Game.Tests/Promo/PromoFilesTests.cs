/*
 * Tests the checks that PromoFiles makes on downloaded bytes and on server text bound for the log.
 * The picture cases all start from one painted PNG and damage it in a different way, while the
 * video cases are hand-written byte arrays. PngWithSize and Crc build the hardest case, a header
 * that is false but has a valid checksum.
 */
using Hush.DevServices;
using Hush.Game.Promo;

namespace Hush.Game.Tests.Promo;

/// <summary>What a server sent is a whole PNG picture or an MP4 video before it is written.</summary>
public sealed class PromoFilesTests
{
    private static byte[] Picture() => PngPainter.Banner(32, 8);

    /// <summary>
    /// The IEND chunk fills the last 12 bytes of a PNG, so cutting 20 also removes the end of the
    /// chunk before it, and the changed byte lies in that chunk. 33 bytes are the 8-byte signature
    /// and the 25-byte IHDR chunk, with no pixel data.
    /// </summary>
    public static TheoryData<string, Func<byte[]>, bool> Pictures => new()
    {
        { "painted", Picture, true },
        { "cut short", () => Picture()[..^20], false },
        { "one byte changed", () => { var b = Picture(); b[^20] ^= 0x55; return b; }, false },
        { "header only", () => Picture()[..33], false },
        { "text", () => "<html>"u8.ToArray(), false },
        { "another size claimed", () => PngWithSize(Picture(), 33, 8), false },
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void A_picture_decodes_only_when_whole(string what, Func<byte[]> bytes, bool decodes) =>
        Assert.True(decodes == PromoFiles.IsDecodablePng(bytes()), what);

    /// <summary>
    /// An MP4 starts with a big-endian box size and then "ftyp". The first array claims 24 bytes
    /// and has 24; the last claims 200 but has only 16, so the right type alone is not enough.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0, 0, 0, 24, (byte)'f', (byte)'t', (byte)'y', (byte)'p', (byte)'i', (byte)'s', (byte)'o', (byte)'m', 0, 0, 2, 0, 1, 2, 3, 4, 5, 6, 7, 8 }, true)]
    [InlineData(new byte[] { (byte)'<', (byte)'h', (byte)'t', (byte)'m', (byte)'l', (byte)'>', 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 }, false)]
    [InlineData(new byte[] { 0, 0, 0, 200, (byte)'f', (byte)'t', (byte)'y', (byte)'p', 0, 0, 0, 0, 0, 0, 0, 0 }, false)]
    public void A_video_is_kept_only_when_it_is_an_mp4(byte[] bytes, bool mp4) => Assert.Equal(mp4, PromoFiles.IsMp4(bytes));

    [Fact]
    public void Server_text_in_the_log_has_no_control_characters()
    {
        // Escape, newline and bell each become one space, while the printable rest of the colour
        // code, "[31m", stays.
        var clean = PromoFiles.ForLog("ok\u001b[31mred\nnext\u0007");
        Assert.DoesNotContain(clean, char.IsControl);
        Assert.Equal("ok [31mred next ", clean);
    }

    /// <summary>The picture with its header claiming another size and a checksum that matches the lie.</summary>
    private static byte[] PngWithSize(byte[] png, int width, int height)
    {
        var b = png.ToArray();
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(16), (uint)width);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(20), (uint)height);
        // The checksum goes in last because it covers the new size: 17 bytes from offset 12, the
        // 4-byte chunk type and 13 bytes of header data.
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(29), Crc(b.AsSpan(12, 17)));
        return b;
    }

    /// <summary>
    /// Computes the CRC-32 that PNG uses, bit by bit with the lowest bit first, inverting the
    /// register at the start and the end.
    /// </summary>
    private static uint Crc(ReadOnlySpan<byte> data)
    {
        uint c = 0xFFFFFFFF;
        foreach (var x in data)
        {
            c ^= x;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        }
        return c ^ 0xFFFFFFFF;
    }
}
