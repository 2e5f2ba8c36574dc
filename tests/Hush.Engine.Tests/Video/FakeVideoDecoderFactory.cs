/*
 * Stands in for a real decoder in player tests and records which paths were asked for and which
 * clips opened, so a test can check refusals and disposal.
 */
using Hush.Engine.Video;

namespace Hush.Engine.Tests.Video;

/// <summary>Opens the fake clips it was given by path; any other path fails like a missing file.</summary>
internal sealed class FakeVideoDecoderFactory : IVideoDecoderFactory
{
    private readonly Dictionary<string, Func<FakeVideoDecoder>> _clips = new();

    public List<FakeVideoDecoder> Opened { get; } = new();
    public List<string> Asked { get; } = new();

    public FakeVideoDecoderFactory Add(string path, Func<FakeVideoDecoder> clip)
    {
        // Keys are full paths while Open looks up its argument unchanged, so callers must ask with
        // a full path.
        _clips[Path.GetFullPath(path)] = clip;
        return this;
    }

    public IVideoDecoder? Open(string path, out string? error)
    {
        Asked.Add(path);
        if (_clips.TryGetValue(path, out var make))
        {
            var d = make();
            Opened.Add(d);
            error = null;
            return d;
        }
        error = $"Video file '{path}': cannot open the file: No such file or directory";
        return null;
    }
}
