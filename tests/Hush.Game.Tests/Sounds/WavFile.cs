/*
 * Parse checks the header fields in file order, then copies the data into 16-bit samples, and is
 * the only way to obtain an instance. Every check goes through one local function that throws a
 * FormatException prefixed with the clip's name, so the first mismatch ends the parse. A returned
 * file therefore has consistent sizes and whole samples.
 */
using System.Buffers.Binary;
using System.Text;

namespace Hush.Game.Tests.Sounds;

/// <summary>A strict reader for the files the sound generator writes: 16-bit PCM mono with a plain 44-byte header.</summary>
public sealed class WavFile
{
    private WavFile(int sampleRate, short[] samples)
    {
        SampleRate = sampleRate;
        Samples = samples;
    }

    public int SampleRate { get; }
    public short[] Samples { get; }
    public double Seconds => (double)Samples.Length / SampleRate;

    /// <summary>The samples as fractions of full scale.</summary>
    public double[] Normalized() => Samples.Select(s => s / 32768.0).ToArray();

    /// <summary>Parses the bytes, throwing with the failing field named if anything is not as a player expects.</summary>
    public static WavFile Parse(byte[] bytes, string name)
    {
        void Expect(bool ok, string what)
        {
            if (!ok)
                throw new FormatException($"{name}: {what}");
        }

        // This has to come first: the checks below read fixed offsets up to byte 43.
        Expect(bytes.Length >= 44, "shorter than a WAV header");
        var span = bytes.AsSpan();
        Expect(Encoding.ASCII.GetString(bytes, 0, 4) == "RIFF", "no RIFF tag");
        // The RIFF size leaves out its own tag and size field, 8 bytes. Six samples make a 56-byte
        // file, which must state 48.
        Expect(BinaryPrimitives.ReadInt32LittleEndian(span[4..]) == bytes.Length - 8, "RIFF size does not match the file length");
        Expect(Encoding.ASCII.GetString(bytes, 8, 4) == "WAVE", "no WAVE tag");
        Expect(Encoding.ASCII.GetString(bytes, 12, 4) == "fmt ", "no fmt chunk");
        Expect(BinaryPrimitives.ReadInt32LittleEndian(span[16..]) == 16, "fmt chunk is not 16 bytes");
        Expect(BinaryPrimitives.ReadInt16LittleEndian(span[20..]) == 1, "format is not PCM");
        Expect(BinaryPrimitives.ReadInt16LittleEndian(span[22..]) == 1, "not mono");
        int rate = BinaryPrimitives.ReadInt32LittleEndian(span[24..]);
        // One channel of two bytes per sample: 22050 Hz needs a byte rate of 44100.
        Expect(BinaryPrimitives.ReadInt32LittleEndian(span[28..]) == rate * 2, "byte rate is not rate × 2");
        Expect(BinaryPrimitives.ReadInt16LittleEndian(span[32..]) == 2, "block align is not 2");
        Expect(BinaryPrimitives.ReadInt16LittleEndian(span[34..]) == 16, "not 16 bits per sample");
        Expect(Encoding.ASCII.GetString(bytes, 36, 4) == "data", "no data chunk after fmt");
        int dataSize = BinaryPrimitives.ReadInt32LittleEndian(span[40..]);
        // Requiring an exact match also rules out further chunks after the data.
        Expect(dataSize == bytes.Length - 44, "data size does not match the file length");
        Expect(dataSize % 2 == 0, "odd data size");

        var samples = new short[dataSize / 2];
        // Sample i starts at 44 + 2i, so sample 3 is read from byte 50.
        for (int i = 0; i < samples.Length; i++)
            samples[i] = BinaryPrimitives.ReadInt16LittleEndian(span[(44 + i * 2)..]);
        return new WavFile(rate, samples);
    }
}
