/*
 * Opens a video in two stages: path checks in managed code, then the native open, whose handle
 * passes to a new decoder. Each return sets the error, to null beside a decoder and to a sentence
 * beside null.
 */
using Hush.Engine.Video;

namespace Hush.Desktop.Video;

/// <summary>
/// Opens video files with FFmpeg 5.1 through libhushvideo.so. Never throws for a bad file:
/// a missing, unreadable, non-video or damaged file gives null and an error naming the file and the cause.
/// </summary>
public sealed unsafe class FfmpegVideoDecoderFactory : IVideoDecoderFactory
{
    public IVideoDecoder? Open(string path, out string? error)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            error = "Video file '': no path was given.";
            return null;
        }
        string fullPath;
        try
        {
            fullPath = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            error = $"Video file '{path}': the path is not valid ({e.Message}).";
            return null;
        }
        // File.Exists is false for a folder too, so this test must come first for a folder to get
        // its own message.
        if (Directory.Exists(fullPath))
        {
            error = $"Video file '{path}': the path is a folder, not a file.";
            return null;
        }
        if (!File.Exists(fullPath))
        {
            error = $"Video file '{path}': the file does not exist.";
            return null;
        }

        // The native library loads on the first call into it, so a missing or mismatched one shows
        // up here as an exception.
        try
        {
            Span<byte> errorText = stackalloc byte[HushVideoNative.ErrorSize];
            VideoHandle handle;
            fixed (byte* errorPointer = errorText)
                handle = HushVideoNative.Open(fullPath, errorPointer, errorText.Length);
            // A zero handle means the open failed and the cause is in the buffer. It must be
            // caught before the decoder's constructor asks the handle for its size and frame
            // count.
            if (handle.IsInvalid)
            {
                handle.Dispose();
                error = $"Video file '{path}': {HushVideoNative.ErrorText(errorText)}.";
                return null;
            }
            // From here the decoder owns the handle and closes it in its Dispose.
            error = null;
            return new FfmpegVideoDecoder(handle, path);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            error = $"Video file '{path}': the video library lib{HushVideoNative.Library}.so could not be loaded "
                + $"(it is built by tools/build-all next to Hush.Desktop.dll): {e.Message}";
            return null;
        }
    }
}
