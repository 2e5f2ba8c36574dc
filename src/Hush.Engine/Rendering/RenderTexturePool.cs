using Hush.Engine.Platform;

namespace Hush.Engine.Rendering;

/// <summary>
/// Temporary render targets for image effects: <see cref="GetTemporary"/> lends a target of the asked
/// size and format, <see cref="ReleaseTemporary"/> takes it back for reuse. Targets idle for a few
/// frames are released. The counters let a test see what an effect took and gave back in a frame.
/// </summary>
public sealed class RenderTexturePool
{
    /// <summary>Frames a returned target stays around for reuse before its storage is released.</summary>
    public const int IdleFramesKept = 2;

    private readonly List<RenderTexture> _free = new();
    private readonly Dictionary<RenderTexture, int> _idleSince = new();
    private readonly HashSet<RenderTexture> _lent = new();
    private readonly Log? _log;
    private int _frame;
    private bool _warnedHeld;

    public RenderTexturePool(Log? log = null) => _log = log;

    /// <summary>Targets lent out and not yet given back.</summary>
    public int InUse => _lent.Count;

    /// <summary>Targets given back and kept for reuse.</summary>
    public int Idle => _free.Count;

    /// <summary>Targets made since the pool began (a reused one is not counted again).</summary>
    public int Created { get; private set; }

    public int TakenThisFrame { get; private set; }
    public int ReleasedThisFrame { get; private set; }

    /// <summary>What the last finished frame took and gave back, and what it still held at its end.</summary>
    public int LastFrameTaken { get; private set; }
    public int LastFrameReleased { get; private set; }
    public int LastFrameEndInUse { get; private set; }

    public RenderTexture GetTemporary(int width, int height, int depthBits = 0, RenderTextureFormat format = RenderTextureFormat.Default)
    {
        RenderTexture? rt = null;
        for (int i = 0; i < _free.Count; i++)
        {
            var f = _free[i];
            if (f.Width == width && f.Height == height && f.DepthBits == depthBits && f.Format == format)
            {
                rt = f;
                _free.RemoveAt(i);
                _idleSince.Remove(f);
                break;
            }
        }
        if (rt is null)
        {
            rt = new RenderTexture(width, height, depthBits, format, $"Temporary {width}×{height}") { IsTemporary = true };
            Created++;
        }
        rt.Create();
        rt.IsInUse = true;
        _lent.Add(rt);
        TakenThisFrame++;
        return rt;
    }

    public void ReleaseTemporary(RenderTexture rt)
    {
        if (!rt.IsTemporary)
            throw new InvalidOperationException($"{rt} is not a temporary target; release its storage with Release() instead.");
        if (!_lent.Remove(rt))
            throw new InvalidOperationException($"{rt} was given back twice, or to a pool that did not lend it.");
        rt.IsInUse = false;
        _free.Add(rt);
        _idleSince[rt] = _frame;
        ReleasedThisFrame++;
    }

    /// <summary>Closes a frame's counters and releases targets that stayed idle too long.</summary>
    public void EndFrame()
    {
        LastFrameTaken = TakenThisFrame;
        LastFrameReleased = ReleasedThisFrame;
        LastFrameEndInUse = InUse;
        TakenThisFrame = 0;
        ReleasedThisFrame = 0;
        if (InUse > 0 && !_warnedHeld)
        {
            _warnedHeld = true;
            _log?.Warning($"{InUse} temporary render target(s) were still taken at the end of a frame; an image effect should give back what it takes in the same frame.");
        }
        _frame++;
        for (int i = _free.Count - 1; i >= 0; i--)
        {
            var f = _free[i];
            if (_frame - _idleSince[f] > IdleFramesKept)
            {
                f.Release();
                _free.RemoveAt(i);
                _idleSince.Remove(f);
            }
        }
    }
}
