/*
 * Builds in-memory Ogg streams whose serials, granule positions and flags the tests choose. Stream
 * puts two header pages before the audio pages, and Page frames each packet and adds its checksum,
 * so a test can also append odd pages of its own.
 */
using System.Buffers.Binary;
using Hush.Engine.Audio;

namespace Hush.Engine.Tests.Audio;

/// <summary>Builds Ogg pages by hand: one packet per page, laced and checksummed.</summary>
internal static class OggBuilder
{
    public const byte Bos = 0x02;
    public const byte Eos = 0x04;

    public static byte[] Page(byte flags, long granule, uint serial, uint sequence, byte[] packet)
    {
        var lacing = new List<byte>();
        int left = packet.Length;
        // A value below 255 ends the packet, so 300 bytes give 255, 45 and 255 bytes give 255, 0.
        // The count must fit in one byte, which limits a packet to 65024 bytes.
        while (left >= 255) { lacing.Add(255); left -= 255; }
        lacing.Add((byte)left);
        var page = new byte[27 + lacing.Count + packet.Length];
        "OggS"u8.CopyTo(page);
        page[4] = 0;
        page[5] = flags;
        BinaryPrimitives.WriteInt64LittleEndian(page.AsSpan(6), granule);
        BinaryPrimitives.WriteUInt32LittleEndian(page.AsSpan(14), serial);
        BinaryPrimitives.WriteUInt32LittleEndian(page.AsSpan(18), sequence);
        page[26] = (byte)lacing.Count;
        lacing.ToArray().CopyTo(page, 27);
        packet.CopyTo(page, 27 + lacing.Count);
        // Must come last: the checksum covers the whole page with its own field still zero.
        BinaryPrimitives.WriteUInt32LittleEndian(page.AsSpan(22), OggCrc.Compute(page));
        return page;
    }

    public static byte[] VorbisIdentification(byte channels, int rate)
    {
        var p = new byte[30];
        p[0] = 1;
        "vorbis"u8.CopyTo(p.AsSpan(1));
        BinaryPrimitives.WriteInt32LittleEndian(p.AsSpan(12), rate);
        p[11] = channels;
        p[28] = 0xB8;
        p[29] = 1;
        return p;
    }

    /// <summary>An identification page, a comment page, then audio pages with the given granule positions.</summary>
    public static List<byte[]> Stream(uint serial, byte channels, int rate, params long[] granules)
    {
        var pages = new List<byte[]>
        {
            Page(Bos, 0, serial, 0, VorbisIdentification(channels, rate)),
            Page(0, 0, serial, 1, [3, .. "vorbis"u8.ToArray(), 0, 0, 0, 0, 0, 0, 0, 0, 1]),
        };
        // Numbering goes on from the two header pages, and the last page alone carries the end
        // flag. The bodies are zero filler, not decodable audio.
        for (int i = 0; i < granules.Length; i++)
            pages.Add(Page(i == granules.Length - 1 ? Eos : (byte)0, granules[i], serial, (uint)(i + 2), new byte[300 + i]));
        return pages;
    }
}
