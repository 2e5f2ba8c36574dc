/*
 * Checks the three ways a Texture2D comes about: loaded as a resource, decoded from PNG bytes, or
 * painted pixel by pixel. The Source value tells the first two apart and decides whether a file
 * path or the encoded bytes are kept. Bad input must fail with an AssetFormatException when the
 * texture is made, not later when it is used.
 */
using Hush.Engine.Rendering;

namespace Hush.Engine.Tests.Rendering;

public sealed class Texture2DTests
{
    [Fact]
    public void A_png_resource_has_the_size_of_its_header_and_keeps_its_file()
    {
        using var t = new RenderTestWorld();
        var file = t.WriteContent("Textures/Wallpaper.png", PngBytes.Of(300, 200));
        var tex = t.World.Resources.Load<Texture2D>("Textures/Wallpaper")!;
        Assert.Equal((300, 200), (tex.Width, tex.Height));
        Assert.Equal(TextureSource.File, tex.Source);
        Assert.Equal(Path.GetFullPath(file), tex.FilePath);
        Assert.Same(tex, t.World.Resources.Load<Texture>("Textures/Wallpaper"));
    }

    /// <summary>
    /// The second case starts with the correct eight-byte PNG signature but names its first chunk
    /// IDAT, so it gets past the signature check and fails on chunk order.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 1, 2, 3 }, "not a PNG picture")]
    [InlineData(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'D', (byte)'A', (byte)'T', 0, 0, 0, 1, 0, 0, 0, 1 }, "the IHDR chunk does not come first")]
    public void Bytes_that_are_no_png_are_refused_by_name(byte[] bytes, string expected)
    {
        var e = Assert.Throws<AssetFormatException>(() => Texture2D.FromPng(bytes, "promo-0.png"));
        Assert.StartsWith("promo-0.png: ", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Theory]
    [InlineData(0u, 10u)]
    [InlineData(10u, 0u)]
    [InlineData(20000u, 10u)]
    public void A_png_of_no_size_or_huge_size_is_refused(uint w, uint h)
    {
        Assert.Throws<AssetFormatException>(() => Texture2D.FromPng(PngBytes.Of(w, h), "big.png"));
    }

    [Fact]
    public void Png_bytes_in_memory_keep_their_data_for_the_backend()
    {
        var bytes = PngBytes.Of(16, 9);
        var tex = Texture2D.FromPng(bytes, "icon");
        // In a PNG, offset 20 is the first byte of the height: 8 for the signature, 8 for chunk
        // length and type, 4 for the width. A texture that shared this buffer would fail the
        // comparison below.
        bytes[20] = 0xFF; // the caller's buffer may be reused
        Assert.Equal(TextureSource.Encoded, tex.Source);
        Assert.Equal(9, tex.Height);
        Assert.Equal(PngBytes.Of(16, 9), tex.EncodedData.ToArray());
        Assert.Throws<InvalidOperationException>(() => tex.GetPixel(0, 0));
    }

    [Fact]
    public void A_painted_texture_holds_rgba_rows_from_the_top_and_counts_applies()
    {
        var tex = new Texture2D(2, 2);
        Assert.Equal(Color.Black, tex.GetPixel(1, 1));
        tex.SetPixel(1, 0, Color.Red);
        tex.Apply();
        Assert.Equal(1, tex.Version);
        // With 4 bytes a pixel and 2 pixels a row, pixel (1, 0) starts at (0 * 2 + 1) * 4 = 4, in
        // the top row.
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, tex.Pixels.Slice(4, 4).ToArray());
        Assert.Throws<ArgumentOutOfRangeException>(() => tex.SetPixel(2, 0, Color.White));
    }
}
