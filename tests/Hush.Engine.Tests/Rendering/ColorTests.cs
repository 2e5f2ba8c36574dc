/*
 * Checks the conversion between colours, bytes and hex text. Six digits give an opaque colour,
 * eight include alpha last, and both the leading # and the letter case are free.
 */
using Hush.Engine.Rendering;

namespace Hush.Engine.Tests.Rendering;

public class ColorTests
{
    [Theory]
    [InlineData("#FF8000", 255, 128, 0, 255)]
    [InlineData("ff8000", 255, 128, 0, 255)]
    [InlineData("#00000000", 0, 0, 0, 0)]
    [InlineData("#12345678", 0x12, 0x34, 0x56, 0x78)]
    [InlineData("#aBcDeF80", 0xAB, 0xCD, 0xEF, 0x80)]
    public void Parses_hex_forms(string hex, int r, int g, int b, int a)
    {
        Assert.True(Color.TryParseHex(hex, out var color));
        Assert.Equal(((byte)r, (byte)g, (byte)b, (byte)a), color.ToBytes());
        Assert.Equal(color, Color.FromHex(hex));
    }

    /// <summary>
    /// "# 12345" and "#+12345" have six characters after the #, so a length check lets them
    /// through; a lenient number parser would accept the space or the sign.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("#")]
    [InlineData("#FFF")]
    [InlineData("#12345")]
    [InlineData("#1234567")]
    [InlineData("#GG0000")]
    [InlineData("# 12345")]
    [InlineData("#+12345")]
    [InlineData("#123456789")]
    public void Rejects_other_text(string hex)
    {
        Assert.False(Color.TryParseHex(hex, out _));
        var error = Assert.Throws<FormatException>(() => Color.FromHex(hex));
        // The exception quotes the text as it was given, even when it is empty.
        Assert.Contains($"\"{hex}\"", error.Message);
    }

    [Fact]
    public void Bytes_round_trip_through_hex()
    {
        // The bytes 1, 127, 254 and 200 become 01, 7F, FE and C8; the 01 shows that leading zeros
        // are kept.
        var color = Color.FromBytes(1, 127, 254, 200);

        Assert.Equal("#017FFEC8", color.ToHex());
        Assert.Equal(color, Color.FromHex(color.ToHex()));
    }
}
