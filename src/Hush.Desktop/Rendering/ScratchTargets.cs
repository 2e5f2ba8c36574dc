using Hush.Engine.Rendering;

namespace Hush.Desktop.Rendering;

/// <summary>
/// The renderer's own pictures: the off-screen frame the screen's cameras draw into, and the
/// in-between pictures of effects and post-processing. Each is an engine render texture (so image
/// effects can read it) kept by role and size; one left unused for a while is released.
/// </summary>
internal sealed class ScratchTargets
{
    private const int IdleFramesKept = 120;

    private readonly Dictionary<(string Role, int W, int H, RenderTextureFormat F), (RenderTexture Texture, long Used)> _targets = new();
    private readonly List<(string, int, int, RenderTextureFormat)> _drop = new();

    public RenderTexture Get(string role, int width, int height, bool depth, RenderTextureFormat format, long frame)
    {
        var key = (role, width, height, format);
        if (!_targets.TryGetValue(key, out var entry))
            entry = (new RenderTexture(width, height, depth ? 24 : 0, format, $"{role} {width}×{height}"), frame);
        _targets[key] = (entry.Texture, frame);
        return entry.Texture;
    }

    public void EndFrame(long frame)
    {
        foreach (var (key, entry) in _targets)
            if (frame - entry.Used > IdleFramesKept) _drop.Add(key);
        foreach (var key in _drop)
        {
            _targets[key].Texture.Release();
            _targets.Remove(key);
        }
        _drop.Clear();
    }
}
