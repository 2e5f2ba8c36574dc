using Hush.Engine.Video;

namespace Hush.Desktop.Video;

/// <summary>
/// Decodes the video stream of one file into RGBA frames through the FFmpeg shim.
/// Made by <see cref="FfmpegVideoDecoderFactory"/>; the file was proven decodable when it was opened.
/// </summary>
public sealed unsafe class FfmpegVideoDecoder : IVideoDecoder
{
    private readonly VideoHandle _handle;
    private readonly string _path;
    private bool _failed;

    internal FfmpegVideoDecoder(VideoHandle handle, string path)
    {
        _handle = handle;
        _path = path;
        Width = HushVideoNative.Width(handle);
        Height = HushVideoNative.Height(handle);
        FrameCount = HushVideoNative.FrameCount(handle);
        FrameRate = HushVideoNative.FrameRate(handle);
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The stream's stated frame count, else its duration × frame rate, else its counted packets (see docs/video.md).</summary>
    public long FrameCount { get; }

    public double FrameRate { get; }

    /// <summary>Why the last read or rewind failed; null while decoding goes well.</summary>
    public string? LastError { get; private set; }

    public bool ReadFrame(Span<byte> rgba)
    {
        ObjectDisposedException.ThrowIf(_handle.IsClosed, this);
        long needed = (long)Width * Height * 4;
        if (rgba.Length < needed)
            throw new ArgumentException($"Video file '{_path}': the frame buffer holds {rgba.Length} bytes, a {Width}×{Height} RGBA frame needs {needed}.", nameof(rgba));
        if (_failed)
            return false;

        Span<byte> error = stackalloc byte[HushVideoNative.ErrorSize];
        int result;
        fixed (byte* pixels = rgba)
        fixed (byte* errorText = error)
            result = HushVideoNative.ReadFrame(_handle, pixels, rgba.Length, errorText, error.Length);
        if (result == HushVideoNative.FrameRead)
            return true;
        if (result != HushVideoNative.EndOfStream)
            Fail(error);
        return false;
    }

    public void Rewind()
    {
        ObjectDisposedException.ThrowIf(_handle.IsClosed, this);
        Span<byte> error = stackalloc byte[HushVideoNative.ErrorSize];
        int result;
        fixed (byte* errorText = error)
            result = HushVideoNative.Rewind(_handle, errorText, error.Length);
        if (result < 0)
        {
            Fail(error);
            return;
        }
        _failed = false;
        LastError = null;
    }

    public void Dispose() => _handle.Dispose();

    // NOTE: a failed stream stays failed until a rewind succeeds, so a player that loops on
    // "false" does not spin on a file whose decoder keeps erroring.
    private void Fail(ReadOnlySpan<byte> error)
    {
        _failed = true;
        LastError = $"Video file '{_path}': {HushVideoNative.ErrorText(error)}";
    }
}
