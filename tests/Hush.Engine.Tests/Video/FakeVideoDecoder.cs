using Hush.Engine.Video;

namespace Hush.Engine.Tests.Video;

/// <summary>A decoder of a made-up clip: every byte of frame i is i (mod 256), so a test reads the frame number off the texture.</summary>
internal sealed class FakeVideoDecoder(int width, int height, long frameCount, double frameRate) : IVideoDecoder
{
    private long _next;

    public int Width { get; } = width;
    public int Height { get; } = height;
    public long FrameCount { get; } = frameCount;
    public double FrameRate { get; } = frameRate;

    /// <summary>Frames the stream really holds; fewer than stated imitates a file cut short.</summary>
    public long FramesInStream { get; init; } = frameCount;

    public int Reads { get; private set; }
    public int Rewinds { get; private set; }
    public bool Disposed { get; private set; }

    public bool ReadFrame(Span<byte> rgba)
    {
        ObjectDisposedException.ThrowIf(Disposed, this);
        if (_next >= FramesInStream) return false;
        rgba[..(Width * Height * 4)].Fill((byte)_next);
        _next++;
        Reads++;
        return true;
    }

    public void Rewind()
    {
        _next = 0;
        Rewinds++;
    }

    public void Dispose() => Disposed = true;
}
