/*
 * Turns a WAV file into an audio clip whose samples are already decoded. Read loads the bytes and
 * builds the clip; Decode does the parsing and also works on bytes from elsewhere. Decode walks
 * the chunks front to back, takes the sample layout from fmt and returns at the first data chunk,
 * so whatever follows is not looked at. DecodeSamples checks that layout before converting a
 * single sample. Calls share no state, and Bad builds the exception for each format fault.
 */
using System.Buffers.Binary;

namespace Hush.Engine.Audio;

/// <summary>
/// Reads RIFF WAVE files: integer PCM of 8, 16, 24 or 32 bits and IEEE float of 32 or 64 bits,
/// plain or in the extensible header. Samples become interleaved floats from -1 to 1.
/// </summary>
public static class WavReader
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    public static AudioClip Read(string file, string resourcePath)
    {
        var bytes = Content.Resources.ReadBytes(file, Content.Resources.MaxBinaryBytes, resourcePath + ".wav");
        var (samples, channels, rate) = Decode(bytes, file);
        return AudioClip.FromPcm(System.IO.Path.GetFileName(resourcePath), resourcePath, samples, channels, rate, file);
    }

    /// <summary>Decodes a whole WAV file held in memory; <paramref name="where"/> names it in errors.</summary>
    public static (float[] Samples, int Channels, int SampleRate) Decode(ReadOnlySpan<byte> data, string where)
    {
        // The length test must come first, since the slices after it need 12 bytes. The RIFF size
        // in bytes 4 to 7 is not consulted.
        if (data.Length < 12 || !data[..4].SequenceEqual("RIFF"u8) || !data.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw Bad(where, "not a WAV file (no RIFF/WAVE header)");

        ushort format = 0, channels = 0, bits = 0, blockAlign = 0;
        int rate = 0;
        bool haveFormat = false;
        int pos = 12;
        // A chunk header takes 8 bytes; a shorter remainder ends the walk.
        while (pos + 8 <= data.Length)
        {
            var id = data.Slice(pos, 4);
            // Stays unsigned so that 0xFFFFFFFF counts as huge rather than -1; the clamp then cuts
            // it to the bytes left, which fit an int.
            uint declared = BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(pos + 4, 4));
            int bodyStart = pos + 8;
            // A streamed or truncated file may claim more than it holds; take what is there.
            int size = (int)Math.Min(declared, (uint)(data.Length - bodyStart));
            var body = data.Slice(bodyStart, size);
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16) throw Bad(where, $"the fmt chunk is {size} bytes, too short");
                format = BinaryPrimitives.ReadUInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(body[12..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
                if (format == FormatExtensible)
                {
                    // The sub-format GUID starts with the plain format tag.
                    if (size < 40) throw Bad(where, "the extensible fmt chunk is too short");
                    format = BinaryPrimitives.ReadUInt16LittleEndian(body[24..]);
                }
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFormat) throw Bad(where, "the data chunk comes before any fmt chunk");
                if (rate <= 0) throw Bad(where, $"the sample rate {rate} is not positive");
                return (DecodeSamples(body, format, channels, bits, blockAlign, where), channels, rate);
            }
            // Chunks start on even offsets, so an odd size is followed by a pad byte: a 5-byte
            // body at 20 puts the next header at 26.
            pos = bodyStart + size + (size & 1);
        }
        throw Bad(where, haveFormat ? "no data chunk" : "no fmt chunk");
    }

    private static float[] DecodeSamples(ReadOnlySpan<byte> body, ushort format, ushort channels, ushort bits, ushort blockAlign, string where)
    {
        if (channels == 0) throw Bad(where, "the fmt chunk declares 0 channels");
        // The third arm sees only widths the first two refused, such as 12-bit PCM.
        bool isFloat = format switch
        {
            FormatPcm when bits is 8 or 16 or 24 or 32 => false,
            FormatFloat when bits is 32 or 64 => true,
            FormatPcm or FormatFloat => throw Bad(where, $"{bits}-bit {(format == FormatFloat ? "float" : "PCM")} samples are not supported (PCM 8, 16, 24, 32 or float 32, 64)"),
            _ => throw Bad(where, $"WAV encoding {format} is not supported (PCM or float only)"),
        };
        int width = bits / 8;
        // Past this check blockAlign is at least 1, so the division below cannot be by zero.
        if (blockAlign != width * channels)
            throw Bad(where, $"block align {blockAlign} does not match {channels} channels of {bits} bits");
        // Rounds down, dropping an incomplete last frame: 10 bytes at block align 4 give 2 frames.
        int frames = body.Length / blockAlign;
        var samples = new float[frames * channels];
        for (int i = 0; i < samples.Length; i++)
        {
            var s = body.Slice(i * width, width);
            // 8-bit samples are unsigned around 128, so 0 becomes -1 and 128 becomes 0. For 24
            // bits, shifting up and back down by 8 extends the sign: FF FF FF becomes -1, not
            // 16777215. Float samples are neither scaled nor clamped.
            samples[i] = (isFloat, width) switch
            {
                (false, 1) => (s[0] - 128) / 128f,
                (false, 2) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                (false, 3) => ((s[0] | (s[1] << 8) | (s[2] << 16)) << 8 >> 8) / 8388608f,
                (false, _) => (float)(BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648.0),
                (true, 4) => BinaryPrimitives.ReadSingleLittleEndian(s),
                (true, _) => (float)BinaryPrimitives.ReadDoubleLittleEndian(s),
            };
        }
        return samples;
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can use it in throw expressions.
    /// </summary>
    private static Rendering.AssetFormatException Bad(string where, string problem) => new(where, null, problem);
}
