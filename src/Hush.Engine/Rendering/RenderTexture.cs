namespace Hush.Engine.Rendering;

/// <summary>
/// A picture that can be drawn into: a camera's target, an image effect's intermediate, or the
/// surface a video player writes. The backend keeps GPU storage for it while <see cref="IsCreated"/>
/// is true and frees it after <see cref="Release"/>. Frames written on the CPU (video) go into
/// <see cref="GetPixelBuffer"/>; each <see cref="MarkPixelsChanged"/> raises <see cref="PixelVersion"/>,
/// and the backend then uploads the buffer over whatever the texture held.
/// </summary>
public sealed class RenderTexture : Texture
{
    private byte[]? _pixels;

    public RenderTexture(int width, int height, int depthBits = 24, RenderTextureFormat format = RenderTextureFormat.Default, string name = "RenderTexture")
        : base(name, width, height)
    {
        if (depthBits is not (0 or 16 or 24))
            throw new ArgumentOutOfRangeException(nameof(depthBits), $"Render texture '{name}': a depth buffer has 0, 16 or 24 bits, not {depthBits}.");
        DepthBits = depthBits;
        Format = format;
    }

    /// <summary>0 for no depth buffer (image-effect intermediates), else 16 or 24.</summary>
    public int DepthBits { get; }

    public RenderTextureFormat Format { get; }

    /// <summary>True from <see cref="Create"/> (or first use) until <see cref="Release"/>.</summary>
    public bool IsCreated { get; private set; }

    /// <summary>Taken from a <see cref="RenderTexturePool"/>; given back with its ReleaseTemporary.</summary>
    public bool IsTemporary { get; internal set; }

    /// <summary>True while a temporary target is lent out by its pool.</summary>
    public bool IsInUse { get; internal set; }

    /// <summary>Counts the CPU writes, for the backend to upload the pixel buffer.</summary>
    public int PixelVersion { get; private set; }

    public bool HasPixelBuffer => _pixels is not null;

    /// <summary>Asks for storage; drawing into or showing the texture does it too.</summary>
    public void Create() => IsCreated = true;

    /// <summary>Gives up the storage (GPU and CPU); the texture can be created again later.</summary>
    public void Release()
    {
        IsCreated = false;
        _pixels = null;
    }

    /// <summary>The CPU pixel buffer, RGBA, top row first, Width × Height × 4 bytes; made on first use.</summary>
    public Span<byte> GetPixelBuffer()
    {
        IsCreated = true;
        return _pixels ??= new byte[Width * Height * 4];
    }

    /// <summary>The CPU pixels, for the backend to upload; empty when nothing was written on the CPU.</summary>
    public ReadOnlyMemory<byte> Pixels => _pixels;

    public void MarkPixelsChanged() => PixelVersion++;
}
