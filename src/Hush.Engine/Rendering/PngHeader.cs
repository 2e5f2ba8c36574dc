using System.Buffers.Binary;

namespace Hush.Engine.Rendering;

/// <summary>Reads the size of a PNG picture from its header (the signature and the IHDR chunk) without decoding it.</summary>
public static class PngHeader
{
    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Largest side accepted; larger pictures are refused before anything allocates for them.</summary>
    public const int MaxSide = 16384;

    /// <summary>Width and height; <paramref name="what"/> names the file in the error for anything that is not a PNG.</summary>
    public static (int Width, int Height) Read(ReadOnlySpan<byte> bytes, string what)
    {
        if (bytes.Length < 24 || !bytes[..8].SequenceEqual(Signature))
            throw new AssetFormatException(what, null, "not a PNG picture (the PNG signature is missing)");
        if (!bytes.Slice(12, 4).SequenceEqual("IHDR"u8) || BinaryPrimitives.ReadUInt32BigEndian(bytes.Slice(8, 4)) != 13)
            throw new AssetFormatException(what, null, "damaged PNG picture (the IHDR chunk does not come first)");
        uint w = BinaryPrimitives.ReadUInt32BigEndian(bytes.Slice(16, 4));
        uint h = BinaryPrimitives.ReadUInt32BigEndian(bytes.Slice(20, 4));
        if (w == 0 || h == 0 || w > MaxSide || h > MaxSide)
            throw new AssetFormatException(what, null, $"PNG size {w}×{h} is outside 1 to {MaxSide} pixels a side");
        return ((int)w, (int)h);
    }

    public static (int Width, int Height) ReadFile(string file)
    {
        Span<byte> head = stackalloc byte[24];
        int n;
        try
        {
            using var s = File.OpenRead(file);
            n = s.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new AssetFormatException(file, null, $"cannot be read: {e.Message}", e);
        }
        return Read(head[..n], file);
    }
}
