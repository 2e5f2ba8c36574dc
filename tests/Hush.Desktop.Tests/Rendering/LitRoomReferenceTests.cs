using SkiaSharp;

namespace Hush.Desktop.Tests.Rendering;

/// <summary>
/// The fixture room against a stored picture of it (Fixtures/LitRoom-reference.png, 160 × 90: the
/// screenshot's 8 × 8 blocks averaged), taken when every light was summed per pixel. The static geometry
/// is now lit per vertex from the lights that stay put; the look must stay the same within a tolerance.
/// HUSH_WRITE_REFERENCE=1 writes the picture again instead of comparing.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class LitRoomReferenceTests
{
    private const int Block = 8;

    [Fact]
    public void The_lit_room_looks_as_its_reference_picture()
    {
        using var h = new RenderHarness(RenderHarness.FixtureContent, "LitRoom");
        h.RunFrames(2);
        var small = Shrink(h.Capture());
        string file = Path.Combine(RenderHarness.FixtureContent, "..", "LitRoom-reference.png");
        if (Environment.GetEnvironmentVariable("HUSH_WRITE_REFERENCE") == "1")
        {
            using var data = small.Encode(SKEncodedImageFormat.Png, 100);
            File.WriteAllBytes(file, data.ToArray());
            return;
        }
        using var reference = SKBitmap.Decode(file) ?? throw new IOException($"No reference picture at {file}.");
        Assert.Equal((reference.Width, reference.Height), (small.Width, small.Height));

        double sum = 0;
        int worst = 0, far = 0;
        for (int y = 0; y < small.Height; y++)
            for (int x = 0; x < small.Width; x++)
            {
                SKColor a = small.GetPixel(x, y), b = reference.GetPixel(x, y);
                int d = Math.Max(Math.Abs(a.Red - b.Red), Math.Max(Math.Abs(a.Green - b.Green), Math.Abs(a.Blue - b.Blue)));
                sum += d;
                worst = Math.Max(worst, d);
                if (d > 12) far++;
            }
        double mean = sum / (small.Width * small.Height);
        Assert.True(mean < 2.5, $"mean difference {mean:0.00} of 255 from the reference");
        Assert.True(far < small.Width * small.Height / 100, $"{far} blocks differ by more than 12 (worst {worst})");
        // The comparison is of the baked path: the room's static lights are in its vertices.
        Assert.True(h.Stats.BakedLights > 0 && h.Stats.BakedDraws > 0, $"{h.Stats.BakedLights} lights baked, {h.Stats.BakedDraws} draws with baked light");
    }

    /// <summary>The picture's 8 × 8 blocks averaged: a comparison that allows for edges a pixel off.</summary>
    private static SKBitmap Shrink(Picture p)
    {
        var small = new SKBitmap(p.Width / Block, p.Height / Block, SKColorType.Rgba8888, SKAlphaType.Opaque);
        for (int by = 0; by < small.Height; by++)
            for (int bx = 0; bx < small.Width; bx++)
            {
                int r = 0, g = 0, b = 0;
                for (int y = 0; y < Block; y++)
                    for (int x = 0; x < Block; x++)
                    {
                        var c = p[bx * Block + x, by * Block + y];
                        r += c.R;
                        g += c.G;
                        b += c.B;
                    }
                const int n = Block * Block;
                small.SetPixel(bx, by, new SKColor((byte)((r + n / 2) / n), (byte)((g + n / 2) / n), (byte)((b + n / 2) / n)));
            }
        return small;
    }
}
