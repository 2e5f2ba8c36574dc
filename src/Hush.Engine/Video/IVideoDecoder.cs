namespace Hush.Engine.Video;

/// <summary>
/// Decodes one video file into RGBA frames. The desktop backend provides one built on FFmpeg;
/// headless worlds run without a decoder and their video players never become prepared.
/// </summary>
public interface IVideoDecoder : IDisposable
{
    int Width { get; }
    int Height { get; }
    long FrameCount { get; }
    double FrameRate { get; }

    /// <summary>Decodes the next frame into <paramref name="rgba"/> (Width × Height × 4 bytes). False at the end of the stream or on a decode error.</summary>
    bool ReadFrame(Span<byte> rgba);

    /// <summary>Seeks back to the first frame, for looping.</summary>
    void Rewind();
}

/// <summary>Opens decoders by file path; gives null and an error text when the file cannot be opened or decoded.</summary>
public interface IVideoDecoderFactory
{
    IVideoDecoder? Open(string path, out string? error);
}
