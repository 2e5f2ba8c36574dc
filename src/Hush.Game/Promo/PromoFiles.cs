using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Hush.Engine.Rendering;

namespace Hush.Game.Promo;

/// <summary>
/// The guarded ways the promotion touches the data directory and handles what a server sent: an app's
/// "Id" reduced to a safe file-name part, paths kept directly inside the directory, writes through a
/// temporary name, and checks that a picture decodes and a video is an MP4 before either is written.
/// </summary>
public static class PromoFiles
{
    /// <summary>Longest safe id kept; the kind and extension around it stay well under a file-name limit.</summary>
    public const int MaxIdLength = 100;

    /// <summary>
    /// <paramref name="id"/> with only letters, digits, '.', '-' and '_' kept, no "..", no leading dot,
    /// at most <see cref="MaxIdLength"/> characters; empty when nothing is left.
    /// </summary>
    public static string SafeId(string? id)
    {
        if (string.IsNullOrEmpty(id)) return "";
        var b = new StringBuilder(Math.Min(id.Length, MaxIdLength));
        foreach (char c in id)
        {
            if (b.Length >= MaxIdLength) break;
            if (char.IsAsciiLetterOrDigit(c) || c is '-' or '_') b.Append(c);
            else if (c == '.' && b.Length > 0 && b[^1] != '.') b.Append(c);
        }
        while (b.Length > 0 && b[^1] == '.') b.Length--;
        return b.ToString();
    }

    /// <summary>The full path of <paramref name="fileName"/> directly inside <paramref name="folder"/>, or null when it would land elsewhere.</summary>
    public static string? Inside(string folder, string fileName)
    {
        if (fileName.Length == 0 || fileName.StartsWith('.') || fileName.Contains('/') || fileName.Contains('\\')) return null;
        var dir = Path.GetFullPath(folder);
        var path = Path.GetFullPath(Path.Combine(dir, fileName));
        return string.Equals(Path.GetDirectoryName(path), dir.TrimEnd(Path.DirectorySeparatorChar), StringComparison.Ordinal) ? path : null;
    }

    /// <summary>Writes <paramref name="bytes"/> beside <paramref name="path"/> and moves them over it, so no reader sees half a file.</summary>
    public static void WriteReplacing(string path, ReadOnlySpan<byte> bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var temp = path + "." + Guid.NewGuid().ToString("N")[..8] + ".tmp";
        try
        {
            using (var s = new FileStream(temp, FileMode.CreateNew, FileAccess.Write)) s.Write(bytes);
            File.Move(temp, path, overwrite: true);
        }
        finally
        {
            if (File.Exists(temp)) File.Delete(temp);
        }
    }

    /// <summary><see cref="WriteReplacing(string, ReadOnlySpan{byte})"/>, with a warning instead of an exception when the disk refuses.</summary>
    public static bool TryWrite(Hush.Engine.Hosting.World world, string path, byte[] bytes)
    {
        try
        {
            WriteReplacing(path, bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            world.Log.Warning(CrossPromoController.Prefix + $"{path} cannot be written ({e.Message}).");
            return false;
        }
    }

    public static void WriteReplacing(string path, string text) => WriteReplacing(path, Encoding.UTF8.GetBytes(text));

    /// <summary>Text from a server for the log: control characters become blanks, and it is cut at <paramref name="max"/> characters.</summary>
    public static string ForLog(string? text, int max = 300)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var s = text.Length > max ? text[..max] + "…" : text;
        return string.Create(s.Length, s, (span, src) =>
        {
            for (int i = 0; i < src.Length; i++) span[i] = char.IsControl(src[i]) ? ' ' : src[i];
        });
    }

    /// <summary>True when <paramref name="png"/> is a whole PNG picture: signature, chunks with right checksums, and image data that inflates to the header's size.</summary>
    public static bool IsDecodablePng(byte[] png)
    {
        int width, height;
        try
        {
            (width, height) = PngHeader.Read(png, "picture");
        }
        catch (Exception e) when (e is InvalidDataException or Hush.Engine.Content.ContentException)
        {
            return false;
        }
        byte depth = png[24], colour = png[25], interlace = png[28];
        int channels = colour switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => 0 };
        if (channels == 0 || depth is not (1 or 2 or 4 or 8 or 16) || interlace > 1) return false;
        using var idat = new MemoryStream();
        bool ended = false;
        for (int at = 8; at + 12 <= png.Length;)
        {
            uint len = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at, 4));
            if (len > int.MaxValue || at + 12 + (long)len > png.Length) return false;
            var typed = png.AsSpan(at + 4, 4 + (int)len);
            if (Crc32(typed) != BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + (int)len, 4))) return false;
            var type = typed[..4];
            if (type.SequenceEqual("IDAT"u8)) idat.Write(typed[4..]);
            if (type.SequenceEqual("IEND"u8))
            {
                ended = true;
                break;
            }
            at += 12 + (int)len;
        }
        if (!ended || idat.Length == 0) return false;
        long rowBytes = ((long)width * channels * depth + 7) / 8;
        long expected = interlace == 0 ? (rowBytes + 1) * height : 0;
        try
        {
            idat.Position = 0;
            using var z = new ZLibStream(idat, CompressionMode.Decompress);
            var buffer = new byte[81920];
            long total = 0;
            int n;
            while ((n = z.Read(buffer)) > 0)
            {
                total += n;
                if (expected > 0 && total > expected) return false;
            }
            return expected == 0 ? total > 0 : total == expected;
        }
        catch (Exception e) when (e is InvalidDataException or Hush.Engine.Content.ContentException)
        {
            return false;
        }
    }

    /// <summary>
    /// True when <paramref name="video"/> is a whole ISO media (MP4) file: it starts with an "ftyp" box and
    /// its top-level boxes fill it exactly, so a file cut short, or with something after its end, is refused.
    /// </summary>
    public static bool IsMp4(byte[] video)
    {
        if (video.Length < 16 || !video.AsSpan(4, 4).SequenceEqual("ftyp"u8)) return false;
        uint first = BinaryPrimitives.ReadUInt32BigEndian(video.AsSpan(0, 4));
        if (first < 16 || first > 4096) return false;
        long at = 0;
        while (at < video.Length)
        {
            if (at + 8 > video.Length) return false;
            long size = BinaryPrimitives.ReadUInt32BigEndian(video.AsSpan((int)at, 4));
            if (size == 1)
            {
                if (at + 16 > video.Length) return false;
                ulong large = BinaryPrimitives.ReadUInt64BigEndian(video.AsSpan((int)at + 8, 8));
                if (large < 16 || large > (ulong)(video.Length - at)) return false;
                size = (long)large;
            }
            else if (size == 0)
            {
                // The last box runs to the end of the file.
                size = video.Length - at;
            }
            if (size < 8 || at + size > video.Length) return false;
            at += size;
        }
        return true;
    }

    private static readonly uint[] CrcTable = MakeCrcTable();

    private static uint Crc32(ReadOnlySpan<byte> data)
    {
        uint c = 0xFFFFFFFF;
        foreach (var b in data) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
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
