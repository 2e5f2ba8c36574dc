/*
 * Assembles a WAV file in memory chunk by chunk, with options for the extensible header, an extra
 * chunk before the format and a data size that differs from the real one. Pcm16 turns samples into
 * the little-endian bytes that Build takes as data.
 */
using System.Buffers.Binary;

namespace Hush.Engine.Tests.Audio;

/// <summary>Writes small WAV files by hand, so each encoding's bytes are exactly known.</summary>
internal static class WavBuilder
{
    public static byte[] Build(ushort format, ushort channels, int rate, ushort bits, byte[] data, bool extensible = false, byte[]? chunkBeforeFmt = null, uint? declaredDataSize = null)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        w.Write(0u); // patched below
        w.Write("WAVE"u8);
        if (chunkBeforeFmt is not null)
        {
            w.Write("LIST"u8);
            w.Write((uint)chunkBeforeFmt.Length);
            w.Write(chunkBeforeFmt);
            // RIFF chunks start on even offsets, so an odd body needs a pad byte that its size
            // does not count.
            if (chunkBeforeFmt.Length % 2 == 1) w.Write((byte)0);
        }
        ushort blockAlign = (ushort)(channels * bits / 8);
        w.Write("fmt "u8);
        // The longer form adds a 2-byte size field and the 22 bytes it announces: 16 + 2 + 22 =
        // 40.
        w.Write(extensible ? 40u : 16u);
        w.Write(extensible ? (ushort)0xFFFE : format);
        w.Write(channels);
        w.Write(rate);
        w.Write(rate * blockAlign);
        w.Write(blockAlign);
        w.Write(bits);
        if (extensible)
        {
            w.Write((ushort)22);
            w.Write(bits);
            w.Write(0u);
            // Sub-format GUID: the format tag, then the fixed tail 0000-0010-8000-00AA00389B71.
            w.Write(format);
            w.Write(new byte[] { 0x00, 0x00, 0x00, 0x00, 0x10, 0x00, 0x80, 0x00, 0x00, 0xAA, 0x00, 0x38, 0x9B, 0x71 });
        }
        w.Write("data"u8);
        // Only this field takes the declared size; the RIFF size below still follows the real
        // bytes.
        w.Write(declaredDataSize ?? (uint)data.Length);
        w.Write(data);
        w.Flush();
        var bytes = ms.ToArray();
        // The RIFF size leaves out the 8 bytes of its own tag and size field.
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(4), (uint)(bytes.Length - 8));
        return bytes;
    }

    public static byte[] Pcm16(params short[] samples)
    {
        var b = new byte[samples.Length * 2];
        for (int i = 0; i < samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(i * 2), samples[i]);
        return b;
    }
}
