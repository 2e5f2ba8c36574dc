using Hush.Engine.Video;
using Hush.Game.Promo;

namespace Hush.Game.Tests.Promo;

/// <summary>Decoders for a headless world: an MP4 file opens as a 3-second clip of grey frames; anything else fails to open.</summary>
public sealed class FakeVideoDecoders : IVideoDecoderFactory
{
    public readonly List<string> Opened = new();

    public IVideoDecoder? Open(string path, out string? error)
    {
        Opened.Add(path);
        if (!File.Exists(path) || !PromoFiles.IsMp4(File.ReadAllBytes(path)))
        {
            error = "not a video this decoder can open";
            return null;
        }
        error = null;
        return new Clip();
    }

    private sealed class Clip : IVideoDecoder
    {
        private int _frame;
        public int Width => 16;
        public int Height => 9;
        public long FrameCount => 90;
        public double FrameRate => 30;

        public bool ReadFrame(Span<byte> rgba)
        {
            if (_frame >= FrameCount) return false;
            rgba.Fill(128);
            _frame++;
            return true;
        }

        public void Rewind() => _frame = 0;
        public void Dispose() { }
    }
}
