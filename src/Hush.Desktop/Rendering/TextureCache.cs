using Hush.Engine.Platform;
using Hush.Engine.Rendering;
using Raylib_cs;
using EngineTexture = Hush.Engine.Rendering.Texture;
using EngineTexture2D = Hush.Engine.Rendering.Texture2D;
using RaylibTexture = Raylib_cs.Texture2D;

namespace Hush.Desktop.Rendering;

/// <summary>
/// The GPU side of the engine's textures: pictures (<see cref="EngineTexture2D"/>: files, PNG bytes,
/// pixels painted in code) and render textures (camera targets, video surfaces, image-effect
/// temporaries). Pictures are uploaded on first use and again when their pixels change; a render
/// texture gets a framebuffer, and pixels written on the CPU (a video frame) are uploaded when its
/// <see cref="RenderTexture.PixelVersion"/> moves. Storage is given up when a render texture is
/// released, and for anything not used for <see cref="IdleFramesKept"/> frames.
/// <para>NOTE: every GL texture here holds its picture bottom row first, as GL draws and as the engine's
/// texture coordinates count (origin bottom-left). A 2D call that expects the top row first, such as
/// raylib's DrawTexturePro, shows it upright with a negative source height.</para>
/// </summary>
public sealed unsafe class TextureCache : IDisposable
{
    public const int IdleFramesKept = 600;

    private readonly Dictionary<EngineTexture, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineTexture> _drop = new();
    private readonly Log _log;
    private byte[] _flipped = [];
    private long _frame;

    internal TextureCache(Log log) => _log = log;

    /// <summary>Textures with GPU storage now.</summary>
    public int Count => _entries.Count;

    /// <summary>The texture as raylib's drawing calls take it (bottom row first, see above).</summary>
    public RaylibTexture Get(EngineTexture texture) => new()
    {
        Id = GetId(texture),
        Width = texture.Width,
        Height = texture.Height,
        Mipmaps = 1,
        Format = texture is RenderTexture { Format: RenderTextureFormat.Hdr } ? PixelFormat.UncompressedR16G16B16A16 : PixelFormat.UncompressedR8G8B8A8,
    };

    /// <summary>The GL texture to sample; raylib's 1 × 1 white one for none or for a picture that cannot be read.</summary>
    internal uint GetId(EngineTexture? texture) => texture switch
    {
        null => Rlgl.GetTextureIdDefault(),
        RenderTexture rt => GetTarget(rt, depth: false).ColorTexture,
        EngineTexture2D t => GetPicture(t),
        _ => Rlgl.GetTextureIdDefault(),
    };

    /// <summary>The framebuffer of a render texture, made (with a depth buffer when asked) on first use.</summary>
    internal RenderTarget GetTarget(RenderTexture rt, bool depth)
    {
        if (!_entries.TryGetValue(rt, out var e))
        {
            e = new Entry();
            _entries[rt] = e;
        }
        e.LastUsed = _frame;
        if (e.Target is null || (depth && !e.Target.HasDepth))
        {
            e.Target?.Dispose();
            e.Target = RenderTarget.Create(rt.Width, rt.Height, depth || rt.DepthBits > 0, rt.Format, rt.Name);
            e.Version = int.MinValue;
            e.SamplingSet = false;
        }
        rt.Create();
        ApplySampling(e, e.Target.ColorTexture, rt);
        if (rt.HasPixelBuffer && rt.PixelVersion != e.Version)
        {
            e.Version = rt.PixelVersion;
            UploadFlipped(rt.Pixels.Span, rt.Width, rt.Height, e.Target.ColorTexture, create: false);
        }
        return e.Target;
    }

    /// <summary>Closes a frame: frees released render textures, and every so often what went unused.</summary>
    internal void EndFrame(long frame)
    {
        _frame = frame;
        bool sweepIdle = frame % 60 == 0;
        foreach (var (texture, e) in _entries)
        {
            bool released = texture is RenderTexture { IsCreated: false };
            if (released || (sweepIdle && frame - e.LastUsed > IdleFramesKept)) _drop.Add(texture);
        }
        foreach (var texture in _drop)
        {
            _entries[texture].Dispose();
            _entries.Remove(texture);
        }
        _drop.Clear();
    }

    private uint GetPicture(EngineTexture2D t)
    {
        if (!_entries.TryGetValue(t, out var e))
        {
            e = new Entry();
            _entries[t] = e;
        }
        e.LastUsed = _frame;
        if (e.Failed) return Rlgl.GetTextureIdDefault();
        switch (t.Source)
        {
            case TextureSource.Pixels:
                if (e.Texture == 0 || e.Version != t.Version)
                {
                    e.Texture = UploadFlipped(t.Pixels.Span, t.Width, t.Height, e.Texture, create: e.Texture == 0);
                    e.Version = t.Version;
                }
                break;
            case TextureSource.File or TextureSource.Encoded:
                if (e.Texture == 0 && !LoadEncoded(t, e)) return Rlgl.GetTextureIdDefault();
                break;
        }
        ApplySampling(e, e.Texture, t);
        return e.Texture;
    }

    private bool LoadEncoded(EngineTexture2D t, Entry e)
    {
        var image = t.Source == TextureSource.File
            ? Raylib.LoadImage(t.FilePath!)
            : LoadFromMemory(t.EncodedData.Span);
        if (image.Data == null)
        {
            e.Failed = true;
            _log.Error($"Texture '{t.AssetPath ?? t.FilePath ?? t.Name}': the picture could not be decoded; it is drawn white.");
            return false;
        }
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            Raylib.ImageFlipVertical(ref image);
            e.Texture = Rlgl.LoadTexture(image.Data, image.Width, image.Height, PixelFormat.UncompressedR8G8B8A8, 1);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        return e.Texture != 0;
    }

    private static Image LoadFromMemory(ReadOnlySpan<byte> png)
    {
        fixed (byte* p = png)
        {
            sbyte* type = stackalloc sbyte[] { (sbyte)'.', (sbyte)'p', (sbyte)'n', (sbyte)'g', 0 };
            return Raylib.LoadImageFromMemory(type, p, png.Length);
        }
    }

    /// <summary>Uploads RGBA rows given top row first as GL's bottom-row-first texture.</summary>
    private uint UploadFlipped(ReadOnlySpan<byte> rgba, int width, int height, uint texture, bool create)
    {
        int row = width * 4;
        if (_flipped.Length < rgba.Length) _flipped = new byte[rgba.Length];
        for (int y = 0; y < height; y++)
            rgba.Slice(y * row, row).CopyTo(_flipped.AsSpan((height - 1 - y) * row, row));
        fixed (byte* p = _flipped)
        {
            if (create) return Rlgl.LoadTexture(p, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
            Rlgl.UpdateTexture(texture, 0, 0, width, height, PixelFormat.UncompressedR8G8B8A8, p);
            return texture;
        }
    }

    private static void ApplySampling(Entry e, uint id, EngineTexture t)
    {
        if (e.SamplingSet && e.Filter == t.FilterMode && e.Wrap == t.WrapMode) return;
        TextureSampling.Apply(id, t.FilterMode, t.WrapMode);
        e.Filter = t.FilterMode;
        e.Wrap = t.WrapMode;
        e.SamplingSet = true;
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) e.Dispose();
        _entries.Clear();
    }

    private sealed class Entry : IDisposable
    {
        public uint Texture;
        public RenderTarget? Target;
        public int Version = int.MinValue;
        public long LastUsed;
        public bool Failed;
        public bool SamplingSet;
        public TextureFilterMode Filter;
        public TextureWrapMode Wrap;

        public void Dispose()
        {
            if (Texture != 0) Rlgl.UnloadTexture(Texture);
            Texture = 0;
            Target?.Dispose();
            Target = null;
        }
    }
}
