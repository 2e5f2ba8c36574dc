using System.Runtime.InteropServices;
using System.Text;

namespace Hush.Desktop.Video;

/// <summary>
/// The flat interface of libhushvideo.so, our shim over FFmpeg 5.1 (native/hushvideo.c).
/// Only opaque handles and plain numbers cross it, so no libav struct layout is mirrored here.
/// </summary>
internal static unsafe partial class HushVideoNative
{
    public const string Library = "hushvideo";

    /// <summary>Size of the error text buffers handed to the shim.</summary>
    public const int ErrorSize = 512;

    public const int FrameRead = 1;
    public const int EndOfStream = 0;

    [LibraryImport(Library, EntryPoint = "hv_open", StringMarshalling = StringMarshalling.Utf8)]
    public static partial VideoHandle Open(string path, byte* error, int errorSize);

    [LibraryImport(Library, EntryPoint = "hv_close")]
    public static partial void Close(IntPtr video);

    [LibraryImport(Library, EntryPoint = "hv_width")]
    public static partial int Width(VideoHandle video);

    [LibraryImport(Library, EntryPoint = "hv_height")]
    public static partial int Height(VideoHandle video);

    [LibraryImport(Library, EntryPoint = "hv_frame_count")]
    public static partial long FrameCount(VideoHandle video);

    [LibraryImport(Library, EntryPoint = "hv_frame_rate")]
    public static partial double FrameRate(VideoHandle video);

    /// <returns><see cref="FrameRead"/>, <see cref="EndOfStream"/>, or a negative value with the cause in <paramref name="error"/>.</returns>
    [LibraryImport(Library, EntryPoint = "hv_read_frame")]
    public static partial int ReadFrame(VideoHandle video, byte* rgba, long rgbaSize, byte* error, int errorSize);

    /// <returns>0, or a negative value with the cause in <paramref name="error"/>.</returns>
    [LibraryImport(Library, EntryPoint = "hv_rewind")]
    public static partial int Rewind(VideoHandle video, byte* error, int errorSize);

    /// <summary>Reads the NUL-terminated UTF-8 text the shim wrote into an error buffer.</summary>
    public static string ErrorText(ReadOnlySpan<byte> buffer)
    {
        int end = buffer.IndexOf((byte)0);
        return Encoding.UTF8.GetString(end < 0 ? buffer : buffer[..end]);
    }
}
