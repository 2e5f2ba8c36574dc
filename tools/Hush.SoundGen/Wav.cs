using System.Buffers.Binary;
using Hush.SoundGen.Dsp;

namespace Hush.SoundGen;

/// <summary>Writes 16-bit PCM mono WAV files.</summary>
public static class Wav
{
    public const int HeaderSize = 44;

    /// <summary>
    /// Quantises samples in [-1, 1] to 16 bits with triangular dither (seeded, so the bytes repeat) and
    /// wraps them in a RIFF header. Values beyond full scale are an error of the builder, not clipped quietly.
    /// </summary>
    public static byte[] Encode(double[] samples, int sampleRate, Rng dither, string name)
    {
        var bytes = new byte[HeaderSize + samples.Length * 2];
        var span = bytes.AsSpan();
        int dataSize = samples.Length * 2;
        "RIFF"u8.CopyTo(span);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataSize);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataSize);

        for (int i = 0; i < samples.Length; i++)
        {
            double x = samples[i];
            if (double.IsNaN(x) || Math.Abs(x) > 1.0)
                throw new InvalidOperationException($"Clip '{name}': sample {i} is {x}, outside full scale [-1, 1].");
            double tpdf = (dither.NextDouble() - dither.NextDouble()) * 0.5;
            int q = (int)Math.Round(x * 32767.0 + tpdf, MidpointRounding.AwayFromZero);
            BinaryPrimitives.WriteInt16LittleEndian(span[(HeaderSize + i * 2)..], (short)Math.Clamp(q, -32767, 32767));
        }
        return bytes;
    }
}
