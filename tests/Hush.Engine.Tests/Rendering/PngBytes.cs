using System.Buffers.Binary;

namespace Hush.Engine.Tests.Rendering;

/// <summary>The start of a PNG file: signature and IHDR chunk, enough for the header reader.</summary>
internal static class PngBytes
{
    public static byte[] Of(uint width, uint height)
    {
        var b = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }.CopyTo(b, 0);
        BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(8), 13);
        "IHDR"u8.CopyTo(b.AsSpan(12));
        BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(16), width);
        BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(20), height);
        b[24] = 8; // bit depth
        b[25] = 6; // RGBA
        return b;
    }
}
