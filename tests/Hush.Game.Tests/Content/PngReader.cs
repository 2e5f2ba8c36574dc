/*
 * Parses a PNG in two passes and throws InvalidDataException with the caller's name for the
 * picture when a format rule is broken. The first pass walks the chunks, checks their CRCs and
 * gathers the IDAT data; the second inflates that data and undoes the row filters. The filter type
 * of each row is kept beside the pixels so that tests can see what the encoder chose.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Hush.Game.Tests.Content;

/// <summary>
/// A strict reader of the PNG files the textures tool writes (8-bit RGBA, no interlace), written from the
/// format's rules rather than from the encoder, so it catches a wrong CRC, filter or chunk order.
/// </summary>
public sealed record PngReader(int Width, int Height, byte[] Rgba, byte[] FilterTypes)
{
    public static PngReader Read(byte[] file, string name)
    {
        byte[] signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(signature)) throw new InvalidDataException($"{name}: no PNG signature");
        int at = 8, width = 0, height = 0;
        var chunks = new List<string>();
        using var idat = new MemoryStream();
        while (at < file.Length)
        {
            // A length above int.MaxValue overflows here, and one that runs past the end of the
            // file fails in the slices below.
            int length = checked((int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(at)));
            string type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            var data = file.AsSpan(at + 8, length);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(at + 8 + length));
            // The CRC covers the four type bytes and the data, but not the length field.
            if (crc != Crc(file.AsSpan(at + 4, 4 + length)))
                throw new InvalidDataException($"{name}: chunk {type} has a wrong CRC");
            chunks.Add(type);
            switch (type)
            {
                case "IHDR":
                    // IHDR data is 13 bytes: width, height, then bit depth 8, colour type 6
                    // (RGBA), compression, filter method and interlace.
                    width = (int)BinaryPrimitives.ReadUInt32BigEndian(data);
                    height = (int)BinaryPrimitives.ReadUInt32BigEndian(data[4..]);
                    if (data[8] != 8 || data[9] != 6 || data[10] != 0 || data[11] != 0 || data[12] != 0)
                        throw new InvalidDataException($"{name}: not 8-bit RGBA without interlace");
                    break;
                case "IDAT":
                    // The image may be split over several IDAT chunks; they form one zlib stream,
                    // so they are joined before inflating.
                    idat.Write(data);
                    break;
            }
            // 12 is the length, type and CRC fields of four bytes each; a 13-byte IHDR moves on by
            // 25.
            at += 12 + length;
        }
        if (chunks.Count < 3 || chunks[0] != "IHDR" || chunks[^1] != "IEND" || !chunks.Contains("IDAT"))
            throw new InvalidDataException($"{name}: chunks {string.Join(", ", chunks)}");

        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var bytes = raw.ToArray();
        int stride = width * 4;
        // Each row is one filter byte plus its pixels: 3×2 gives (12 + 1) * 2 = 26 bytes.
        if (bytes.Length != (stride + 1) * height) throw new InvalidDataException($"{name}: {bytes.Length} bytes of image data for {width}×{height}");
        var rgba = new byte[stride * height];
        var filters = new byte[height];
        for (int y = 0; y < height; y++)
        {
            byte f = bytes[y * (stride + 1)];
            if (f > 4) throw new InvalidDataException($"{name}: row {y} has filter type {f}");
            filters[y] = f;
            for (int i = 0; i < stride; i++)
            {
                // Neighbours come from the decoded output, four bytes back for the same channel.
                // Those outside the picture count as 0.
                int a = i >= 4 ? rgba[y * stride + i - 4] : 0;
                int b = y > 0 ? rgba[(y - 1) * stride + i] : 0;
                int c = i >= 4 && y > 0 ? rgba[(y - 1) * stride + i - 4] : 0;
                int p = a + b - c;
                int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
                // Type 4 is Paeth, with ties going to a, then b. For a = 10, b = 20, c = 10, p is
                // 20 and the distances are 10, 0 and 10, so b is chosen.
                int predicted = f switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    _ => pa <= pb && pa <= pc ? a : pb <= pc ? b : c,
                };
                // The cast wraps modulo 256, as filtering requires: 200 + 100 gives 44.
                rgba[y * stride + i] = (byte)(bytes[y * (stride + 1) + 1 + i] + predicted);
            }
        }
        return new PngReader(width, height, rgba, filters);
    }

    /// <summary>CRC-32 bit by bit, as the format defines it (no table, so it shares nothing with the encoder).</summary>
    private static uint Crc(ReadOnlySpan<byte> data)
    {
        uint c = 0xFFFFFFFF;
        foreach (byte b in data)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? (c >> 1) ^ 0xEDB88320 : c >> 1;
        }
        return ~c;
    }
}
