using System.Buffers.Binary;

namespace Hush.Engine.Audio;

/// <summary>
/// Reads what the engine needs of an Ogg Vorbis file without decoding it: channels and sample rate
/// from the identification header, and the length from the granule position (the sample count)
/// of the stream's last page. The backend decodes the file itself when it plays it.
/// </summary>
public static class OggVorbisReader
{
    private const int PageHeaderSize = 27;
    private const int FirstTailWindow = 64 * 1024;

    public static AudioClip Read(string file, string resourcePath)
    {
        var info = ReadInfo(file);
        return AudioClip.FromVorbis(System.IO.Path.GetFileName(resourcePath), resourcePath, info.Channels, info.SampleRate, info.Frames, file);
    }

    public static (int Channels, int SampleRate, long Frames) ReadInfo(string file)
    {
        using var stream = new MemoryStream(Content.Resources.ReadBytes(file, Content.Resources.MaxBinaryBytes, file), writable: false);
        try
        {
            var (channels, rate, serial) = ReadIdentification(stream, file);
            long frames = LastGranule(stream, serial, file);
            return (channels, rate, frames);
        }
        catch (EndOfStreamException)
        {
            throw Bad(file, "the first Ogg page is cut short");
        }
    }

    private static (int Channels, int SampleRate, uint Serial) ReadIdentification(Stream stream, string file)
    {
        Span<byte> header = stackalloc byte[PageHeaderSize];
        if (stream.ReadAtLeast(header, PageHeaderSize, throwOnEndOfStream: false) < PageHeaderSize || !header[..4].SequenceEqual("OggS"u8))
            throw Bad(file, "not an Ogg file (no OggS page at the start)");
        if (header[4] != 0) throw Bad(file, $"Ogg page version {header[4]} is not supported");
        uint serial = BinaryPrimitives.ReadUInt32LittleEndian(header[14..]);
        int segments = header[26];
        Span<byte> table = stackalloc byte[segments];
        stream.ReadExactly(table);
        int bodyLength = 0;
        foreach (var b in table) bodyLength += b;
        // The identification header is 30 bytes and alone on the first page.
        if (bodyLength < 30) throw Bad(file, "the first Ogg page holds no Vorbis identification header");
        Span<byte> id = stackalloc byte[30];
        stream.ReadExactly(id);
        if (id[0] != 1 || !id.Slice(1, 6).SequenceEqual("vorbis"u8))
            throw Bad(file, "the Ogg stream is not Vorbis (Opus, FLAC and others are not supported)");
        uint version = BinaryPrimitives.ReadUInt32LittleEndian(id[7..]);
        if (version != 0) throw Bad(file, $"Vorbis version {version} is not supported");
        int channels = id[11];
        int rate = BinaryPrimitives.ReadInt32LittleEndian(id[12..]);
        if (channels == 0 || rate <= 0) throw Bad(file, $"the Vorbis header declares {channels} channels at {rate} Hz");
        return (channels, rate, serial);
    }

    /// <summary>The granule position of the last complete page of the stream, searched backwards from the end.</summary>
    private static long LastGranule(Stream stream, uint serial, string file)
    {
        long length = stream.Length;
        long window = FirstTailWindow;
        while (true)
        {
            long start = Math.Max(0, length - window);
            var tail = new byte[length - start];
            stream.Position = start;
            stream.ReadExactly(tail);
            for (int i = tail.Length - PageHeaderSize; i >= 0; i--)
            {
                if (tail[i] != (byte)'O' || !tail.AsSpan(i, 4).SequenceEqual("OggS"u8)) continue;
                if (!TryReadPage(tail.AsSpan(i), out long granule, out uint pageSerial)) continue;
                // -1 marks a page on which no packet ends; the one before it tells the count.
                if (pageSerial == serial && granule != -1) return granule < 0 ? throw Bad(file, $"the last granule position {granule} is negative") : granule;
            }
            if (start == 0) throw Bad(file, "no complete Ogg page carries a granule position");
            window *= 4;
        }
    }

    /// <summary>Checks a page candidate found by its capture pattern: its structure fits and its checksum holds.</summary>
    private static bool TryReadPage(ReadOnlySpan<byte> page, out long granule, out uint serial)
    {
        granule = 0;
        serial = 0;
        if (page.Length < PageHeaderSize || page[4] != 0) return false;
        int segments = page[26];
        int headerLength = PageHeaderSize + segments;
        if (page.Length < headerLength) return false;
        int bodyLength = 0;
        for (int s = 0; s < segments; s++) bodyLength += page[PageHeaderSize + s];
        int total = headerLength + bodyLength;
        if (page.Length < total) return false;
        uint stored = BinaryPrimitives.ReadUInt32LittleEndian(page[22..]);
        if (OggCrc.Compute(page[..total]) != stored) return false;
        granule = BinaryPrimitives.ReadInt64LittleEndian(page[6..]);
        serial = BinaryPrimitives.ReadUInt32LittleEndian(page[14..]);
        return true;
    }

    private static Rendering.AssetFormatException Bad(string file, string problem) => new(file, null, problem);
}
