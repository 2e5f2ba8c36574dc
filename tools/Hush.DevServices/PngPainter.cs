/*
 * Turns a function that gives a colour for each pixel into the bytes of a PNG held in memory.
 * Encode lays the pixels out row by row, then has Chunk write the header, the compressed data and
 * the end marker in that order, each with its length and checksum. Banner supplies one such
 * function; PromoService.Paint supplies another. The checksum table is built once and then only
 * read.
 */
using System.IO.Compression;
using System.Text;

namespace Hush.DevServices;

/// <summary>Paints the stand-in creatives in code and writes them as PNG, so no picture lives in the repository.</summary>
public static class PngPainter
{
    private static readonly uint[] Crc = MakeCrcTable();

    /// <summary>A banner: a dusk gradient with a lit window, <paramref name="width"/> × <paramref name="height"/>.</summary>
    public static byte[] Banner(int width, int height) => Encode(width, height, (x, y) =>
    {
        // Runs from 0 at the left edge to 1 at the right; Max keeps a width of 1 from dividing by
        // zero.
        float t = x / (float)Math.Max(1, width - 1);
        byte r = (byte)(20 + 60 * t), g = (byte)(18 + 20 * t), b = (byte)(40 + 30 * (1 - t));
        // At 640 × 100 this lights x from 39 to 98 and y from 21 to 79.
        bool window = x > width * 0.06 && x < width * 0.06 + height * 0.6 && y > height * 0.2 && y < height * 0.8;
        return window ? ((byte)200, (byte)154, (byte)74) : (r, g, b);
    });

    public static byte[] Encode(int width, int height, Func<int, int, (byte R, byte G, byte B)> pixel)
    {
        var raw = new byte[(width * 3 + 1) * height];
        int i = 0;
        for (int y = 0; y < height; y++)
        {
            // Filter type 0: PNG expects this byte before each row, hence the + 1 in the buffer
            // size.
            raw[i++] = 0;
            for (int x = 0; x < width; x++)
            {
                var (r, g, b) = pixel(x, y);
                raw[i++] = r;
                raw[i++] = g;
                raw[i++] = b;
            }
        }
        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        WriteBig(header, 0, (uint)width);
        WriteBig(header, 4, (uint)height);
        header[8] = 8;  // bits per channel
        header[9] = 2;  // RGB
        Chunk(png, "IHDR", header);
        using (var z = new MemoryStream())
        {
            // The inner using must close zlib before ToArray, or the end of the compressed stream
            // would be missing.
            using (var zlib = new ZLibStream(z, CompressionLevel.Optimal, leaveOpen: true)) zlib.Write(raw);
            Chunk(png, "IDAT", z.ToArray());
        }
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4];
        WriteBig(len, 0, (uint)data.Length);
        s.Write(len);
        // The checksum covers the type and the data, not the length.
        var typed = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        s.Write(typed);
        var crc = new byte[4];
        WriteBig(crc, 0, Crc32(typed));
        s.Write(crc);
    }

    private static void WriteBig(byte[] b, int at, uint v)
    {
        b[at] = (byte)(v >> 24);
        b[at + 1] = (byte)(v >> 16);
        b[at + 2] = (byte)(v >> 8);
        b[at + 3] = (byte)v;
    }

    private static uint Crc32(byte[] data)
    {
        uint c = 0xFFFFFFFF;
        foreach (var b in data) c = Crc[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFF;
    }

    private static uint[] MakeCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }
}
