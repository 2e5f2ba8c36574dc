using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Hush.Engine.Platform;

/// <summary>
/// Reads small files that must be regular files. A FIFO, a device, a socket or a directory in their place
/// is refused without being opened for a blocking read, so such a file can never hang the game.
/// </summary>
internal static class RegularFile
{
    private const int AtFdCwd = -100;
    private const int AtEmptyPath = 0x1000;
    private const uint StatxType = 0x1, StatxSize = 0x200;
    private const int ModeOffset = 28, SizeOffset = 40, StatxBytes = 256;
    private const int FileTypeMask = 0xF000, Regular = 0x8000;
    private const int OpenReadOnly = 0, OpenNonBlocking = 0x800, OpenNoTty = 0x100, OpenCloseOnExec = 0x80000;
    private const int NoSuchFile = 2, AccessDenied = 13;

    /// <summary>
    /// The whole file, or an exception: <see cref="FileNotFoundException"/> when nothing is there,
    /// <see cref="InvalidDataException"/> when it is not a regular file or holds more than
    /// <paramref name="maxBytes"/>, <see cref="UnauthorizedAccessException"/> or <see cref="IOException"/> otherwise.
    /// </summary>
    public static byte[] ReadAll(string path, long maxBytes)
    {
        if (!OperatingSystem.IsLinux()) return ReadPortable(path, maxBytes);
        var (mode, size) = Stat(AtFdCwd, path, 0, path);
        Check(mode, size, maxBytes);
        // NOTE: non-blocking, so a FIFO swapped in after the check still cannot block the open.
        int fd = Open(path, OpenReadOnly | OpenNonBlocking | OpenNoTty | OpenCloseOnExec);
        if (fd < 0) throw Failure(Marshal.GetLastPInvokeError(), path);
        using var handle = new SafeFileHandle(fd, ownsHandle: true);
        (mode, size) = Stat(fd, "", AtEmptyPath, path);
        Check(mode, size, maxBytes);
        using var stream = new FileStream(handle, FileAccess.Read, bufferSize: 0);
        return ReadCapped(stream, maxBytes);
    }

    private static void Check(int mode, long size, long maxBytes)
    {
        if ((mode & FileTypeMask) != Regular) throw new InvalidDataException($"it is {Kind(mode)}, not a regular file");
        if (size > maxBytes) throw new InvalidDataException($"it holds {size} bytes, more than the {maxBytes} allowed");
    }

    private static string Kind(int mode) => (mode & FileTypeMask) switch
    {
        0x4000 => "a directory",
        0x1000 => "a FIFO",
        0x2000 => "a character device",
        0x6000 => "a block device",
        0xC000 => "a socket",
        _ => "a special file",
    };

    private static (int Mode, long Size) Stat(int dirFd, string path, int flags, string shownPath)
    {
        var buffer = new byte[StatxBytes];
        if (Statx(dirFd, path, flags, StatxType | StatxSize, buffer) != 0)
            throw Failure(Marshal.GetLastPInvokeError(), shownPath);
        return (BinaryPrimitives.ReadUInt16LittleEndian(buffer.AsSpan(ModeOffset)),
            (long)BinaryPrimitives.ReadUInt64LittleEndian(buffer.AsSpan(SizeOffset)));
    }

    private static Exception Failure(int errno, string path) => errno switch
    {
        NoSuchFile => new FileNotFoundException($"no file at {path}", path),
        AccessDenied => new UnauthorizedAccessException($"no permission to read {path}"),
        _ => new IOException($"cannot read {path}: {Marshal.GetPInvokeErrorMessage(errno)}"),
    };

    private static byte[] ReadPortable(string path, long maxBytes)
    {
        if (Directory.Exists(path)) throw new InvalidDataException("it is a directory, not a regular file");
        var info = new FileInfo(path);
        if (!info.Exists) throw new FileNotFoundException($"no file at {path}", path);
        if (info.Length > maxBytes) throw new InvalidDataException($"it holds {info.Length} bytes, more than the {maxBytes} allowed");
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return ReadCapped(stream, maxBytes);
    }

    private static byte[] ReadCapped(Stream stream, long maxBytes)
    {
        // The size can grow between the check and the read; the cap holds for what is read.
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            if (buffer.Length + read > maxBytes) throw new InvalidDataException($"it holds more than the {maxBytes} bytes allowed");
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int dirFd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
}
